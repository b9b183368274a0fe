using System.Diagnostics;
using System.Globalization;
using Tilefuse.Board;
using Tilefuse.Desktop;
using Tilefuse.Engine;
using Tilefuse.Tests.Solver;
using Game = Tilefuse.Board.Game;

namespace Tilefuse.Bench;

/// <summary>
/// A hint's search on a large open board (SIDE x SIDE tiles, a dozen bombs: levels 1 and 2 of a
/// folder of its own), in the real window: the frame times while it runs, the process's peak
/// memory, and what the search still costs once the board it answers for is gone. Needs a
/// display, e.g. under Xvfb. One scenario a run, so each peak is its own:
/// <list type="bullet">
/// <item>full: one hint, to its answer;</item>
/// <item>restart, undo, menu, level: a hint, a second, then the board goes that way, the
/// search still thinking; the CPU time of the 25 seconds after it, the game's own thread idle;</item>
/// <item>five: five hints with a restart after three seconds of each; the memory held after;</item>
/// <item>move: a hint, two seconds, a step: how long until the mark goes and H is taken again.</item>
/// </list>
/// </summary>
public static class HintWindow
{
    public static int Run(int side, string scenario)
    {
        var data = Directory.CreateTempSubdirectory("tilefuse-hint").FullName;
        var levels = Path.Combine(data, "levels");
        Directory.CreateDirectory(levels);
        var (floor, objects) = OpenBoards.Make(side);
        foreach (var n in (int[])[1, 2])
        {
            File.WriteAllText(Path.Combine(levels, $"{n}floor.txt"), floor);
            File.WriteAllText(Path.Combine(levels, $"{n}objects.txt"), objects);
        }

        try
        {
            using var services = new DesktopServices(data, "English");
            using var window = new RaylibPlatform(services, TilefuseGame.ResourcesFolder, vsync: false);
            var world = new World(window, new Resources(TilefuseGame.ResourcesFolder, levels: levels));
            TilefuseGame.Register(world);
            TilefuseGame.Start(world, 1);
            Frames(world, 2);
            var idle = Frames(world, 3);
            Print($"idle frames: {idle}");
            return scenario switch
            {
                "full" => Full(world),
                "restart" or "undo" or "menu" or "level" => Gone(world, scenario),
                "five" => Five(world),
                "move" => Move(world),
                _ => Fail(scenario),
            };
        }
        finally
        {
            TilefuseGame.ResetClassWide();
            Directory.Delete(data, recursive: true);
        }
    }

    private static int Fail(string scenario)
    {
        Console.Error.WriteLine($"hint-window: no scenario \"{scenario}\" (full, restart, undo, menu, level, five, move)");
        return 2;
    }

    private static Game GameOf(World world) => world.FindObjectOfType<Game>() ?? throw new InvalidOperationException("no round is in play");

    private static int Full(World world)
    {
        var game = GameOf(world);
        var clock = Stopwatch.StartNew();
        var pauses = GC.GetTotalPauseDuration();
        var collections = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        game.AskHint();
        var frames = new FrameTimes();
        while (game.CurrentHint.Kind is HintKind.None or HintKind.Thinking && clock.Elapsed < TimeSpan.FromSeconds(90))
        {
            frames.Step(world);
        }

        Print($"answer {game.CurrentHint.Kind} after {clock.Elapsed.TotalSeconds:F2} s; frames while it searched: {frames}");
        Print($"the collector paused every thread for {(GC.GetTotalPauseDuration() - pauses).TotalMilliseconds:F0} ms in {GC.CollectionCount(0) - collections.Item1} collections " +
            $"({GC.CollectionCount(1) - collections.Item2} of the young and middle generations, {GC.CollectionCount(2) - collections.Item3} whole)");
        Print($"peak resident {PeakMegabytes():F0} MB");
        return 0;
    }

    private static int Gone(World world, string how)
    {
        if (how == "undo")
        {
            world.PressKeyNextStep(Key.Right);
            Frames(world, 1);
        }

        var game = GameOf(world);
        game.AskHint();
        var searching = Frames(world, 1);
        Print($"frames while it searched: {searching}; still thinking when the board went: {game.CurrentHint.Kind == HintKind.Thinking}");
        switch (how)
        {
            case "restart":
                game.Restart();
                break;
            case "undo":
                game.Undo();
                break;
            case "menu":
                world.LoadScene(TilefuseGame.MainScene);
                break;
            default:
                Game.level = 2;
                world.LoadScene(TilefuseGame.GameScene);
                break;
        }

        for (var i = 0; i < 5; i++)
        {
            world.Step();
        }

        // The game's own thread sleeps: what the process spends now is the search's.
        var before = Cpu();
        Thread.Sleep(TimeSpan.FromSeconds(25));
        Print($"{how}: {(Cpu() - before).TotalSeconds:F1} CPU-seconds in the 25 s after; peak resident {PeakMegabytes():F0} MB");
        return 0;
    }

    private static int Five(World world)
    {
        for (var i = 0; i < 5; i++)
        {
            GameOf(world).AskHint();
            Frames(world, 3);
            GameOf(world).Restart();
            Frames(world, 0.5);
        }

        Frames(world, 5);
        using var self = Process.GetCurrentProcess();
        Print($"five hints with restarts: peak resident {PeakMegabytes():F0} MB, resident 5 s after {self.WorkingSet64 / 1e6:F0} MB, managed heap {GC.GetTotalMemory(false) / 1e6:F0} MB");
        return 0;
    }

    private static int Move(World world)
    {
        var game = GameOf(world);
        game.AskHint();
        Frames(world, 2);
        world.PressKeyNextStep(Key.Right);
        world.Step();
        var clock = Stopwatch.StartNew();
        var asked = game.Record.Hints;
        double? markGone = null;
        while (game.Record.Hints == asked && clock.Elapsed < TimeSpan.FromSeconds(90))
        {
            if (game.Settled)
            {
                game.AskHint();
            }

            if (markGone is null && game.CurrentHint.Kind != HintKind.Thinking)
            {
                markGone = clock.Elapsed.TotalSeconds;
            }

            world.Step();
        }

        Print($"after a step: the thinking mark gone after {markGone ?? double.NaN:F2} s, H taken after {clock.Elapsed.TotalSeconds:F2} s");
        return 0;
    }

    private static FrameTimes Frames(World world, double seconds)
    {
        var frames = new FrameTimes();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            frames.Step(world);
        }

        return frames;
    }

    private static TimeSpan Cpu()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    private static double PeakMegabytes()
    {
        using var self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64 / 1e6;
    }

    private static void Print(string line) => Console.WriteLine(line);

    /// <summary>Each frame's wall time, from one step of the world to the next.</summary>
    private sealed class FrameTimes
    {
        private readonly List<double> ms = [];

        public void Step(World world)
        {
            var start = Stopwatch.GetTimestamp();
            world.Step();
            ms.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        public override string ToString()
        {
            if (ms.Count == 0)
            {
                return "none";
            }

            var sorted = ms.Order().ToList();
            double At(double q) => sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
            return string.Create(CultureInfo.InvariantCulture, $"{ms.Count} frames, median {At(0.5):F2} ms, 95th {At(0.95):F2} ms, worst {sorted[^1]:F2} ms");
        }
    }
}
