/*
 * Checks how the player's records merge, survive damage and get written during real play. Each
 * test makes its own GameDriver first, then goes through Records.Instance and compares both the
 * records in memory and the text on disk, where a line reads level, moves, par flag, no-hint flag.
 */
using Tilefuse.Shell;
using Tilefuse.Tests.Driver;

namespace Tilefuse.Tests.Undo;

/// <summary>The player's records: a file of their own, kept the safe way, read as far as it goes.</summary>
public sealed class RecordsTests
{
    [Fact]
    public void A_cleared_round_keeps_the_fewest_moves_and_what_was_once_achieved()
    {
        using var d = new GameDriver();
        var records = Records.Instance;
        // Each field keeps its own best: 6 moves without a hint earns the last flag, 4 with a hint
        // earns par, and the 8 that follows worsens nothing. No single round earned both flags.
        records.Cleared(4, 9, par: 4, hintUsed: true);
        records.Cleared(4, 6, par: 4, hintUsed: false);
        records.Cleared(4, 4, par: 4, hintUsed: true);
        records.Cleared(4, 8, par: 4, hintUsed: true);
        Assert.Equal(new LevelRecord(4, 4, AtPar: true, WithoutHint: true), records.Of(4));
        Assert.Null(records.Of(5));
        Assert.Equal("4 4 1 1\n", File.ReadAllText(records.FilePath));
    }

    [Fact]
    public void A_damaged_file_keeps_its_good_lines()
    {
        using var d = new GameDriver();
        // Written before Records.Instance is first asked for, so the read finds it. Four lines are
        // rejected: a word, a non-number, a flag of 2, a missing field. The blank one is not
        // counted.
        File.WriteAllText(Path.Combine(d.Platform.DataDirectory, Records.FILE_NAME), "3 5 1 0\nnonsense\n7 x 1 1\n9 12 0 1\n12 4 2 0\n\n20 8 0");
        var records = Records.Instance;
        Assert.Equal(new LevelRecord(3, 5, true, false), records.Of(3));
        Assert.Equal(new LevelRecord(9, 12, false, true), records.Of(9));
        Assert.Null(records.Of(7));
        Assert.Null(records.Of(12));
        Assert.Null(records.Of(20));
        Assert.Single(d.Log, l => l.Contains("4 line(s)", StringComparison.Ordinal));

        // One new record rewrites the whole file in level order, without the bad lines.
        records.Cleared(1, 5, par: 5, hintUsed: false);
        Assert.Equal("1 5 1 1\n3 5 1 0\n9 12 0 1\n", File.ReadAllText(records.FilePath));
    }

    [Fact]
    public void Clearing_a_level_writes_its_moves_par_and_hints()
    {
        using var d = new GameDriver();
        var game = d.LoadLevel(1);
        var replayer = new global::Tilefuse.Play.Replayer(d.World, d.Platform);
        replayer.PlayAll(Solution.Read(1));
        Assert.True(game.gameOver);
        Assert.Equal(new LevelRecord(1, 5, AtPar: true, WithoutHint: true), Records.Instance.Of(1));
        Assert.Equal("5", File.ReadAllText(Path.Combine(TilefuseGame.ResourcesFolder, "Levels", "1par.txt")).Trim());
    }
}
