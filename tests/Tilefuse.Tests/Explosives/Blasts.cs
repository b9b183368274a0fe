using System.Numerics;
using Tilefuse.Engine;
using Game = Tilefuse.Board.Game;

namespace Tilefuse.Tests.Explosives;

/// <summary>
/// A board whose explosives the test sets off by hand, between two frames, and then steps to
/// their blast. Boards are written as in the level files: the first line is the top row.
/// </summary>
internal sealed class Blasts : IDisposable
{
    public Blasts(string floor, string objects, float framesPerSecond = 60f, string? switches = null)
    {
        Driver = HeadlessSession.WithLevel(floor, objects, switches: switches, framesPerSecond: framesPerSecond);
        Game = Driver.LoadLevel(1);
        Driver.Step(); // first activation of every piece
    }

    public HeadlessSession Driver { get; }
    public Game Game { get; }

    public float FrameTime => Driver.Platform.FrameTime;

    public static Vector3 P(float x, float y) => new(x, y, 0);

    public GameObject At(float x, float y) => Game.FindExplosive(P(x, y)) ?? throw new InvalidOperationException($"No explosive at ({x}, {y}).");

    public void SetOff(float x, float y) => Game.DetonateExplosive(At(x, y));

    /// <summary>Steps the frames of one detonation: the last of them applies the blast.</summary>
    public void StepToBlast() => Driver.StepSeconds(0.25f);

    public bool Floor(float x, float y) => Game.FindFloor(P(x, y)) is not null;

    public string FloorTag(float x, float y) => Game.FindFloor(P(x, y))?.Tag ?? "";

    public bool Detonating(float x, float y) => Game.DetonatedExplosives.Any(e => e.Position == P(x, y));

    public int Explosions => Driver.SoundNames.Count(s => s == "Sounds/explosion");

    public void Dispose() => Driver.Dispose();
}
