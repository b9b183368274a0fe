using System.Globalization;
using Tilefuse.Engine;

namespace Tilefuse.Tests.Fuzz;

/// <summary>
/// One thing a random player does, written as a short line ("drag left 12", "key Space 3",
/// "click 2", "tap 310 770", "wait 40", "reload") that <see cref="Parse"/> reads back.
/// </summary>
public readonly record struct PlayAction(PlayAction.Kind What, int A = 0, int B = 0)
{
    public enum Kind
    {
        /// <summary>A drag on the board: A the way (up, down, left, right), B the frames it is held.</summary>
        Drag,

        /// <summary>A key: A its place in <see cref="Keys"/>, B the frames it is held.</summary>
        Key,

        /// <summary>A click on the A-th control now shown (counted round), as they were made.</summary>
        Click,

        /// <summary>A press and release at a point of the screen, in thousandths of its width (A) and height (B).</summary>
        Tap,

        /// <summary>A frames of doing nothing.</summary>
        Wait,

        /// <summary>The level built afresh, as the level selection starts it.</summary>
        Reload,
    }

    /// <summary>The keys a random player presses: every one the play screen listens to.</summary>
    public static readonly Key[] Keys =
    [
        global::Tilefuse.Engine.Key.Up, global::Tilefuse.Engine.Key.Down, global::Tilefuse.Engine.Key.Left, global::Tilefuse.Engine.Key.Right, global::Tilefuse.Engine.Key.W, global::Tilefuse.Engine.Key.A, global::Tilefuse.Engine.Key.S, global::Tilefuse.Engine.Key.D,
        global::Tilefuse.Engine.Key.Space, global::Tilefuse.Engine.Key.Enter, global::Tilefuse.Engine.Key.C, global::Tilefuse.Engine.Key.F, global::Tilefuse.Engine.Key.E, global::Tilefuse.Engine.Key.R, global::Tilefuse.Engine.Key.V, global::Tilefuse.Engine.Key.M,
        global::Tilefuse.Engine.Key.Escape, global::Tilefuse.Engine.Key.P, global::Tilefuse.Engine.Key.Z, global::Tilefuse.Engine.Key.Backspace, global::Tilefuse.Engine.Key.Y, global::Tilefuse.Engine.Key.H,
    ];

    private static readonly string[] Ways = ["up", "down", "left", "right"];

    /// <summary>A random action, weighted towards play: drags and keys most, reloads seldom.</summary>
    public static PlayAction Next(Random rng)
    {
        var roll = rng.Next(100);
        return roll switch
        {
            < 30 => new(Kind.Drag, rng.Next(4), 1 + (rng.Next(4) == 0 ? rng.Next(40) : rng.Next(3))),
            < 58 => new(Kind.Key, rng.Next(Keys.Length), 1 + (rng.Next(4) == 0 ? rng.Next(30) : 0)),
            < 72 => new(Kind.Click, rng.Next(16)),
            < 80 => new(Kind.Tap, rng.Next(1000), rng.Next(1000)),
            < 98 => new(Kind.Wait, 1 + (rng.Next(3) == 0 ? rng.Next(90) : rng.Next(15))),
            _ => new(Kind.Reload),
        };
    }

    public override string ToString() => What switch
    {
        Kind.Drag => $"drag {Ways[A]} {B}",
        Kind.Key => $"key {Keys[A]} {B}",
        Kind.Click => $"click {A}",
        Kind.Tap => $"tap {A} {B}",
        Kind.Wait => $"wait {A}",
        _ => "reload",
    };

    public static PlayAction Parse(string line)
    {
        var w = line.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int N(int i) => int.Parse(w[i], CultureInfo.InvariantCulture);
        return w[0] switch
        {
            "drag" => new(Kind.Drag, Array.IndexOf(Ways, w[1]), N(2)),
            "key" => new(Kind.Key, Array.IndexOf(Keys, Enum.Parse<Key>(w[1])), N(2)),
            "click" => new(Kind.Click, N(1)),
            "tap" => new(Kind.Tap, N(1), N(2)),
            "wait" => new(Kind.Wait, N(1)),
            "reload" => new(Kind.Reload),
            _ => throw new FormatException($"\"{line}\" is no action"),
        };
    }
}
