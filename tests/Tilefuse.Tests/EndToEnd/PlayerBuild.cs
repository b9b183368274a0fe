namespace Tilefuse.Tests.EndToEnd;

/// <summary>
/// The Linux archive as a player gets it: built by tools/package, then unpacked into an empty
/// folder. Made once for all the end-to-end tests.
/// </summary>
public sealed class PlayerBuild : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("tilefuse-player").FullName;
    private readonly Lazy<string> folder;

    public PlayerBuild() => folder = new Lazy<string>(Unpack);

    /// <summary>The unpacked game's folder (built on first use).</summary>
    public string Folder => folder.Value;

    public string Program => Path.Combine(Folder, "Tilefuse");

    public string Archive { get; private set; } = "";

    private string Unpack()
    {
        var archives = Path.Combine(root, "archives");
        var output = Tool.Check("bash", [Build.RepoFolder.PathOf("tools", "package"), "linux-x64", "--out", archives], TimeSpan.FromMinutes(5));
        Archive = output.Split('\t', '\n')[0];
        Assert.Matches(@"tilefuse-\d+\.\d+\.\d+-linux-x64\.tar\.gz$", Archive);

        var player = Path.Combine(root, "player");
        Directory.CreateDirectory(player);
        Tool.Check("tar", ["-xzf", Archive, "-C", player], TimeSpan.FromMinutes(1));
        var top = Assert.Single(Directory.GetFileSystemEntries(player));
        Assert.Equal(Path.GetFileName(Archive)[..^".tar.gz".Length], Path.GetFileName(top));
        return top;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

[CollectionDefinition(Name)]
public sealed class PlayerBuildCollection : ICollectionFixture<PlayerBuild>
{
    public const string Name = "the player's build";
}
