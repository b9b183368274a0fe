using System.Globalization;
using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Shell;
using Tilefuse.Solver;

namespace Tilefuse.Play;

/// <summary>
/// Plays a shown solution into the round through the keys a player would press, one step each
/// time the board has come to rest. Before each step it names it in the strip for a moment with
/// the game's clock held, so nothing on the board moves on meanwhile and every action comes at
/// the moment the solution was proven at. A key or a click of the player's own stops it.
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

    protected override void Update()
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
        switch (demo.Phase)
        {
            case DemoPhase.Settling:
                if (!game.Settled)
                {
                    return;
                }

                if (demo.Next >= demo.Steps.Count)
                {
                    Stop(demo, handOver: true);
                    return;
                }

                hud?.Say(StepLine(demo.Next, demo.Steps), NamingSeconds + 0.1f);
                time.Hold(demo);
                demo.Until = time.RealSinceStartExact + NamingSeconds;
                demo.Phase = DemoPhase.Naming;
                return;

            case DemoPhase.Naming:
                if (time.RealSinceStartExact < demo.Until)
                {
                    return;
                }

                time.Release(demo);
                var step = demo.Steps[demo.Next];
                if (step.Action == PlayAction.Wait)
                {
                    demo.Until = time.SinceStartExact + step.WaitSeconds;
                    demo.Phase = DemoPhase.Waiting;
                    hud?.Say(StepLine(demo.Next, demo.Steps), step.WaitSeconds);
                }
                else
                {
                    demo.Pressed = Replayer.KeyOf(step.Action);
                    demo.PressedFrame = time.FrameCount + 1;
                    World.PressKeyNextFrame(demo.Pressed);
                    demo.Phase = DemoPhase.Acting;
                }

                return;

            case DemoPhase.Waiting:
                if (time.SinceStartExact >= demo.Until)
                {
                    demo.Next++;
                    demo.Phase = DemoPhase.Settling;
                }

                return;

            default:
                if (time.FrameCount > demo.PressedFrame)
                {
                    demo.Next++;
                    demo.Phase = DemoPhase.Settling;
                }

                return;
        }
    }

    // Any key of the player's own, or a press of the pointer. The key the show pressed itself
    // reaches the game in one frame: that one is not the player's.
    private bool PlayerActed(SolutionDemo demo)
    {
        var state = World.Input.State;
        var keys = state.KeysDown;
        if (World.Time.FrameCount == demo.PressedFrame)
        {
            keys = keys.Without(demo.Pressed);
        }

        return !keys.IsEmpty || state.PointerDown;
    }

    private void Stop(SolutionDemo demo, bool handOver)
    {
        World.Time.Release(demo);
        Game.StopDemo();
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
