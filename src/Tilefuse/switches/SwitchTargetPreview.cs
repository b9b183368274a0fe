using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Explosives;

namespace Tilefuse.Switches;

/// <summary>
/// A help for the mouse: while the pointer rests over a switch with no button held, the tile
/// its throw acts on gets a dashed frame, so the player sees where the edit lands before
/// walking there. It only looks: it takes no clicks and changes nothing. A hidden switch shows
/// nothing, and neither does a switch without a record of its own.
/// </summary>
public sealed class SwitchTargetPreview : Component
{
    public Game? game;
    public TileOutlines? outlines;

    /// <summary>The outline of the tile a switch acts on.</summary>
    public Sprite? targetOutline;

    private Camera? camera;

    /// <summary>The switch whose target is outlined in this frame, if any.</summary>
    public GameObject? Hovered { get; private set; }

    protected override void Start() => camera = World.MainCamera;

    // It must see the clock held to hide.
    protected override bool TicksWhileHeld => true;

    protected override void Update() => Refresh();

    internal void Refresh()
    {
        if (outlines is null)
        {
            return;
        }

        Hovered = null;
        if (BoardPointer.Find(game, camera, static (board, cell) => board.FindSwitch(cell)) is { } sw
            && sw.ActiveInHierarchy
            && sw.GetComponent<Switch>() is { } component
            && component.info.type != default)
        {
            Hovered = sw;
            outlines.Begin();
            outlines.Add(component.info.target, targetOutline);
            outlines.End();
            return;
        }

        outlines.Clear();
    }
}
