/*
 * Runs the game in a real window through a platform wrapper that adds up the bytes allocated while
 * reading input and while presenting. Run steps some frames to warm up, clears the counters, steps
 * the measured frames and prints averages per frame. What neither counter caught is reported as
 * the share of the engine and the game.
 */
using Tilefuse.Desktop;
using Tilefuse.Engine;
using Game = Tilefuse.Board.Game;

namespace Tilefuse.Bench;

/// <summary>
/// Opens the real window on the largest level and counts what steady frames allocate: the
/// whole frame, and of it the window's input reading and its drawing (allocation counts are
/// exact, so a short run is enough). Needs a display, e.g. under Xvfb.
/// </summary>
public static class WindowAllocations
{
    /// <summary>
    /// The first skip frames are left out of the figures; frames is the divisor of each average.
    /// </summary>
    public static void Run(int frames, int skip)
    {
        var data = Directory.CreateTempSubdirectory("tilefuse-alloc").FullName;
        try
        {
            // Both are disposed when the try block is left, the window before the services, and so
            // before the finally block deletes their data folder.
            using var services = new DesktopServices(data, "English");
            using var window = new RaylibPlatform(services, TilefuseGame.ResourcesFolder, vsync: false);
            var platform = new Counting(window);
            var resources = new Resources(TilefuseGame.ResourcesFolder);
            var world = new World(platform, resources);
            TilefuseGame.Register(world);
            TilefuseGame.Start(world, LargestLevel.Level);
            for (var i = 0; i < skip; i++)
            {
                world.Step();
            }

            // Reset and the first reading stand together after the warm-up, so the parts and the
            // total cover the same frames.
            platform.Reset();
            // Counts the bytes allocated by this thread alone; work done on other threads does not
            // show up.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                world.Step();
            }

            // Read before the report is built, so the report's own strings are not counted. With
            // 600 frames, 6000 bytes in all, 1200 for input and 1800 for drawing print as 10, 2
            // and 3, leaving 5.
            var total = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"level {Game.level}, {frames} steady frames after {skip}: {total / (double)frames:0.#} bytes a frame in all; " +
                $"reading input {platform.InputBytes / (double)frames:0.#}, drawing {platform.DrawBytes / (double)frames:0.#}, " +
                $"the engine and the game the rest ({(total - platform.InputBytes - platform.DrawBytes) / (double)frames:0.#})");
        }
        finally
        {
            TilefuseGame.ResetClassWide();
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Passes each member on to the window and measures only ReadInput and Present. The world is
    /// built on this wrapper rather than on the window, or both counters would stay at zero.
    /// </summary>
    private sealed class Counting(RaylibPlatform window) : IPlatform
    {
        public long InputBytes { get; private set; }
        public long DrawBytes { get; private set; }

        public int ScreenWidth => window.ScreenWidth;
        public int ScreenHeight => window.ScreenHeight;
        public float LastFrameSeconds => window.LastFrameSeconds;
        public bool SupportsImageEffects => window.SupportsImageEffects;
        public IAudioDevice AudioDevice => window.AudioDevice;
        public IAppServices App => window.App;

        public void Reset() => (InputBytes, DrawBytes) = (0, 0);

        public InputState ReadInput()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var input = window.ReadInput();
            // Adds the difference to the running sum, so the figure covers all calls since the
            // last Reset.
            InputBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            return input;
        }

        public void Present(World world)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            window.Present(world);
            DrawBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }
}
