using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Tilefuse.Editor;
using Tilefuse.Engine;

namespace Tilefuse.Bench;

/// <summary>
/// The editor's strip on every shipped level's board: what an edit costs the frame (the rules
/// checked and the count handed to a worker) and how soon the worker's verdict is there (every
/// board counted, the dead ends, the difficulty and the shortest way), on the editor's cores.
/// The target: the verdict within 0.2 s on each shipped level.
/// </summary>
[MemoryDiagnoser]
public class EditorVerdictBenchmarks
{
    private EditorLevel level = null!;
    private EditorVerdict verdict = null!;
    private long revision;

    /// <summary>Every shipped level, and 0: the largest board there is, 200 x 200, rails and a bomb on every seventh cell.</summary>
    public static IEnumerable<int> Levels => Enumerable.Range(0, 51);

    [ParamsSource(nameof(Levels))]
    public int Number { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        level = Number == 0 ? ShippedEditorLevels.Largest() : ShippedEditorLevels.Read(Number);
        verdict = new EditorVerdict();
    }

    [GlobalCleanup]
    public void Cleanup() => verdict.Dispose();

    /// <summary>On the frame: the rules, and the count started on a worker (then stopped, as the next edit would).</summary>
    [Benchmark]
    public VerdictKind AskOnTheFrame()
    {
        verdict.Ask(level, ++revision);
        var kind = verdict.Current.Kind;
        verdict.Stop();
        return kind;
    }

    /// <summary>From the edit to the verdict in the strip.</summary>
    [Benchmark]
    public int VerdictInTheStrip()
    {
        verdict.Ask(level, ++revision);
        return verdict.Wait(TimeSpan.FromMinutes(1)).Moves;
    }
}

/// <summary>The shipped levels as the editor opens them.</summary>
public static class ShippedEditorLevels
{
    private static readonly Resources Resources = new(TilefuseGame.ResourcesFolder);

    public static EditorLevel Read(int n) => EditorSets.Read(Resources, n, part => part);

    /// <summary>The largest board the editor makes, crowded: the rules' own work at its most, on the frame.</summary>
    public static EditorLevel Largest()
    {
        var level = new EditorLevel(EditorLevel.MaxSide, EditorLevel.MaxSide);
        foreach (var c in level.Cells())
        {
            level.SetFloor(c, c.Y % 2 == 0 ? 'o' : 'n');
            if ((c.X + c.Y) % 7 == 0)
            {
                level.SetPiece(c, 's');
            }
        }

        level.SetPiece(new Cell(1, 1), 'p');
        return level;
    }

    /// <summary>Each shipped level's verdict timed once after a warm-up, the slowest first ("verdict-times").</summary>
    public static void PrintTimes()
    {
        using var verdict = new EditorVerdict();
        var times = new List<(int n, double ms, Verdict said)>();
        for (var n = 1; n <= 50; n++)
        {
            var level = Read(n);
            verdict.Ask(level, n * 10);
            verdict.Wait(TimeSpan.FromMinutes(1));
            var best = double.MaxValue;
            Verdict said = verdict.Current;
            for (var i = 0; i < 5; i++)
            {
                var clock = Stopwatch.StartNew();
                verdict.Ask(level, (n * 10) + i + 1);
                said = verdict.Wait(TimeSpan.FromMinutes(1));
                best = Math.Min(best, clock.Elapsed.TotalMilliseconds);
            }

            times.Add((n, best, said));
        }

        foreach (var (n, ms, said) in times.OrderByDescending(t => t.ms).Take(10))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {n,2}: {ms,7:F1} ms  {said.Words(_ => null)}"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"slowest {times.Max(t => t.ms):F1} ms, all 50 under 200 ms: {times.All(t => t.ms < 200)}, on {EditorVerdict.Threads} of {Environment.ProcessorCount} cores"));

        // What an edit of the largest, most crowded board costs the frame: the rules and the count handed over.
        var largest = Largest();
        var frame = double.MaxValue;
        for (var i = 0; i < 5; i++)
        {
            var clock = Stopwatch.StartNew();
            verdict.Ask(largest, 1000 + i);
            frame = Math.Min(frame, clock.Elapsed.TotalMilliseconds);
            verdict.Stop();
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"an edit of a 200 x 200 board of rails and {largest.Cells().Count(c => largest.PieceAt(c) == 's')} bombs: {frame:F1} ms on the frame"));
    }
}
