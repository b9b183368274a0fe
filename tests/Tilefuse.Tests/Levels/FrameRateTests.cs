using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Play;
using Tilefuse.Solver;
using Tilefuse.Tests.Driver;

namespace Tilefuse.Tests.Levels;

/// <summary>
/// The same play on every screen: every shipped solution, replayed through the real input at the
/// display rates players have (and one that is uneven), by drags and by keys, clears its level
/// with the board after each action the same, field for field, as at sixty frames a second; the
/// shown solution clears it too, each action in the very step the replayer plays it in.
/// </summary>
public sealed class FrameRateTests
{
    /// <summary>A display's frames, by name: so many a second, or 1/50 s and 1/144 s in turn.</summary>
    public static float[] Frames(string rate) => rate == "50/144"
        ? [1f / 50, 1f / 144]
        : [1f / float.Parse(rate, System.Globalization.CultureInfo.InvariantCulture)];

    public static readonly string[] Rates = ["30", "50", "60", "75", "120", "144", "240", "50/144"];

    public static TheoryData<int, string> LevelsAndRates()
    {
        var data = new TheoryData<int, string>();
        foreach (var level in Solution.Shipped())
        {
            foreach (var rate in Rates)
            {
                data.Add(level, rate);
            }
        }

        return data;
    }

    // The boards at sixty frames a second by drags, worked out once a level.
    private static readonly Dictionary<int, Played> AtSixty = [];

    [Theory]
    [MemberData(nameof(LevelsAndRates))]
    public void Every_solution_clears_its_level_by_drags_and_by_keys_with_the_boards_of_sixty_frames_a_second(int level, string rate)
    {
        var reference = Reference(level);
        foreach (var hand in new[] { ReplayHand.Pointer, ReplayHand.Keys })
        {
            var played = Play(level, Frames(rate), hand);
            Assert.True(played.Cleared, $"level {level} at {rate} by {hand}: {played.Result}");
            Assert.Equal(reference.Boards.Count, played.Boards.Count);
            for (var i = 0; i < reference.Boards.Count; i++)
            {
                Assert.True(reference.Boards[i] == played.Boards[i], $"level {level} at {rate} by {hand}, after action {i + 1}:\n{Difference(reference.Boards[i], played.Boards[i])}");
            }

            Assert.Equal(reference.Record, played.Record);
        }
    }

    [Theory]
    [MemberData(nameof(LevelsAndRates))]
    public void The_shown_solution_clears_its_level_each_action_in_the_replayer_s_step(int level, string rate)
    {
        var reference = Reference(level);
        var frames = Frames(rate);
        using var d = new HeadlessSession();
        d.LoadLevel(level);
        d.Step(3);
        d.World.FindObjectOfType<Game>()!.ShowSolution();
        d.Step();
        Assert.True(Game.DemoRunning);
        var game = d.World.FindObjectOfType<Game>()!;
        for (var i = 0; i < 60 * 60 * 4 && !game.gameOver; i++)
        {
            d.Platform.FrameTime = frames[i % frames.Length];
            d.Step();
        }

        Assert.Equal(Outcome.Cleared, Replayer.OutcomeOf(game));
        Assert.Equal(reference.Record, Actions(game.Record));
        Assert.Empty(d.Log);
    }

    private static Played Reference(int level)
    {
        if (!AtSixty.TryGetValue(level, out var played))
        {
            played = Play(level, [1f / 60], ReplayHand.Pointer);
            Assert.True(played.Cleared, $"level {level} at 60 by drags: {played.Result}");
            AtSixty[level] = played;
        }

        return played;
    }

    // The solution played action by action, with the board read after each as the solver reads it.
    private static Played Play(int level, float[] frames, ReplayHand hand)
    {
        using var session = new HeadlessSession();
        session.LoadLevel(level);
        var replayer = session.Replayer;
        replayer.FrameTimes = frames;
        replayer.Hand = hand;
        var boards = new List<string>();
        Assert.True(replayer.Settle());
        foreach (var step in Solution.Read(level))
        {
            var result = replayer.Play(step.Action, step.WaitSeconds);
            if (result != ReplayStep.Played)
            {
                return new Played(false, boards, Actions(replayer.Game.Record), $"{result} at line {step.Line}");
            }

            boards.Add(SolverBoard.Read(replayer.Game).Describe() + $"steps {replayer.Game.Record.Steps}\n");
        }

        var game = replayer.Game;
        return new Played(Replayer.OutcomeOf(game) == Outcome.Cleared, boards, Actions(game.Record), Replayer.OutcomeOf(game).ToString());
    }

    private static string Actions(RoundRecord record) => string.Join(' ', record.Actions.Select(a => $"{a.Action}@{a.Step}"));

    // The lines of two boards that differ.
    private static string Difference(string expected, string actual)
    {
        var a = expected.Split('\n');
        var b = actual.Split('\n');
        return string.Join('\n', a.Zip(b).Where(p => p.First != p.Second).Select(p => $"  at 60: {p.First}\n  here:  {p.Second}"));
    }

    private sealed record Played(bool Cleared, List<string> Boards, string Record, string Result);
}
