using System.Numerics;
using Tilefuse.Engine;
using Game = Tilefuse.Board.Game;

namespace Tilefuse.Tests.Play;

/// <summary>A level in play, driven through the real input path.</summary>
internal sealed class PlayFixture : IDisposable
{
    /// <summary>A point over the board, away from every control.</summary>
    public static readonly Vector2 BoardPoint = new(360, 640);

    /// <param name="spareBomb">
    /// Adds a bomb on a tile of its own above the board, out of reach, so that the round is not
    /// cleared the moment the piece comes to rest; the rows of the given board keep their y.
    /// </param>
    public PlayFixture(string floor, string objects, string? teleports = null, string? switches = null, float framesPerSecond = 60f, bool spareBomb = true)
    {
        if (spareBomb)
        {
            floor = "n\n \n" + floor;
            objects = "s\n \n" + objects;
        }

        Driver = HeadlessSession.WithLevel(floor, objects, teleports, switches, framesPerSecond: framesPerSecond);
        Game = Driver.LoadLevel(1);
        Driver.Step(); // first activation of every piece
    }

    public HeadlessSession Driver { get; }
    public Game Game { get; }

    public Vector3 PlayerAt => Game.player!.Position;
    public Vector3 ActiveAt => Game.activePlayer!.Position;

    public static Vector3 P(float x, float y) => new(x, y, 0);

    public static Vector2 Dir(Vector3 d) => new(d.X * 40, d.Y * 40);

    /// <summary>Presses on the board and drags by an offset in pixels; the pointer stays held.</summary>
    public void Drag(Vector2 offset)
    {
        Driver.Press(BoardPoint);
        Driver.Step();
        Driver.MoveTo(BoardPoint.X + offset.X, BoardPoint.Y + offset.Y);
        Driver.Step();
    }

    /// <summary>One swipe: press, drag, release, then let the piece come to rest.</summary>
    public void Swipe(Vector3 direction, float settleSeconds = 0.5f)
    {
        Drag(Dir(direction));
        Driver.Release();
        Driver.StepSeconds(settleSeconds);
    }

    public void Step(int frames = 1) => Driver.Step(frames);

    public void StepSeconds(float seconds) => Driver.StepSeconds(seconds);

    public int Count(string clip) => Driver.SoundNames.Count(s => s == "Sounds/" + clip);

    public bool Shown(Button? button) => button is not null && button.gameObject.ActiveInHierarchy;

    public void Click(Button? button) => Driver.Click(button!.gameObject);

    public void Dispose() => Driver.Dispose();
}
