using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Solver;

namespace Tilefuse.Bench;

/// <summary>
/// The solver and the replayer on the shipped levels: a whole search on one core (the boards it
/// reaches and explores are printed by the "solver-rates" command beside it), and every shipped
/// solution replayed through the real input, headless.
/// </summary>
[MemoryDiagnoser]
public class LevelBenchmarks
{
    private Level level = null!;
    private List<SolutionStep>[] solutions = [];

    /// <summary>A shipped level, or 0 for the crowded board of every piece, spinner and swelling bomb included.</summary>
    [Params(0, 46, 49, 50)]
    public int Number { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        level = Number == 0 ? ShippedLevels.Crowded : ShippedLevels.Read(Number);
        solutions = [.. ShippedLevels.Numbers().Select(ShippedLevels.Solution)];
    }

    [Benchmark]
    public int SolveOnOneCore() => Search.Solve(level, new SolveOptions { Threads = 1 }).Moves;

    [Benchmark]
    public int ReplayEverySolution()
    {
        var cleared = 0;
        for (var n = 1; n <= solutions.Length; n++)
        {
            using var session = new HeadlessSession();
            session.LoadLevel(n);
            cleared += session.Replayer.PlayAll(solutions[n - 1]).Cleared ? 1 : 0;
        }

        return cleared;
    }
}

/// <summary>The shipped levels, read as the level tool reads them.</summary>
public static class ShippedLevels
{
    private static readonly Resources Resources = new(TilefuseGame.ResourcesFolder);

    /// <summary>
    /// A board crowded with one of everything, a spinner and a swelling bomb among them: nearly
    /// 190,000 boards to see before the shortest way is found, a search long enough to measure.
    /// </summary>
    public static readonly Level Crowded = new(
        ["nnTnnrn", "ooooonn", "noiiidn", "nonnt n", "nnnnnnn", "rnnnnnT"],
        ["p  s   ", " l  a  ", "   M  g", "  w   e", " b  q c", " m  S L"],
        [((4f, 2f), (0f, 0f))],
        [((6f, 1f), (5f, 2f), 'n', false)]);

    public static IEnumerable<int> Numbers() => Enumerable.Range(1, Game.LEVELS).Where(n => Resources.Exists(LevelFiles.FloorPath(n), ".txt"));

    public static Level Read(int n) => SolverBoard.ReadLevel(Resources, n);

    public static List<SolutionStep> Solution(int n)
    {
        var file = Path.Combine(TilefuseGame.ResourcesFolder, "Levels", $"{n}solution.txt");
        return SolutionFile.Parse(File.ReadAllText(file), file);
    }

    /// <summary>
    /// For each shipped level, the search on one core (boards reached and explored a second,
    /// after a first run to warm up) and on every core (its time), then the replay of them all.
    /// </summary>
    public static void PrintRates()
    {
        Search.Solve(Crowded, new SolveOptions { Threads = 1 });
        var crowded = Search.Solve(Crowded, new SolveOptions { Threads = 1 });
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"crowded board on one core: {crowded.States:N0} boards, {crowded.Explored:N0} explored in {crowded.Elapsed.TotalSeconds:F2} s: {crowded.StatesPerSecond:N0} boards and {crowded.ExploredPerSecond:N0} explored a second"));
        long reached = 0, explored = 0;
        var oneCore = TimeSpan.Zero;
        var slowest = (n: 0, seconds: 0.0);
        foreach (var n in Numbers())
        {
            var level = Read(n);
            Search.Solve(level, new SolveOptions { Threads = 1 });
            var one = Search.Solve(level, new SolveOptions { Threads = 1 });
            var all = Search.Solve(level);
            reached += one.States;
            explored += one.Explored;
            oneCore += one.Elapsed;
            if (all.Elapsed.TotalSeconds > slowest.seconds)
            {
                slowest = (n, all.Elapsed.TotalSeconds);
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {n,2}: {one.Status} in {one.Moves} moves; one core {one.States:N0} boards, {one.Explored:N0} explored in {one.Elapsed.TotalSeconds:F3} s ({one.StatesPerSecond:N0} boards and {one.ExploredPerSecond:N0} explored a second); every core {all.Elapsed.TotalSeconds:F3} s"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"all levels on one core: {reached:N0} boards, {explored:N0} explored in {oneCore.TotalSeconds:F2} s: {reached / oneCore.TotalSeconds:N0} boards and {explored / oneCore.TotalSeconds:N0} explored a second"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"slowest search on every core: level {slowest.n}, {slowest.seconds:F2} s"));
        var clock = Stopwatch.StartNew();
        var cleared = 0;
        var count = 0;
        foreach (var n in Numbers())
        {
            using var session = new HeadlessSession();
            session.LoadLevel(n);
            cleared += session.Replayer.PlayAll(Solution(n)).Cleared ? 1 : 0;
            count++;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"replayed {count} solutions ({cleared} cleared) in {clock.Elapsed.TotalSeconds:F2} s"));

        // A hint is the first action of a search from the board as it stands: from each level's
        // start (the widest search a level asks for), halfway along its solution, and on the
        // crowded board.
        var slowestHint = (n: 0, seconds: 0.0);
        foreach (var n in Numbers())
        {
            using var session = new HeadlessSession();
            var game = session.LoadLevel(n);
            var steps = Solution(n);
            var start = Search.Solve(Read(n));
            session.Replayer.PlayAll(steps.Take(steps.Count / 2).ToList());
            var halfway = Search.Solve(SolverBoard.LevelOf(game), SolverBoard.Read(game));
            var seconds = Math.Max(start.Elapsed.TotalSeconds, halfway.Elapsed.TotalSeconds);
            if (seconds > slowestHint.seconds)
            {
                slowestHint = (n, seconds);
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"slowest hint on a shipped level: level {slowestHint.n}, {slowestHint.seconds:F3} s; on the crowded board {Search.Solve(Crowded).Elapsed.TotalSeconds:F2} s"));
    }
}
