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

/// <summary>What a replay came to: cleared, lost or unfinished, after how many steps.</summary>
public sealed record ReplayResult(Outcome Outcome, int ActionsPlayed, long Steps, int? FailedLine, ReplayStep? FailedStep)
{
    public bool Cleared => Outcome == Outcome.Cleared;

    /// <summary>The time the replay took in the game: its steps of 1/60 s.</summary>
    public double Seconds => Steps * (double)Time.StepTime;
}

/// <summary>How a replay's hand plays the actions.</summary>
public enum ReplayHand
{
    /// <summary>A move is a drag on the board, an action a click on its button.</summary>
    Pointer,

    /// <summary>Every action is its key (the arrow keys, Space, C, F, E).</summary>
    Keys,
}

/// <summary>
/// Plays actions into a running game through its real input, the way a player's hand would:
/// by the pointer, a move is a press on the board, a drag of 40 pixels that way and a release,
/// and a button a click at its centre while it is shown; by the keys, each action is its key.
/// Either way an action takes effect in the same step: the second after the board came to rest
/// (the hand gets ready in the first: it presses the pointer, or finds the key), so the two hands
/// play a solution alike. Each action starts once the board has come to rest after the one
/// before, so only waits carry timing, counted in steps of 1/60 s. The replay's frames are as
/// long as <see cref="FrameTimes"/> says (one after another, over and over), and every frame runs
/// the steps its length brings and is drawn: the same solution is the same round at any frame
/// rate. The tests, the level tool and the game's own undo replay through this one class.
/// </summary>
public sealed class Replayer(World world, IScriptedInput platform)
{
    /// <summary>How far the pointer is dragged for a move, in screen pixels.</summary>
    public const float DragPixels = 40;

    /// <summary>How long an action may take to come to rest, in steps.</summary>
    public const int SettleLimitSteps = 60 * 60;

    private int nextFrame;

    public World World { get; } = world;

    /// <summary>Steps played by this replayer so far.</summary>
    public long Steps { get; private set; }

    /// <summary>How the actions are played: by the pointer (drags and clicks) or by the keys.</summary>
    public ReplayHand Hand { get; set; } = ReplayHand.Pointer;

    /// <summary>The lengths of the replay's frames in seconds, taken in turn: the display's rate.</summary>
    public IReadOnlyList<float> FrameTimes
    {
        get => frameTimes;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Count == 0 || value.Any(t => !(t > 0) || !float.IsFinite(t)))
            {
                throw new ArgumentException("A replay's frames need lengths above zero.", nameof(value));
            }

            frameTimes = value;
        }
    }

    private IReadOnlyList<float> frameTimes = [Time.StepTime];

    public Game Game => World.FindObjectOfType<Game>() ?? throw new InvalidOperationException("No level is being played.");

    /// <summary>Steps until the board is at rest or the round is over; false if it never comes to rest.</summary>
    public bool Settle()
    {
        for (var i = 0; i < SettleLimitSteps; i++)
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

        if (action == PlayAction.Wait)
        {
            var steps = Sim.WaitSteps(waitSeconds);
            for (var i = 0; i < steps; i++)
            {
                Step();
            }
        }
        else if (Hand == ReplayHand.Keys)
        {
            // A key works only while its button is shown, as a click would.
            if (!action.IsMove() && ButtonFor(game, action) is not { gameObject.ActiveInHierarchy: true })
            {
                return ReplayStep.NotShown;
            }

            var key = KeyOf(action);
            Step();
            platform.PressKey(key);
            Step();
            platform.ReleaseKey(key);
            if (action.IsMove())
            {
                Step();
            }
        }
        else if (action.IsMove())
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
        var start = Steps;
        var played = 0;
        if (Game.ConstructionFault is not null)
        {
            return new ReplayResult(Outcome.Playing, 0, 0, null, ReplayStep.CannotBeBuilt);
        }

        if (!Settle())
        {
            return new ReplayResult(Outcome.Playing, 0, Steps - start, steps.Count > 0 ? steps[0].Line : null, ReplayStep.NeverSettled);
        }

        foreach (var step in steps)
        {
            var result = Play(step.Action, step.WaitSeconds);
            if (result != ReplayStep.Played)
            {
                return new ReplayResult(OutcomeOf(Game), played, Steps - start, step.Line, result);
            }

            played++;
        }

        return new ReplayResult(OutcomeOf(Game), played, Steps - start, null, null);
    }

    /// <summary>
    /// Builds the record's level afresh and plays the record into it, step by step, each action
    /// in the step the game accepted it: the board that comes out is the one the round had. It
    /// plays behind the scenes, undrawn and silent, as fast as the machine goes; the actions go in
    /// by their keys.
    /// </summary>
    public static void Rebuild(World world, RoundRecord record, int hints = 0)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(record);
        if (world.InFrame)
        {
            world.EndFrame();
        }

        world.Script = new FrameScript();
        Game.Rebuilding = true;
        try
        {
            Game.level = record.Level;
            world.LoadSceneNow(TilefuseGame.GameScene);

            // The round's help is its own from its first step: a clear the replay comes to (a
            // redo of the last move) is judged with it.
            if (world.FindObjectOfType<Game>() is { } built)
            {
                built.Record.Hints = hints;
                built.Record.Shown = record.Shown;
                built.Record.History = record.History;
            }

            PlayRecord(world, record, 0);
        }
        finally
        {
            Game.Rebuilding = false;
            world.Script = null;
        }
    }

    /// <summary>
    /// Plays the record on from a board that stands as the record left it after <paramref name="fromStep"/>
    /// steps (0: the level just built), to its end: every later step, each action in its own.
    /// </summary>
    public static void PlayRecord(World world, RoundRecord record, int fromStep)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(record);
        ArgumentOutOfRangeException.ThrowIfNegative(fromStep);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(fromStep, record.Steps);
        if (world.InFrame)
        {
            world.EndFrame();
        }

        var script = new FrameScript();
        var pressed = new List<Key>();
        var wasRebuilding = Game.Rebuilding;
        var before = world.Script;
        world.Script = script;
        Game.Rebuilding = true;
        try
        {
            // One undrawn frame holds every step: the steps do not wait for time to pass.
            world.BeginFrame(0f);
            var actions = record.Actions;
            var next = 0;
            while (next < actions.Count && actions[next].Step <= fromStep)
            {
                next++;
            }

            for (var step = fromStep + 1; step <= record.Steps; step++)
            {
                while (next < actions.Count && actions[next].Step == step)
                {
                    var key = KeyOf(actions[next].Action);
                    script.PressKey(key);
                    pressed.Add(key);
                    next++;
                }

                world.RunStep();
                foreach (var key in pressed)
                {
                    script.ReleaseKey(key);
                }

                pressed.Clear();
            }

            world.EndFrame();
        }
        finally
        {
            Game.Rebuilding = wasRebuilding;
            world.Script = before;
        }
    }

    /// <summary>The key that plays an action, as the player's keyboard would: their own key for it.</summary>
    public static Key KeyOf(PlayAction action) => KeyBindings.Instance.KeyOf(action);

    public static Outcome OutcomeOf(Game game) =>
        !game.gameOver ? Outcome.Playing
        : game.player is not null && game.player.gameObject.ActiveSelf ? Outcome.Cleared
        : Outcome.Lost;

    // One step of the game, in the replay's own frames: a frame whose steps are all played is
    // drawn, and the next one begins (a frame shorter than a step brings none).
    private void Step()
    {
        while (World.StepsDue == 0)
        {
            World.BeginFrame(FrameTimes[nextFrame++ % FrameTimes.Count]);
        }

        World.RunStep();
        Steps++;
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
