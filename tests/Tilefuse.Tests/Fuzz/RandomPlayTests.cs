using System.Globalization;
using System.Text;


namespace Tilefuse.Tests.Fuzz;

/// <summary>
/// Random play over every shipped level. The run in <c>dotnet test</c> is short and its seed fixed;
/// a long one is asked for by the environment:
///
///     TILEFUSE_FUZZ_ACTIONS=20000 TILEFUSE_FUZZ_SEEDS=10 dotnet test Tilefuse.slnx --filter RandomPlay
///
/// (TILEFUSE_FUZZ_SEED sets the first seed). A failure names its seed and gives a shortened list
/// of actions that still breaks the same promise; <see cref="A_recorded_run_plays_again"/> replays it.
/// </summary>
public class RandomPlayTests
{
    /// <summary>Actions per level and seed in an ordinary test run.</summary>
    public const int ShortBudget = 300;

    public static TheoryData<int> ShippedLevels()
    {
        var levels = new TheoryData<int>();
        foreach (var n in Enumerable.Range(1, global::Tilefuse.Board.Game.LEVELS))
        {
            if (File.Exists(Path.Combine(TilefuseGame.ResourcesFolder, "Levels", $"{n}floor.txt")))
            {
                levels.Add(n);
            }
        }

        return levels;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Random_play_keeps_every_promise_of_the_board(int level)
    {
        var actions = Setting("TILEFUSE_FUZZ_ACTIONS", ShortBudget);
        var first = Setting("TILEFUSE_FUZZ_SEED", 1);
        var seeds = Setting("TILEFUSE_FUZZ_SEEDS", 1);
        for (var seed = first; seed < first + seeds; seed++)
        {
            var (fps, run) = Generate(level, seed, actions);
            if (RandomPlay.Run(level, fps, run) is { } fault)
            {
                var shortest = Shrink(level, fps, run, fault.Kind);
                Assert.Fail(Report(level, seed, fps, fault, shortest));
            }
        }
    }

    /// <summary>Paste a reported list here to play it again while mending what it found.</summary>
    [Theory]
    [InlineData(1, 60, "drag right 1; key Space 1; drag down 1; wait 40; key R 1; key Escape 1; click 0; wait 20")]
    [InlineData(46, 30, "key Right 25; key V 1; tap 500 500; key M 1; key M 1; click 3; reload; drag up 30")]
    public void A_recorded_run_plays_again(int level, int fps, string actions)
    {
        var run = actions.Split(';').Select(PlayAction.Parse).ToList();
        Assert.Equal(actions, string.Join("; ", run)); // every action reads back as written
        var fault = RandomPlay.Run(level, fps, run);
        Assert.True(fault is null, fault?.Message);
    }

    [Fact]
    public void A_broken_promise_is_caught_and_shortened_to_the_actions_that_break_it()
    {
        // A run that plays a level that cannot be built writes to the log at once; the shortening
        // keeps a single action, and any one will do since the level's building already fails.
        var run = Enumerable.Range(0, 40).Select(i => new PlayAction(PlayAction.Kind.Wait, 1 + i % 3)).ToList();
        var fault = RandomPlay.Run(global::Tilefuse.Board.Game.LEVELS + 1, 60, run);
        Assert.NotNull(fault);
        Assert.Equal("log line", fault.Kind);
        Assert.Single(Shrink(global::Tilefuse.Board.Game.LEVELS + 1, 60, run, fault.Kind));
    }

    /// <summary>The seed's frame rate and actions: the same seed gives the same run on every machine.</summary>
    private static (float fps, List<PlayAction> actions) Generate(int level, int seed, int count)
    {
        var rng = new Random((seed * 7919) + level);
        var fps = rng.Next(3) == 0 ? 30f : 60f;
        return (fps, [.. Enumerable.Range(0, count).Select(_ => PlayAction.Next(rng))]);
    }

    /// <summary>
    /// The shortest run found that still breaks the same promise: whole chunks are taken out while
    /// the fault stays, halving the chunk when none can go (delta debugging, within a bound).
    /// </summary>
    private static List<PlayAction> Shrink(int level, float fps, List<PlayAction> actions, string kind)
    {
        var current = actions;
        var tries = 0;
        for (var chunk = Math.Max(1, current.Count / 2); chunk >= 1 && tries < 400;)
        {
            var removed = false;
            for (var start = 0; start < current.Count && tries < 400; start += chunk)
            {
                var shorter = current.Take(start).Concat(current.Skip(start + chunk)).ToList();
                tries++;
                if (shorter.Count > 0 && RandomPlay.Run(level, fps, shorter) is { } fault && fault.Kind == kind)
                {
                    current = shorter;
                    removed = true;
                    start -= chunk;
                }
            }

            if (!removed)
            {
                chunk /= 2;
            }
        }

        return current;
    }

    private static string Report(int level, int seed, float fps, PlayFault fault, List<PlayAction> shortest)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"Random play broke a promise on level {level} with seed {seed} at {fps} frames a second:");
        text.AppendLine(fault.Message);
        text.AppendLine(CultureInfo.InvariantCulture, $"These {shortest.Count} actions break it the same way (paste them into A_recorded_run_plays_again):");
        text.AppendLine(CultureInfo.InvariantCulture, $"[InlineData({level}, {fps}, \"{string.Join("; ", shortest)}\")]");
        text.Append(CultureInfo.InvariantCulture, $"The whole run again: TILEFUSE_FUZZ_SEED={seed} dotnet test --filter RandomPlay");
        return text.ToString();
    }

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0 ? value : fallback;
}
