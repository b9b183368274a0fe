using Tilefuse.Board;
using Tilefuse.Play;
using Tilefuse.Solver;

namespace Tilefuse.Tests.Solver;

/// <summary>
/// The solver's rules and the game's must never disagree. Random actions, waits of any number
/// of steps among them, are played on random small levels through both, side by side (the game
/// at one of the display rates, by drags or by keys), and after every action the two boards,
/// the round's outcome and the log, line for line, must be the same. Before every action the
/// solver also starts afresh from the game's board as it stands, the way a hint reads it
/// (written out by the game, and that board's key read back as the search reads it), and plays
/// the action from there: the round so far must make no difference.
/// </summary>
public sealed class DifferentialTests
{
    // A level number no shipped level uses, so that none of its files leak into the fixture.
    private const int FixtureLevel = 99;

    public static TheoryData<int> Seeds()
    {
        var data = new TheoryData<int>();
        // The variable sets how many batches run, for a longer search; unset or not a number, it
        // falls back to 8.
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
        var logged = 0;
        for (var i = 0; i < 150; i++)
        {
            var seed = (batch * 1000) + i;
            var (actions, outcome, lines) = PlayBoth(seed, actions: 25);
            logged += lines;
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

        Assert.True(logged > 0, $"batch {batch}: no log line was written, so none was compared");
        Assert.True(outcomes.GetValueOrDefault(Outcome.Cleared) > 0 && outcomes.GetValueOrDefault(Outcome.Lost) > 0, $"batch {batch}: rounds cleared {outcomes.GetValueOrDefault(Outcome.Cleared)}, lost {outcomes.GetValueOrDefault(Outcome.Lost)}");
    }

    internal static (List<PlayAction> played, Outcome outcome, int logged) PlayBoth(int seed, int actions)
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
        var compared = 0;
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

            // The hint's way in: the board as the game writes it out, and the search's, from its key.
            var board = SolverBoard.Read(game);
            var fromBoard = Sim.FromBoardState(level, board);
            var fromKey = new Sim(level);
            fromKey.Load(fromBoard.Key());

            var logsBefore = driver.Log.Count;
            var simLogsBefore = sim.LogCount;
            var step = replayer.Play(action, wait);
            var settled = sim.Play(action, wait);
            Assert.True(step == ReplayStep.Played, $"seed {seed}: the game could not play {action} ({step}) after {string.Join(", ", played)}\n{texts}");
            Assert.True(settled, $"seed {seed}: the solver's board never settled after {string.Join(", ", played)}\n{texts}");
            var expected = SolverBoard.Read(game).Describe();
            var gameLog = driver.Log.Skip(logsBefore).ToList();
            compared += gameLog.Count;
            Same("the solver", sim, sim.Logs.Skip(simLogsBefore).ToList());
            Same("the solver from the game's board", fromBoard, fromBoard.Logs);
            Same("the solver from the board's key", fromKey, fromKey.Logs);

            void Same(string who, Sim other, IReadOnlyList<string> log)
            {
                if (other != sim)
                {
                    Assert.True(other.Play(action, wait), $"seed {seed}: {who} never settled after {string.Join(", ", played)}\n--- board before\n{board.Describe()}{texts}");
                }

                var actual = other.ToBoardState().Describe();
                if (expected != actual)
                {
                    Assert.Fail($"seed {seed}: the game and {who} differ after {string.Join(", ", played)}\n--- game\n{expected}--- {who}\n{actual}\n--- board before\n{board.Describe()}{texts}");
                }

                Assert.True(
                    gameLog.SequenceEqual(log),
                    $"seed {seed}: the game and {who} logged differently after {string.Join(", ", played)}\n--- game\n{string.Join("\n", gameLog)}\n--- {who}\n{string.Join("\n", log)}\n{texts}");
            }
        }

        return (kinds, sim.Outcome, compared);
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
