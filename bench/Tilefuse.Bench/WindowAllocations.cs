using Tilefuse.Desktop;
using Tilefuse.Engine;
using Game = Tilefuse.Board.Game;

namespace Tilefuse.Bench;

/// <summary>
/// Opens the real window on the largest level and counts what steady frames allocate: the
/// whole frame, and of it the window's input reading and its drawing (allocation counts are
/// exact, so a short run is enough): level 46 standing still, then the walking level walked to
/// and fro by the arrow keys for a few hundred moves, the top bar's count rewritten at each.
/// Needs a display, e.g. under Xvfb.
/// </summary>
public static class WindowAllocations
{
    public static void Run(int frames, int skip, int moves)
    {
        var (there, back) = LargestLevel.Walk();
        var data = Directory.CreateTempSubdirectory("tilefuse-alloc").FullName;
        try
        {
            // The level's card would hold the game at its start: the player has seen it.
            Shell.SeenOnce.SeeEveryCard(data);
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

            platform.Reset();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                world.Step();
            }

            var total = GC.GetAllocatedBytesForCurrentThread() - before;
            Report($"level {Game.level}, {frames} steady frames after {skip}", frames, total, platform);

            // Walking: each frame one step (the clock says a sixtieth of a second has passed,
            // whatever the window took), an arrow key pressed for the next step whenever the
            // player stands. The round's first five minutes are not counted: the undo's snapshots
            // take their places then, once a round.
            platform.StepEachFrame = true;
            Game.level = LargestLevel.WalkingLevel;
            world.LoadSceneNow(TilefuseGame.GameScene);
            var game = world.FindObjectOfType<Game>()!;
            var player = game.player!;
            var walked = 0;
            void WalkOn()
            {
                if (!player.Moving && player.Position == player.destination)
                {
                    world.PressKeyNextStep(walked++ % 2 == 0 ? there : back);
                }

                world.Step();
            }

            while (game.Record.Steps < 5 * 60 * 60)
            {
                WalkOn();
            }

            var counted = 0L;
            var movesBefore = game.Record.Moves;
            platform.Reset();
            before = GC.GetAllocatedBytesForCurrentThread();
            while (game.Record.Moves < movesBefore + moves)
            {
                WalkOn();
                counted++;
            }

            total = GC.GetAllocatedBytesForCurrentThread() - before;
            Report($"level {Game.level}, five minutes into a round, walking {moves} moves (the top bar's count from {movesBefore} to {game.Record.Moves}), {counted} frames", counted, total, platform);
        }
        finally
        {
            TilefuseGame.ResetClassWide();
            Directory.Delete(data, recursive: true);
        }
    }

    private static void Report(string what, long frames, long total, Counting platform) =>
        Console.WriteLine($"{what}: {total / (double)frames:0.#} bytes a frame in all; " +
            $"reading input {platform.InputBytes / (double)frames:0.#}, drawing {platform.DrawBytes / (double)frames:0.#}, " +
            $"the engine and the game the rest ({(total - platform.InputBytes - platform.DrawBytes) / (double)frames:0.#})");

    private sealed class Counting(RaylibPlatform window) : IPlatform
    {
        public long InputBytes { get; private set; }
        public long DrawBytes { get; private set; }

        /// <summary>Whether each frame is given one step's time, so that a walk goes at the rules' pace however fast the window draws.</summary>
        public bool StepEachFrame { get; set; }

        public int ScreenWidth => window.ScreenWidth;
        public int ScreenHeight => window.ScreenHeight;
        public float LastFrameSeconds => StepEachFrame ? Time.StepTime : window.LastFrameSeconds;
        public bool SupportsImageEffects => window.SupportsImageEffects;
        public IAudioDevice AudioDevice => window.AudioDevice;
        public IAppServices App => window.App;

        public void Reset() => (InputBytes, DrawBytes) = (0, 0);

        public InputState ReadInput()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var input = window.ReadInput();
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
