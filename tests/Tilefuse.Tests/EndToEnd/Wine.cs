namespace Tilefuse.Tests.EndToEnd;

/// <summary>
/// Wine with a prefix of its own (its Windows drive, registry and user folders) in a temporary
/// folder, made fresh for one test: the Windows build started on Linux as a player starts it there.
/// </summary>
internal sealed class Wine : IDisposable
{
    private readonly string server;

    /// <summary>The 64-bit Wine loader (Debian's wine64 package puts it in /usr/lib/wine), or null when there is none.</summary>
    public static string? Program =>
        File.Exists("/usr/lib/wine/wine64") ? "/usr/lib/wine/wine64" : Tool.Find("wine64") ?? Tool.Find("wine");

    /// <summary>Makes the prefix: Wine's first start, which lays out its Windows folders and registry.</summary>
    public Wine(string folder)
    {
        Loader = Program ?? throw new InvalidOperationException("Wine is missing; apt-get install wine64 (.ci/run installs it)");
        server = Path.Combine(Path.GetDirectoryName(Loader)!, "wineserver") is var beside && File.Exists(beside) ? beside : Tool.Find("wineserver") ?? "wineserver";
        Prefix = Path.Combine(folder, "wine");

        // Without a display, and with Wine's .NET and web engine switched off while the prefix is
        // made, the first start asks for neither of their installers; the game needs neither.
        var boot = new Dictionary<string, string>(Environment(new Dictionary<string, string> { ["HOME"] = folder, ["PATH"] = "/usr/bin:/bin" }))
        {
            ["WINEDLLOVERRIDES"] = "mscoree,mshtml=",
            ["DISPLAY"] = "",
            ["WAYLAND_DISPLAY"] = "",
        };
        Tool.Check(Loader, ["wineboot", "--init"], TimeSpan.FromMinutes(3), boot);
        Tool.Check(server, ["-w"], TimeSpan.FromMinutes(1), boot); // until the first start has written everything
    }

    public string Loader { get; }

    public string Prefix { get; }

    /// <summary>A player's session under this Wine: theirs, with Wine's prefix and none of its debugging chatter.</summary>
    public IReadOnlyDictionary<string, string> Environment(IReadOnlyDictionary<string, string> player) =>
        new Dictionary<string, string>(player) { ["WINEPREFIX"] = Prefix, ["WINEDEBUG"] = "-all" };

    /// <summary>The Wine user's local application data folder (%LOCALAPPDATA%), where the game keeps its files.</summary>
    public string LocalAppData
    {
        get
        {
            var users = Directory.GetDirectories(Path.Combine(Prefix, "drive_c", "users")).Where(u => Path.GetFileName(u) != "Public");
            return Path.Combine(Assert.Single(users), "AppData", "Local");
        }
    }

    /// <summary>Ends every Windows program and service this prefix runs.</summary>
    public void Dispose() =>
        Tool.Run(server, ["-k"], TimeSpan.FromSeconds(30), new Dictionary<string, string> { ["WINEPREFIX"] = Prefix });
}
