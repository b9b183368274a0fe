using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Explosives;
using Tilefuse.Play;
using Tilefuse.Tests.Driver;
using Tilefuse.Tests.Play;
using Game = Tilefuse.Board.Game;

namespace Tilefuse.Tests.Frame;

/// <summary>
/// A steady frame allocates nothing: the engine's step, the game's ticks and routines, and the
/// engine's side of drawing (the headless frame walks the draw lists as the window does). An
/// allocation count is exact, so this is a test of correctness, not of speed.
/// </summary>
public class SteadyFrameTests
{
    private const int LargestLevel = CrowdedBoard.Level;
    private const int MeasuredFrames = 300;

    // The character starts at (0, 5); below it a slot tile, and right of that a large bomb on a
    // slot tile, where the fire and carry buttons show. It walks between the two.
    private static readonly Vector3 Below = new(0, 4, 0);
    private static readonly Vector3 OnTheBomb = new(1, 4, 0);

    private static (HeadlessSession driver, Game game) Level(float framesPerSecond = 60f)
    {
        var driver = CrowdedBoard.Session(framesPerSecond);

        // The test platform writes down every sound and log line; room made for them now keeps
        // its own lists from growing inside the measured frames, so that the game is measured,
        // not the recorder.
        driver.Platform.Sounds.Capacity = 4096;
        driver.Platform.LogLines.Capacity = 4096;

        var game = driver.LoadLevel(LargestLevel);
        driver.StepSeconds(1f); // the opening fade is over and every piece has woken and started
        Assert.Null(game.ConstructionFault);
        Assert.True(driver.Platform.SpritesDrawn > 50);
        Assert.True(driver.Platform.ElementsDrawn > 5);
        SettleTheCompiler(driver);
        return (driver, game);
    }

    // The runtime recompiles the hottest methods of a frame a little after they begin, in the
    // background, and its switch into a loop under way makes garbage of its own on this thread,
    // at a moment of its choosing: it is given the time to finish before anything is measured.
    private static void SettleTheCompiler(HeadlessSession driver)
    {
        for (var round = 0; round < 3; round++)
        {
            Thread.Sleep(150);
            driver.StepSeconds(0.5f);
        }
    }

    [Fact]
    public void An_idle_frame_on_the_largest_level_allocates_nothing()
    {
        var (driver, _) = Level();
        using var _ = driver;
        driver.StepSeconds(2f); // the spinner has turned a few times

        var before = GC.GetAllocatedBytesForCurrentThread();
        driver.Step(MeasuredFrames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// A round an hour long, walked to and fro by the keys all the way (more than the 8,192
    /// moves at which a doubling list of actions would copy itself in one frame, the top bar's
    /// count rewritten at every move): once its first minutes have taken every place the undo's
    /// snapshots have, the rest of the hour, every walking frame of it, allocates nothing; the
    /// record's room, made when the round began, is never grown; the top bar counts every move;
    /// and a standing frame after the hour allocates nothing either.
    /// </summary>
    [Fact]
    public void An_hour_long_round_keeps_its_record_flat_and_its_frames_allocate_nothing()
    {
        var (driver, game) = Level();
        using var _ = driver;
        var hud = driver.World.FindObjectOfType<RoundHud>()!;
        var room = game.Record.Actions.Room;
        const int minute = 60 * 60;
        const int hour = 60 * minute;
        var way = Key.Right;
        WalkUntil(5 * minute);
        Assert.True(game.Record.Moves > 1000, "the top bar's count is not yet four digits long");
        SettleTheCompiler(driver);

        var before = GC.GetAllocatedBytesForCurrentThread();
        WalkUntil(hour);
        var walking = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(game.Record.Moves > 10_000, $"only {game.Record.Moves} moves in the hour");
        Assert.Equal(room, game.Record.Actions.Room);
        Assert.True(game.Record.History.Interval > RoundHistory.FirstInterval, "the snapshots were never thinned out");
        driver.Step();
        Assert.Equal(RoundHud.MovesLine(game.Record.Moves, game.Par), hud.movesText!.text);
        Assert.Equal(0, walking);
        SettleTheCompiler(driver);

        before = GC.GetAllocatedBytesForCurrentThread();
        driver.Step(MeasuredFrames);
        var standing = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, standing);

        void WalkUntil(int steps)
        {
            while (game.Record.Steps < steps)
            {
                driver.PressKey(way);
                driver.Step();
                driver.ReleaseKey(way);
                driver.Settle();
                way = way == Key.Right ? Key.Left : Key.Right;
            }
        }
    }

    /// <summary>
    /// In a window the mouse rests wherever the player left it, often on the board. Resting on
    /// the swelling bomb, the hover help shows its reach at each of its three sizes in turn, the
    /// largest reach included, from the first look on: none of it may make garbage.
    /// </summary>
    [Fact]
    public void Frames_with_the_pointer_resting_on_a_swelling_bomb_allocate_nothing()
    {
        var (driver, game) = Level();
        using var _ = driver;
        var bomb = game.Bombs.Single(b => b.GetComponent<Bomb>()!.swell);
        var preview = driver.World.FindObjectOfType<BlastPreview>()!;
        var at = driver.World.MainCamera!.WorldToScreenPoint(bomb.Position);

        // What each frame showed is written into room made beforehand, so that only the game allocates.
        var outlined = new int[2 * MeasuredFrames];
        var hovered = new GameObject?[outlined.Length];
        var before = GC.GetAllocatedBytesForCurrentThread();
        driver.MoveTo(at.X, at.Y);
        for (var i = 0; i < outlined.Length; i++)
        {
            driver.Step();
            hovered[i] = preview.Hovered;
            outlined[i] = preview.outlines!.Count;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A small bomb reaches 1 tile and a ring of 4, a medium one 5 and 8, a large one 13 and
        // 12; three cells of the large one's ring lie over water there and are left unmarked.
        Assert.All(hovered, h => Assert.Same(bomb, h));
        Assert.Equal([5, 13, 22], outlined.Distinct().Order());
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Walking, at the display rates that run a step a frame, two, or mostly none (the picture
    /// then shows the piece, the camera and what follows them between two steps): nothing is
    /// allocated. The same steps are measured at each rate.
    /// </summary>
    [Theory]
    [InlineData(60f)]
    [InlineData(30f)]
    [InlineData(144f)]
    public void A_walking_frame_on_the_largest_level_allocates_nothing(float framesPerSecond)
    {
        var (driver, game) = Level(framesPerSecond);
        using var _ = driver;
        var frames = (int)(MeasuredFrames * framesPerSecond / 60);
        var player = game.player!;
        var press = PlayFixture.BoardPoint;

        // Down one tile with a held drag, then back and forth with the same press.
        driver.Press(press);
        driver.Step();
        driver.MoveTo(press.X, press.Y - 40);
        var target = Below;
        var arrivals = 0;
        var shown = 0;
        for (var i = 0; i < 2 * frames; i++)
        {
            Walk(ref target, ref arrivals, ref shown);
        }

        Assert.True(arrivals >= 8, $"only {arrivals} arrivals while warming up");
        Assert.True(shown >= 4, "the action buttons never showed");

        arrivals = 0;
        shown = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            Walk(ref target, ref arrivals, ref shown);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        driver.Release();

        Assert.True(arrivals >= 10, $"only {arrivals} arrivals in the measured frames");
        Assert.True(shown >= 5, "the action buttons did not show at each visit of the bomb");
        Assert.Equal(0, allocated);

        // One frame: on arrival the drag turns the other way, so the next frame walks back.
        void Walk(ref Vector3 to, ref int arrived, ref int buttonsShown)
        {
            driver.Step();
            if (player.Moving || player.Position != to)
            {
                return;
            }

            arrived++;
            if (game.bombActivationButton!.gameObject.ActiveInHierarchy && game.bombManipulationButton!.gameObject.ActiveInHierarchy)
            {
                buttonsShown++;
            }

            to = to == OnTheBomb ? Below : OnTheBomb;
            driver.MoveTo(press.X + (to == OnTheBomb ? 40 : -40), press.Y);
        }
    }
}
