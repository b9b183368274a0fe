namespace Tilefuse.Engine;

/// <summary>
/// How the opening of an address went: the system answers later, on a thread of its own, so
/// the game looks at this in a later frame. It starts unknown and is decided once.
/// </summary>
public sealed class UriOpening
{
    private const int Pending = 0;
    private const int Done = 1;
    private const int Refused = 2;

    private int state;
    private string? problem;

    public UriOpening(string uri) => Uri = uri;

    public string Uri { get; }

    /// <summary>Whether the system has answered yet.</summary>
    public bool Decided => Volatile.Read(ref state) != Pending;

    /// <summary>Whether nothing could open the address; known once <see cref="Decided"/>.</summary>
    public bool Failed => Volatile.Read(ref state) == Refused;

    /// <summary>Why nothing could open it, when nothing could.</summary>
    public string? Problem => Volatile.Read(ref problem);

    public void Succeed() => Interlocked.CompareExchange(ref state, Done, Pending);

    public void Fail(string why)
    {
        Volatile.Write(ref problem, why);
        Interlocked.CompareExchange(ref state, Refused, Pending);
    }
}
