using System.Numerics;
using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Solver;

namespace Tilefuse.Play;

/// <summary>How one replayed action went.</summary>
public enum ReplayStep
{
    /// <summary>Played; the board came to rest (or the round ended).</summary>
    Played,

    /// <summary>The action's button was not shown, or nothing was there to act on.</summary>
    NotShown,

    /// <summary>The round had already ended.</summary>
    RoundOver,

    /// <summary>The board did not come to rest within the limit.</summary>
    NeverSettled,

    /// <summary>The level cannot be built, so nothing was played.</summary>
    CannotBeBuilt,
}

/// <summary>What a replay came to: cleared, lost or unfinished, after how many frames.</summary>
public sealed record ReplayResult(Outcome Outcome, int ActionsPlayed, long Frames, int? FailedLine, ReplayStep? FailedStep)
{
    public bool Cleared => Outcome == Outcome.Cleared;

    /// <summary>The time the replay took in the game, at sixty frames a second.</summary>
    public double Seconds => Frames / 60.0;
}

/// <summary>
/// Plays actions into a running game through its real input, the way a player's hand would:
/// a move is a press on the board, a drag of 40 pixels that way and a release; a button is a
/// click at its centre while it is shown. Each action starts once the board has come to rest
/// after the one before, so only waits carry timing. The tests, the level tool and the
/// game's own undo replay through this one class.
/// </summary>
public sealed class Replayer(World world, IScriptedPointer platform)
{
    /// <summary>How far the pointer is dragged for a move, in screen pixels.</summary>
    public const float DragPixels = 40;

    /// <summary>How long an action may take to come to rest.</summary>
    public const int SettleLimitFrames = 60 * 60;

    public World World { get; } = world;

    /// <summary>Frames stepped by this replayer so far.</summary>
    public long Frames { get; private set; }

    public Game Game => World.FindObjectOfType<Game>() ?? throw new InvalidOperationException("No level is being played.");

    /// <summary>Steps frames until the board is at rest or the round is over; false if it never comes to rest.</summary>
    public bool Settle()
    {
        for (var i = 0; i < SettleLimitFrames; i++)
        {
            var game = Game;
            if (game.gameOver || game.Settled)
            {
                return true;
            }

            Step();
        }

        return Game.gameOver || Game.Settled;
    }

    /// <summary>Plays one action from a board at rest and lets the board come to rest again.</summary>
    public ReplayStep Play(PlayAction action, float waitSeconds = PlayActions.WaitSeconds)
    {
        var game = Game;
        if (game.gameOver)
        {
            return ReplayStep.RoundOver;
        }

        if (action.IsMove())
        {
            var (dx, dy) = action.Direction();
            var from = BoardPoint();
            platform.PressPointer(from);
            Step();
            platform.MovePointer(from + (new Vector2(dx, dy) * DragPixels));
            Step();
            platform.ReleasePointer();
            Step();
        }
        else if (action == PlayAction.Wait)
        {
            var frames = Sim.WaitFrames(waitSeconds);
            for (var i = 0; i < frames; i++)
            {
                Step();
            }
        }
        else
        {
            var button = ButtonFor(game, action);
            if (button is null || !button.gameObject.ActiveInHierarchy)
            {
                return ReplayStep.NotShown;
            }

            var centre = button.GetComponent<RectTransform>()!.ScreenRect.center;
            platform.PressPointer(centre);
            Step();
            platform.ReleasePointer(centre);
            Step();
        }

        return Settle() ? ReplayStep.Played : ReplayStep.NeverSettled;
    }

    /// <summary>Plays a whole solution from the level's start; stops at the round's end or at a step that cannot be played.</summary>
    public ReplayResult PlayAll(IReadOnlyList<SolutionStep> steps)
    {
        var start = Frames;
        var played = 0;
        if (Game.ConstructionFault is not null)
        {
            return new ReplayResult(Outcome.Playing, 0, 0, null, ReplayStep.CannotBeBuilt);
        }

        if (!Settle())
        {
            return new ReplayResult(Outcome.Playing, 0, Frames - start, steps.Count > 0 ? steps[0].Line : null, ReplayStep.NeverSettled);
        }

        foreach (var step in steps)
        {
            var result = Play(step.Action, step.WaitSeconds);
            if (result != ReplayStep.Played)
            {
                return new ReplayResult(OutcomeOf(Game), played, Frames - start, step.Line, result);
            }

            played++;
        }

        return new ReplayResult(OutcomeOf(Game), played, Frames - start, null, null);
    }

    /// <summary>
    /// Builds the record's level afresh and plays the record into it, frame by frame, with the
    /// frame lengths it was played at and each action in the frame the game accepted it: the
    /// board that comes out is the one the round had. It plays behind the scenes, undrawn and
    /// silent, as fast as the machine goes; the actions go in by their keys.
    /// </summary>
    public static void Rebuild(World world, RoundRecord record, int hints = 0)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(record);
        var script = new FrameScript();
        var pressed = new List<Key>();
        world.Script = script;
        Game.Rebuilding = true;
        try
        {
            Game.level = record.Level;
            world.LoadSceneNow(TilefuseGame.GameScene);

            // The round's help is its own from its first frame: a clear the replay comes to (a
            // redo of the last move) is judged with it.
            if (world.FindObjectOfType<Game>() is { } built)
            {
                built.Record.Hints = hints;
                built.Record.Shown = record.Shown;
            }

            var next = 0;
            var actions = record.Actions;
            for (var frame = 1; frame <= record.FrameTimes.Count; frame++)
            {
                script.FrameTime = record.FrameTimes[frame - 1];
                while (next < actions.Count && actions[next].Frame == frame)
                {
                    var key = KeyOf(actions[next].Action);
                    script.PressKey(key);
                    pressed.Add(key);
                    next++;
                }

                world.Step();
                foreach (var key in pressed)
                {
                    script.ReleaseKey(key);
                }

                pressed.Clear();
            }
        }
        finally
        {
            Game.Rebuilding = false;
            world.Script = null;
        }
    }

    /// <summary>The key that plays an action, as the player's keyboard would: their own key for it.</summary>
    public static Key KeyOf(PlayAction action) => KeyBindings.Instance.KeyOf(action);

    public static Outcome OutcomeOf(Game game) =>
        !game.gameOver ? Outcome.Playing
        : game.player is not null && game.player.gameObject.ActiveSelf ? Outcome.Cleared
        : Outcome.Lost;

    private void Step()
    {
        World.Step();
        Frames++;
    }

    private static Button? ButtonFor(Game game, PlayAction action) => action switch
    {
        PlayAction.Fire => game.bombActivationButton,
        PlayAction.Carry => game.bombManipulationButton,
        PlayAction.Drone => game.droneActivationButton,
        _ => game.switchActivationButton,
    };

    // A point on the board that no control covers, with room for the drag: the middle of the
    // screen, or the first point down its middle column that is free.
    private Vector2 BoardPoint()
    {
        var game = Game;
        var w = World.Screen.width;
        var h = World.Screen.height;
        for (var i = 0; i <= 10; i++)
        {
            var p = new Vector2(w / 2f, h * (0.5f + ((i % 2 == 0 ? 1 : -1) * (i / 2) * 0.05f)));
            if (!game.IsOverControl(p))
            {
                return p;
            }
        }

        return new Vector2(w / 2f, h / 2f);
    }
}
