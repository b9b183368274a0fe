/*
 * Drives EditorVerdict, which judges a level for the editor's strip. Ask hands it a level with a
 * revision number, Running is the count under way, and Poll or Wait brings a finished answer into
 * view. The tests pin the strip's words, the way that is found, and which cases are answered at
 * once. The last ones check that an answer belongs to the newest revision, even when an older
 * count is still running or already done.
 */
using Tilefuse.Editor;

namespace Tilefuse.Tests.Editor;

public class VerdictTests
{
    private static readonly TimeSpan Long = TimeSpan.FromSeconds(60);

    [Theory]
    [InlineData("nnnnn", "p  s ", VerdictKind.Cleared, "Cleared in 5 moves · 6 boards · 0 % dead ends · difficulty 0.0")]
    [InlineData("nnn", "pss", VerdictKind.Cleared, "Cleared in 3 moves · 5 boards · 20 % dead ends · difficulty 0.6")]
    [InlineData("nnnn", "pm s", VerdictKind.NoWay, "No way to clear it")]
    [InlineData("nnn", " s ", VerdictKind.Broken, "No character: a level needs one.")]
    public void The_Strip_SaysWhatTheSolverSees(string floor, string objects, VerdictKind kind, string words)
    {
        using var verdict = new EditorVerdict();
        var level = EditorFixture.Level(floor, objects);

        verdict.Ask(level, 7);
        var said = verdict.Wait(Long);

        Assert.Equal((kind, 7L), (said.Kind, said.Revision));
        // The lookup returns null for each key, so the built-in English words are compared.
        Assert.Equal(words, said.Words(_ => null));
    }

    [Fact]
    public void A_Clearable_Level_CarriesItsShortestWay()
    {
        using var verdict = new EditorVerdict();
        verdict.Ask(EditorFixture.Level("nnnnn", "p  s "), 1);
        var said = verdict.Wait(Long);

        Assert.Equal(["right", "right", "right", "fire", "left"], said.Way.Select(s => s.ToString()));
        // Firing counts as a move: three steps right, one fire and one step left make 5.
        Assert.Equal(said.Moves, said.Way.Count);
    }

    [Fact]
    public void A_Broken_Rule_IsSaidAtOnce_WithNoCountUnderWay()
    {
        using var verdict = new EditorVerdict();
        verdict.Ask(EditorFixture.Level("nnn", "pp "), 3);

        // Read straight after Ask, with no Poll or Wait between, so the answer must be there when
        // Ask returns.
        Assert.Equal(VerdictKind.Broken, verdict.Current.Kind);
        Assert.Null(verdict.Running);
    }

    [Fact]
    public void A_Large_Board_HasItsRulesCheckedOnTheWorker()
    {
        using var verdict = new EditorVerdict();
        var level = new EditorLevel(100, 100);
        level.SetFloor(new Cell(0, 0), 'n');
        level.SetPiece(new Cell(0, 0), 'p');
        // Only (0, 0) was given a floor, so this bomb in the far corner breaks a rule.
        level.SetPiece(new Cell(99, 99), 's');

        verdict.Ask(level, 5);
        Assert.Equal(VerdictKind.Thinking, verdict.Current.Kind);
        var said = verdict.Wait(Long);

        Assert.Equal((VerdictKind.Broken, 5L, "A small bomb stands on water at (99, 99)."), (said.Kind, said.Revision, said.Words(_ => null)));
    }

    // A board too open to count in a moment: a dozen bombs on 24 x 24 tiles.
    private static EditorLevel Open()
    {
        var level = new EditorLevel(24, 24);
        foreach (var c in level.Cells())
        {
            level.SetFloor(c, 'n');
            // On 0 to 23 this holds at 3, 10 and 17 each way, which gives nine bombs, none of them
            // on the character's tile.
            if (c.X % 7 == 3 && c.Y % 7 == 3)
            {
                level.SetPiece(c, 's');
            }
        }

        level.SetPiece(new Cell(0, 0), 'p');
        return level;
    }

    [Fact]
    public void The_Next_Edit_CancelsTheCount_AndNoStaleVerdictShows()
    {
        using var verdict = new EditorVerdict();
        verdict.Ask(Open(), 1);
        // Keep the task now: the next Ask starts another count, and this one must still be
        // watched.
        var slow = verdict.Running!;
        Thread.Sleep(100);
        // If the count were already over, the cancelling below would prove nothing.
        Assert.False(slow.IsCompleted);

        verdict.Ask(EditorFixture.Level("nnnnn", "p  s "), 2);

        // The slow count stops soon after, cancelled; the strip never took its answer.
        Assert.True(SpinWait.SpinUntil(() => slow.IsCompleted, TimeSpan.FromSeconds(20)));
        Assert.True(slow.IsCanceled);
        var said = verdict.Wait(Long);
        Assert.Equal((VerdictKind.Cleared, 2L, 5), (said.Kind, said.Revision, said.Moves));
    }

    [Fact]
    public void A_Verdict_ForAnEarlierRevision_IsNeverTaken()
    {
        using var verdict = new EditorVerdict();
        verdict.Ask(EditorFixture.Level("nnnnn", "p  s "), 1);
        var first = verdict.Running!;
        // The count ends here, but nobody polls, so its answer lies waiting when the next Ask
        // comes.
        Assert.True(SpinWait.SpinUntil(() => first.IsCompleted, Long));

        // The next edit breaks a rule before the finished count was picked up.
        verdict.Ask(EditorFixture.Level("nnnnn", "   s "), 2);
        verdict.Poll();

        Assert.Equal((VerdictKind.Broken, 2L), (verdict.Current.Kind, verdict.Current.Revision));
    }
}
