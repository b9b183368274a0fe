using Tilefuse.Board;
using Tilefuse.Play;
using Tilefuse.Solver;

namespace Tilefuse.Tests.Solver;

/// <summary>
/// The solver's rules and the game's must never disagree. Random actions, waits of any number
/// of steps among them, are played on random small levels through both, side by side (the game
/// at one of the display rates, by drags or by keys), and after every action the two boards,
/// the round's outcome and the log must be the same.
/// </summary>
public sealed class DifferentialTests
{
    // A level number no shipped level uses, so that none of its files leak into the fixture.
    private const int FixtureLevel = 99;

    public static TheoryData<int> Seeds()
    {
        var data = new TheoryData<int>();
        var batches = int.TryParse(Environment.GetEnvironmentVariable("TILEFUSE_DIFF_BATCHES"), out var n) ? n : 8;
        for (var i = 0; i < batches; i++)
        {
            data.Add(i);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Random_play_on_random_levels_leaves_the_same_board_in_the_game_and_in_the_solver(int batch)
    {
        var played = new Dictionary<PlayAction, int>();
        var outcomes = new Dictionary<Outcome, int>();
        for (var i = 0; i < 150; i++)
        {
            var seed = (batch * 1000) + i;
            var (actions, outcome) = PlayBoth(seed, actions: 25);
            foreach (var a in actions)
            {
                played[a] = played.GetValueOrDefault(a) + 1;
            }

            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
        }

        // The batch has to have tried everything, or an agreement says little.
        foreach (var a in PlayActions.All)
        {
            Assert.True(played.GetValueOrDefault(a) > 0, $"batch {batch} never played {a}");
        }

        Assert.True(outcomes.GetValueOrDefault(Outcome.Cleared) > 0 && outcomes.GetValueOrDefault(Outcome.Lost) > 0, $"batch {batch}: rounds cleared {outcomes.GetValueOrDefault(Outcome.Cleared)}, lost {outcomes.GetValueOrDefault(Outcome.Lost)}");
    }

    internal static (List<PlayAction> played, Outcome outcome) PlayBoth(int seed, int actions)
    {
        var random = new Random(seed);
        var texts = RandomLevels.Make(random);
        using var driver = Fixture(texts);
        var game = driver.LoadLevel(FixtureLevel);
        if (game.ConstructionFault is not null)
        {
            Assert.Fail($"seed {seed}: the fixture level cannot be built: {game.ConstructionFault}\n{texts}");
        }

        // The game at one of the display rates, by drags or by keys: the steps are the same.
        var level = SolverBoard.LevelOf(game);
        var sim = Sim.Build(level);
        var replayer = new Replayer(driver.World, driver.Platform)
        {
            FrameTimes = Levels.FrameRateTests.Frames(Levels.FrameRateTests.Rates[seed % Levels.FrameRateTests.Rates.Length]),
            Hand = seed % 3 == 0 ? ReplayHand.Keys : ReplayHand.Pointer,
        };
        var played = new List<string>();
        var kinds = new List<PlayAction>();
        for (var k = 0; k < actions && sim.Outcome == Outcome.Playing; k++)
        {
            var choices = PlayActions.All.Where(sim.CanPlay).ToList();
            if (choices.Count == 0)
            {
                break;
            }

            var action = choices[random.Next(choices.Count)];
            // A wait of any number of steps, from one to two and a half seconds' worth.
            var wait = action == PlayAction.Wait ? Sim.WaitSecondsOf(random.Next(1, 151)) : 0;
            played.Add(action == PlayAction.Wait ? $"wait {wait}" : action.Word());
            kinds.Add(action);
            var logsBefore = driver.Log.Count;
            var simLogsBefore = sim.LogCount;
            var step = replayer.Play(action, wait);
            var settled = sim.Play(action, wait);
            Assert.True(step == ReplayStep.Played, $"seed {seed}: the game could not play {action} ({step}) after {string.Join(", ", played)}\n{texts}");
            Assert.True(settled, $"seed {seed}: the solver's board never settled after {string.Join(", ", played)}\n{texts}");
            var expected = SolverBoard.Read(game).Describe();
            var actual = sim.ToBoardState().Describe();
            if (expected != actual)
            {
                Assert.Fail($"seed {seed}: the boards differ after {string.Join(", ", played)}\n--- game\n{expected}--- solver\n{actual}\n{texts}");
            }

            Assert.True(
                driver.Log.Count - logsBefore == sim.LogCount - simLogsBefore,
                $"seed {seed}: the game logged {driver.Log.Count - logsBefore} line(s), the solver {sim.LogCount - simLogsBefore}, after {string.Join(", ", played)}\n{string.Join("\n", driver.Log)}\n{texts}");
        }

        return (kinds, sim.Outcome);
    }

    private static HeadlessSession Fixture(LevelTexts texts)
    {
        var files = new Dictionary<string, string>
        {
            [$"Levels/{FixtureLevel}floor"] = texts.Floor,
            [$"Levels/{FixtureLevel}objects"] = texts.Objects,
        };
        if (texts.Teleports is not null)
        {
            files[$"Levels/{FixtureLevel}teleports"] = texts.Teleports;
        }

        if (texts.Switches is not null)
        {
            files[$"Levels/{FixtureLevel}switches"] = texts.Switches;
        }

        return new HeadlessSession(files: files);
    }
}
