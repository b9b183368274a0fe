using System.Globalization;
using BenchmarkDotNet.Running;
using Tilefuse.Bench;

// "drawlist FILE WIDTH HEIGHT" writes the frame the bare program replays; "window-allocations"
// counts what the window's frames allocate; anything else goes to BenchmarkDotNet (for example
// --filter '*').
if (args.Length > 0 && args[0] == "drawlist")
{
    if (args.Length != 4 || !int.TryParse(args[2], CultureInfo.InvariantCulture, out var width) || !int.TryParse(args[3], CultureInfo.InvariantCulture, out var height))
    {
        Console.Error.WriteLine("usage: Tilefuse.Bench drawlist FILE WIDTH HEIGHT");
        return 2;
    }

    // Well past the fade-in, when the game draws straight onto the window.
    Console.WriteLine(DrawList.Write(args[1], width, height, seconds: 2f));
    return 0;
}

// "window-allocations" opens the window and counts the bytes its steady frames allocate.
if (args.Length > 0 && args[0] == "window-allocations")
{
    WindowAllocations.Run(frames: 600, skip: 120, moves: 200);
    return 0;
}

// "solver-rates" searches every shipped level on one core and on all, and replays every solution.
if (args.Length > 0 && args[0] == "solver-rates")
{
    ShippedLevels.PrintRates();
    return 0;
}

// "verdict-times" times the editor's verdict on every shipped level, the slowest first.
if (args.Length > 0 && args[0] == "verdict-times")
{
    ShippedEditorLevels.PrintTimes();
    return 0;
}

// "hint-window SIDE SCENARIO" runs a hint's search on a large open board in the window (see HintWindow).
if (args.Length > 0 && args[0] == "hint-window")
{
    if (args.Length != 3 || !int.TryParse(args[1], CultureInfo.InvariantCulture, out var side) || side is < 8 or > 200)
    {
        Console.Error.WriteLine("usage: Tilefuse.Bench hint-window SIDE full|restart|undo|menu|level|five|move (SIDE from 8 to 200)");
        return 2;
    }

    return HintWindow.Run(side, args[2]);
}

BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmarks).Assembly).Run(args);
return 0;
