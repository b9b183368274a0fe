using System.Globalization;
using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Shell;
using Tilefuse.Solver;

namespace Tilefuse.Play;

/// <summary>
/// Plays a shown solution into the round through the keys a player would press, one step each
/// time the board has come to rest. Before each step it names it in the strip for a moment with
/// the game's clock held, so nothing on the board moves on meanwhile; every action then comes in
/// the very step of the game's clock that the replayer plays it in (the second after the board
/// came to rest, or after a wait of the solution's own), at any frame rate. It watches the board
/// at the end of every step, as the step left it. A key or a click of the player's own stops it.
/// </summary>
public sealed class SolutionShow : Component
{
    public Game? game;
    public RoundHud? hud;

    /// <summary>Seconds a step is named before it is played.</summary>
    public const float NamingSeconds = 1.0f;

    /// <summary>Seconds the strip says the board is the player's once the show stops.</summary>
    public const float HandOverSeconds = 2.5f;

    protected override bool TicksWhileHeld => true;

    protected override void OnEnable() => World.StepEnding += AfterStep;

    protected override void OnDisable() => World.StepEnding -= AfterStep;

    /// <summary>The show begins on the level just built for it: its first step is named at once.</summary>
    internal void Begin(SolutionDemo demo) => Name(demo);

    // Between two steps: what the step just played did, and what the next one gets.
    private void AfterStep()
    {
        if (Game.Demo is not { } demo || game is null)
        {
            return;
        }

        if (PlayerActed(demo))
        {
            Stop(demo, handOver: !game.gameOver);
            return;
        }

        if (game.gameOver || game.ConstructionFault is not null)
        {
            Stop(demo, handOver: false);
            return;
        }

        var time = World.Time;
        if (time.StepHeld && demo.Phase is DemoPhase.Waiting or DemoPhase.Ready or DemoPhase.Acting)
        {
            // Only the game's own steps count towards a wait or a key.
            return;
        }

        switch (demo.Phase)
        {
            case DemoPhase.Settling:
                Name(demo);
                return;

            case DemoPhase.Naming:
                if (time.RealSinceStartExact < demo.Until)
                {
                    return;
                }

                // The clock runs again from the next step; a wait counts its steps from there.
                time.Release(demo);
                var step = demo.Steps[demo.Next];
                if (step.Action == PlayAction.Wait)
                {
                    demo.StepsLeft = Sim.WaitSteps(step.WaitSeconds);
                    demo.Phase = DemoPhase.Waiting;
                    hud?.Say(StepLine(demo.Next, demo.Steps), step.WaitSeconds);
                }
                else
                {
                    // The hand gets ready in the first step, and the key goes in with the second.
                    demo.Phase = DemoPhase.Ready;
                }

                return;

            case DemoPhase.Waiting:
                if (--demo.StepsLeft <= 0)
                {
                    demo.Next++;
                    Name(demo);
                }

                return;

            case DemoPhase.Ready:
                demo.Pressed = Replayer.KeyOf(demo.Steps[demo.Next].Action);
                demo.PressedStep = time.StepCount + 1;
                World.PressKeyNextStep(demo.Pressed);
                demo.Phase = DemoPhase.Acting;
                return;

            default:
                if (time.StepCount >= demo.PressedStep)
                {
                    demo.Next++;
                    Name(demo);
                }

                return;
        }
    }

    // Once the board has come to rest, the next step is named with the clock held (from the next step on).
    private void Name(SolutionDemo demo)
    {
        demo.Phase = DemoPhase.Settling;
        if (game is null || !game.Settled)
        {
            return;
        }

        if (demo.Next >= demo.Steps.Count)
        {
            Stop(demo, handOver: true);
            return;
        }

        var time = World.Time;
        hud?.Say(StepLine(demo.Next, demo.Steps), NamingSeconds + 0.1f);
        time.Hold(demo);
        demo.Until = time.RealSinceStartExact + NamingSeconds;
        demo.Phase = DemoPhase.Naming;
    }

    // Any key of the player's own, or a press of the pointer, in the step just played. The key the
    // show pressed itself reaches the game in one step: that one is not the player's.
    private bool PlayerActed(SolutionDemo demo)
    {
        var state = World.Input.State;
        var keys = state.KeysDown;
        if (World.Time.StepCount == demo.PressedStep)
        {
            keys = keys.Without(demo.Pressed);
        }

        return !keys.IsEmpty || state.PointerDown;
    }

    private void Stop(SolutionDemo demo, bool handOver)
    {
        World.Time.Release(demo);
        Game.StopDemo();

        // A show that has played a step of the way has shown it: from now on no round of this
        // history, the player's round before the show included, sets a record.
        if (game is not null && (demo.Next > 0 || demo.Phase is DemoPhase.Acting or DemoPhase.Waiting))
        {
            game.Record.History.SolutionShown = true;
        }
        if (demo.Next >= demo.Steps.Count)
        {
            Game.HistoryStartsHere();
        }

        if (handOver)
        {
            hud?.Say(I18n.Instance.Get("demo_yours") ?? "Your turn: the board is yours.", HandOverSeconds);
        }
    }

    /// <summary>"Step 3 of 12: walk up", and how to take over.</summary>
    public static string StepLine(int index, IReadOnlyList<SolutionStep> steps)
    {
        var i18n = I18n.Instance;
        var step = steps[index];
        var what = step.Action == PlayAction.Wait
            ? string.Format(CultureInfo.InvariantCulture, i18n.Get("demo_wait") ?? "wait {0} s", step.WaitSeconds.ToString("0.##", CultureInfo.InvariantCulture))
            : i18n.Get("demo_" + step.Action.Word()) ?? step.Action.Word();
        return string.Format(CultureInfo.InvariantCulture, i18n.Get("demo_step") ?? "Step {0} of {1}: {2}", index + 1, steps.Count, what)
            + "\n" + (i18n.Get("demo_stop") ?? "Any key or click takes over.");
    }
}
