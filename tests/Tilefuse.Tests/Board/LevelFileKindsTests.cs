using Tilefuse.Shell;
using Tilefuse.Tests.Driver;
using Tilefuse.Tests.EndToEnd;
using Tilefuse.Tests.Shell;
using Game = Tilefuse.Board.Game;

namespace Tilefuse.Tests.Board;

/// <summary>
/// The files of a player's level folder are read only when they are plain files of a level
/// file's size, inside the building of the level: whatever else stands there shows the panel
/// with the file and the reason, and the game never hangs, runs out of memory or stops.
/// </summary>
public sealed class LevelFileKindsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tilefuse-levelkinds").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    // Level 1 of the shipped ones, with a teleport and a switch that change nothing, so that
    // every kind of level file is there to be spoilt.
    private void WriteLevel()
    {
        Solution.CopyShipped(1, folder, "floor", "objects", "solution", "par");

        File.WriteAllText(Path.Combine(folder, "1teleports.txt"), "9,9=8,8");
        File.WriteAllText(Path.Combine(folder, "1switches.txt"), "9,9 8,8 n");
    }

    private string FileOf(string kind) => Path.Combine(folder, $"1{kind}.txt");

    public static TheoryData<string, string, string> Spoilt()
    {
        var cases = new TheoryData<string, string, string>();
        foreach (var kind in (string[])["floor", "objects", "teleports", "switches", "par", "solution"])
        {
            cases.Add(kind, "a link to /dev/zero", "It is not a plain file but a device, a pipe or a socket, and is not read.");
            cases.Add(kind, "a pipe", "It is not a plain file but a device, a pipe or a socket, and is not read.");
            cases.Add(kind, "a folder", "It is a folder, not a file.");
            cases.Add(kind, "over a megabyte", "The file holds 1048577 bytes; a level file holds at most 1048576.");
        }

        return cases;
    }

    private void Spoil(string kind, string how)
    {
        var file = FileOf(kind);
        File.Delete(file);
        switch (how)
        {
            case "a link to /dev/zero":
                File.CreateSymbolicLink(file, "/dev/zero");
                break;
            case "a pipe":
                Assert.Equal(0, Tool.Run("mkfifo", [file], TimeSpan.FromSeconds(10)).code);
                break;
            case "a folder":
                Directory.CreateDirectory(file);
                break;
            default:
                File.WriteAllText(file, new string('5', 1 << 20) + "\n");
                break;
        }
    }

    [LinuxTheory]
    [MemberData(nameof(Spoilt))]
    public void Whatever_stands_in_a_level_file_s_place_shows_the_panel_with_the_file_and_the_reason(string kind, string how, string reason)
    {
        WriteLevel();
        Spoil(kind, how);
        using var d = new HeadlessSession(levels: folder);
        var game = d.LoadLevel(1);
        d.Step();

        var panel = game.invalidLevelScreen!;
        Assert.True(panel.gameObject.ActiveInHierarchy, $"{kind} as {how}: no panel");
        var named = (panel.file!.text ?? "").Replace("\n", "", StringComparison.Ordinal);
        Assert.StartsWith("File:", named, StringComparison.Ordinal);
        Assert.EndsWith(FileOf(kind), named, StringComparison.Ordinal);
        Assert.Equal(reason, (panel.reason!.text ?? "").Replace("\n", " ", StringComparison.Ordinal));
        Assert.StartsWith($"Levels/1{kind}: ", game.ConstructionFault, StringComparison.Ordinal);
        Assert.False(game.CanShowSolution);
    }

    [Fact]
    public void A_good_level_folder_builds_with_its_par_and_solution()
    {
        WriteLevel();
        using var d = new HeadlessSession(levels: folder);
        var game = d.LoadLevel(1);
        d.Step();
        Assert.Null(game.ConstructionFault);
        Assert.True(game.CanShowSolution);
        Assert.True(game.ParChecking?.Wait(TimeSpan.FromSeconds(30)) ?? true);
        Assert.Equal(5, game.Par);
        Assert.Empty(d.Log);
    }

    /// <summary>What a level tool's check says when one file of the level cannot be read by the user it runs as.</summary>
    [CopiesFact(asAnotherUser: true)]
    public void A_level_file_its_player_may_not_read_is_refused_with_the_reason()
    {
        WriteLevel();
        Tool.Check("chmod", ["755", folder], TimeSpan.FromSeconds(10));
        foreach (var kind in (string[])["floor", "objects", "teleports", "switches", "par", "solution"])
        {
            foreach (var other in Directory.GetFiles(folder))
            {
                Tool.Check("chmod", [other.EndsWith($"1{kind}.txt", StringComparison.Ordinal) ? "600" : "644", other], TimeSpan.FromSeconds(10));
            }

            var tool = Path.Combine(AppContext.BaseDirectory, "Tilefuse.Levels.dll");
            var (code, stdout, stderr) = Tool.Run("setpriv", [$"--reuid={PlayedCopy.OtherUser}", $"--regid={PlayedCopy.GroupOf(PlayedCopy.OtherUser)}", "--clear-groups", "--", "dotnet", tool, "check", "1", "--levels", folder], TimeSpan.FromMinutes(2));
            Assert.True(code == 1, $"{kind}: exit code {code}; {stdout}{stderr}");
            Assert.Contains(stdout.Split('\n'), l => l.Contains("the file cannot be read: Access to the path", StringComparison.Ordinal) && l.Contains($"1{kind}", StringComparison.Ordinal));
            Assert.DoesNotContain("Unhandled", stderr, StringComparison.Ordinal);
        }
    }
}
