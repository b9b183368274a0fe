using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Play;
using Tilefuse.Shell;
using Tilefuse.Solver;
using Tilefuse.Tests.Driver;
using Game = Tilefuse.Board.Game;

namespace Tilefuse.Tests.EndToEnd;

/// <summary>
/// The game run headless beside the window, at the window's size, given every input the window
/// is given: it tells where the buttons are on the window's screen, and what the window should
/// now show.
/// </summary>
internal sealed class Twin : IDisposable
{
    public Twin(int width, int height)
    {
        Driver = new HeadlessSession(width, height);
        replayer = new Replayer(Driver.World, Driver.Platform);
        TilefuseGame.Start(Driver.World, null);
        Driver.Step();
    }

    private readonly Replayer replayer;

    public HeadlessSession Driver { get; }

    public LevelSelection Selection => Driver.World.FindObjectOfType<LevelSelection>() ?? throw new InvalidOperationException("no level selection shows");

    public Game Game => Driver.World.FindObjectOfType<Game>() ?? throw new InvalidOperationException("no level is in play");

    public Vector2 Centre(GameObject control) => control.GetComponent<RectTransform>()!.ScreenRect.center;

    /// <summary>Clicks a control in both, then gives both the time to settle.</summary>
    public void Press(GameWindow window, string control, double settle) => Press(window, Driver.Find(control), settle);

    public void Press(GameWindow window, GameObject control, double settle)
    {
        window.Click(Centre(control));
        Driver.Click(control);
        Driver.StepSeconds((float)settle);
        GameWindow.Pause(settle);
    }

    public void Key(GameWindow window, Key key, string name, double settle = 0.4)
    {
        window.Key(name);
        Driver.PressKey(key);
        Driver.Step();
        Driver.ReleaseKey(key);
        Driver.StepSeconds((float)settle);
        GameWindow.Pause(settle);
    }

    /// <summary>Plays one step of a solution in both: in the window a move as a drag on the board, a button by its key.</summary>
    public void Play(GameWindow window, SolutionStep step)
    {
        switch (step.Action)
        {
            case PlayAction.Up or PlayAction.Down or PlayAction.Left or PlayAction.Right:
                window.Drag(Solution.BoardPoint(Driver), Solution.DirectionOf(step.Action));
                GameWindow.Pause(0.6); // a tile takes 0.2 s, a bomb 0.25 s to go off
                break;
            case PlayAction.Wait:
                GameWindow.Pause(step.WaitSeconds);
                break;
            default:
                window.Key(Solution.KeyOf(step.Action).ToString().ToLowerInvariant());
                GameWindow.Pause(0.35);
                break;
        }

        replayer.Play(step.Action, step.WaitSeconds);
    }

    /// <summary>Lets both run on for a while, nothing pressed.</summary>
    public void Wait(double seconds)
    {
        Driver.StepSeconds((float)seconds);
        GameWindow.Pause(seconds);
    }

    public void Dispose() => Driver.Dispose();
}
