using Tilefuse.Desktop;
using Tilefuse.Engine;

namespace Tilefuse.Bench;

/// <summary>The levels the frame benchmarks measure, in a headless session at the window's default size.</summary>
public static class LargestLevel
{
    /// <summary>The level standing still and hovered, and the one the window is compared on (bench/compare.sh).</summary>
    public const int Level = 46;

    /// <summary>The level walked: the course's most crowded board whose start has a way to and fro.</summary>
    public const int WalkingLevel = 49;

    /// <summary>A session with the level built, a step a frame at sixty frames a second unless said.</summary>
    public static HeadlessSession Start(int level = Level, int width = RaylibPlatform.DefaultWidth, int height = RaylibPlatform.DefaultHeight, float framesPerSecond = 60f)
    {
        var session = new HeadlessSession(width, height, framesPerSecond);
        session.LoadLevel(level);
        return session;
    }

    /// <summary>
    /// The two arrow keys that walk the player from its start one tile and back again, the round
    /// going on, found by trying each way on the level as it stands (a walking benchmark that
    /// walked into a wall would measure standing frames). Call it before the session to measure:
    /// it runs sessions of its own.
    /// </summary>
    public static (Key there, Key back) Walk(int level = WalkingLevel)
    {
        foreach (var (there, back) in (ReadOnlySpan<(Key, Key)>)[(Key.Right, Key.Left), (Key.Left, Key.Right), (Key.Up, Key.Down), (Key.Down, Key.Up)])
        {
            using var session = Start(level);
            session.StepSeconds(1f);
            var game = session.Game;
            var start = game.player!.Position;
            var walks = true;
            for (var i = 0; i < 4 && walks; i++)
            {
                var from = game.player.Position;
                var key = i % 2 == 0 ? there : back;
                session.PressKey(key);
                session.Step();
                session.ReleaseKey(key);
                session.Settle();
                walks = !game.gameOver && game.player.Position != from && (i % 2 == 0 || game.player.Position == start);
            }

            if (walks)
            {
                return (there, back);
            }
        }

        throw new InvalidOperationException($"The player cannot walk to and fro from its start on level {level}.");
    }
}
