namespace Tilefuse.Solver;

/// <summary>A piece whose tag, or a board whose kind, no row of the table of kinds has.</summary>
public sealed class UnknownKindException : Exception
{
    public UnknownKindException(string message)
        : base(message)
    {
    }

    public UnknownKindException()
    {
    }

    public UnknownKindException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
