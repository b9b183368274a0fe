namespace Tilefuse.Tests.Build;

/// <summary>Files of the source tree the tests were built from.</summary>
internal static class RepoFolder
{
    /// <summary>The folder that holds Tilefuse.slnx, found upward from the test binaries.</summary>
    public static string Root { get; } = FindRoot();

    public static string PathOf(params string[] parts) => Path.Combine([Root, .. parts]);

    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Tilefuse.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("no Tilefuse.slnx above " + AppContext.BaseDirectory);
    }
}
