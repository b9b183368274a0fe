using System.Collections.Concurrent;
using System.IO.Compression;

namespace Tilefuse.Tests.EndToEnd;

/// <summary>One platform's archive as a player gets it, unpacked into an empty folder.</summary>
public sealed record PlayerBuild(string Platform, string Archive, string Folder)
{
    public bool IsWindows => Platform.StartsWith("win", StringComparison.Ordinal);

    /// <summary>The program's file name in the folder.</summary>
    public string ProgramName => IsWindows ? "Tilefuse.exe" : "Tilefuse";

    public string Program => Path.Combine(Folder, ProgramName);
}

/// <summary>
/// The player's archives, each built by tools/package on first use (under a umask that would let
/// anyone write, so that the archive's own modes are seen to hold) and unpacked into an empty
/// folder: one build of each platform for all the end-to-end tests.
/// </summary>
public sealed class PlayerBuilds : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("tilefuse-player").FullName;
    private readonly ConcurrentDictionary<string, Lazy<PlayerBuild>> builds = new(StringComparer.Ordinal);

    public PlayerBuild Linux => For("linux-x64");

    public PlayerBuild Windows => For("win-x64");

    public PlayerBuild For(string platform) =>
        builds.GetOrAdd(platform, p => new Lazy<PlayerBuild>(() => Make(p))).Value;

    private PlayerBuild Make(string platform)
    {
        var archives = Path.Combine(root, "archives-" + platform);
        var output = Tool.Check("bash", ["-c", "umask 000 && exec \"$0\" \"$@\"", Build.RepoFolder.PathOf("tools", "package"), platform, "--out", archives], TimeSpan.FromMinutes(8));
        var archive = output.Split('\t', '\n')[0];
        var ending = platform.StartsWith("win", StringComparison.Ordinal) ? ".zip" : ".tar.gz";
        Assert.Matches($@"tilefuse-\d+\.\d+\.\d+-{platform}{ending.Replace(".", @"\.", StringComparison.Ordinal)}$", archive);

        var player = Path.Combine(root, "player-" + platform);
        Directory.CreateDirectory(player);
        if (ending == ".zip")
        {
            ZipFile.ExtractToDirectory(archive, player);
        }
        else
        {
            Tool.Check("tar", ["-xzf", archive, "-C", player], TimeSpan.FromMinutes(1));
        }

        var top = Assert.Single(Directory.GetFileSystemEntries(player));
        Assert.Equal(Path.GetFileName(archive)[..^ending.Length], Path.GetFileName(top));
        return new PlayerBuild(platform, archive, top);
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
public sealed class PlayerBuildCollection : ICollectionFixture<PlayerBuilds>
{
    public const string Name = "the player's build";
}
