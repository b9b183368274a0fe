using Tilefuse.Board;
using Tilefuse.Play;
using Tilefuse.Shell;
using Tilefuse.Tests.Driver;

namespace Tilefuse.Tests.Undo;

/// <summary>A level's par is believed only as far as the solver bears it out, and never costs more than a bound.</summary>
public sealed class ParTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tilefuse-par").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Theory]
    [InlineData("5\n", 5)]
    [InlineData("  7 \r\n", 7)]
    [InlineData("300", 300)]
    [InlineData("301", null)] // more than the game's search looks ahead
    [InlineData("1000000", null)]
    [InlineData("2147483647", null)]
    [InlineData("99999999999999999999", null)]
    [InlineData("0", null)]
    [InlineData("-3", null)]
    [InlineData("5 moves", null)]
    [InlineData("", null)]
    public void A_par_file_reads_as_a_whole_number_up_to_the_most_moves_the_search_looks_ahead(string text, int? par)
    {
        using var d = new HeadlessSession(files: new Dictionary<string, string> { ["Levels/99par"] = text });
        Assert.Equal(par, LevelFiles.ReadPar(d.World.Resources, 99));
    }

    /// <summary>Level 1 (its shortest way five moves) with the par file a player's folder gives it, and the par the game then goes by.</summary>
    [Theory]
    [InlineData("5", 5)]
    [InlineData("1", 5)] // no round could reach it: the shortest way stands in
    [InlineData("4", 5)]
    [InlineData("6", 5)] // a star for a round of six would be no star at all
    [InlineData("300", 5)]
    [InlineData("1000000", null)]
    [InlineData("2147483647", null)]
    [InlineData("abc", null)]
    public void A_par_from_a_player_s_folder_is_checked_against_the_solver(string written, int? trusted)
    {
        Solution.CopyShipped(1, folder, "floor", "objects", "solution");

        File.WriteAllText(Path.Combine(folder, "1par.txt"), written);
        using var d = new HeadlessSession(levels: folder);
        var game = d.LoadLevel(1);
        Assert.True(game.ParChecking?.Wait(TimeSpan.FromSeconds(30)) ?? true, "the check did not end");
        d.Step();
        Assert.Equal(trusted, game.Par);
        var hud = d.World.FindObjectOfType<RoundHud>()!;
        Assert.Equal(RoundHud.MovesLine(0, trusted), hud.movesText!.text);

        // Cleared in the shortest way: at par wherever the game knows a par.
        new Replayer(d.World, d.Platform).PlayAll(Solution.Read(1));
        Assert.True(game.gameOver);
        Assert.Equal(trusted is not null, LevelSet.Current.Records.Of(1)!.Value.AtPar); // the folder's own records
        Assert.Empty(d.Log);
    }

    [Fact]
    public void A_check_that_cannot_tell_within_its_bound_leaves_the_par_as_written()
    {
        // Eight steps to the bomb, arm it, one step back: ten moves.
        var level = new global::Tilefuse.Solver.Level(["nnnnnnnnn"], ["p       s"], [], []);
        Assert.Equal((ParVerdict.Unknown, null), ParCheck.Run(level, 10, maxStates: 3, TimeSpan.FromSeconds(10), threads: 1));
        Assert.Equal(10, ParCheck.Trusted(10, ParVerdict.Unknown, null));
        Assert.Equal((ParVerdict.Right, 10), ParCheck.Run(level, 10, maxStates: 10_000, TimeSpan.FromSeconds(10), threads: 1));
        Assert.Equal((ParVerdict.Under, 10), ParCheck.Run(level, 3, maxStates: 10_000, TimeSpan.FromSeconds(10), threads: 1));
        Assert.Equal((ParVerdict.Over, 10), ParCheck.Run(level, 12, maxStates: 10_000, TimeSpan.FromSeconds(10), threads: 1));
        Assert.Equal((ParVerdict.Unclearable, null), ParCheck.Run(new global::Tilefuse.Solver.Level(["n n"], ["p s"], [], []), 4, 10_000, TimeSpan.FromSeconds(10), 1));
    }
}

/// <summary>What the level tool's check says of a par file.</summary>
public sealed class ParCheckToolTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tilefuse-parcheck").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Theory]
    [InlineData("5\n", null)]
    [InlineData("1\n", "says 1, but no way clears the level in 1 moves or fewer: no round could reach it; the shortest takes 5, and the game goes by it")]
    [InlineData("6\n", "says 6, but the shortest way takes 5 moves: the par is 5 (the game goes by it)")]
    [InlineData("2147483647\n", "says 2147483647, more than the 300 moves the game's search looks ahead: the game shows no par")]
    [InlineData("five\n", "\"five\" is no whole number of moves above 0: the game shows no par")]
    public void The_level_tool_s_check_says_when_a_par_file_is_wrong(string written, string? problem)
    {
        Solution.CopyShipped(1, folder, "floor", "objects", "solution");

        File.WriteAllText(Path.Combine(folder, "1par.txt"), written);
        var problems = global::Tilefuse.Levels.LevelChecks.Check(new global::Tilefuse.Levels.LevelFolder(folder), 1, explore: false);
        Assert.Equal(problem is null ? [] : [$"{Path.Combine(folder, "1par.txt")}: {problem}"], problems.Select(p => p.ToString()));
    }
}
