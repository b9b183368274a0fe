using System.Numerics;
using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Explosives;

namespace Tilefuse.Play;

/// <summary>
/// A help for the mouse: while the pointer rests over a teleport tile with no button held, a
/// row of dots leads from it to its exit, an arrowhead points there and the exit is ringed, so
/// the player sees where the tile sends a piece. It only looks, from the hover helps' outline
/// pool; a teleport without an exit shows nothing. The way is laid again only when the tile
/// under the pointer or the board changes.
/// </summary>
public sealed class TeleportPreview : Component
{
    /// <summary>The dots stand this far apart, in tiles.</summary>
    public const float DOT_PITCH = 0.5f;

    public Game? game;
    public TileOutlines? outlines;
    public Sprite? dot;
    public Sprite? arrow;
    public Sprite? exitRing;

    private Camera? camera;
    private (GameObject? tile, long board) shownFor;

    /// <summary>The teleport tile whose way is shown in this frame, if any.</summary>
    public GameObject? Hovered { get; private set; }

    protected override void Start() => camera = World.MainCamera;

    protected override bool TicksWhileHeld => true;

    protected override void Update() => Refresh();

    internal void Refresh()
    {
        if (outlines is null || game is null)
        {
            return;
        }

        Hovered = BoardPointer.Find(game, camera, static (board, cell) =>
            board.FindFloor(cell) is { } tile && Game.KindOf(tile).TeleportSeconds > 0 && board.TeleportExits.ContainsKey(cell) ? tile : null);
        if (Hovered is null)
        {
            if (shownFor.tile is not null)
            {
                outlines.Clear();
                shownFor = default;
            }

            return;
        }

        var look = (Hovered, World.HierarchyVersion);
        if (look == shownFor)
        {
            return;
        }

        shownFor = look;
        var from = Hovered.Position;
        var to = game.TeleportExits[from];
        var way = to - from;
        var length = way.Length();
        outlines.Begin();
        if (length > 0)
        {
            var step = way / length;
            var degrees = MathF.Atan2(step.Y, step.X) * 180f / MathF.PI;
            for (var d = DOT_PITCH; d < length - 0.6f; d += DOT_PITCH)
            {
                outlines.Add(from + (step * d), dot);
            }

            outlines.Add(to - (step * 0.45f), arrow, degrees);
        }

        outlines.Add(to, exitRing);
        outlines.End();
    }
}
