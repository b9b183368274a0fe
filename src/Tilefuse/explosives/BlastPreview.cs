using System.Numerics;
using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Play;
using Tilefuse.Solver;

namespace Tilefuse.Explosives;

/// <summary>
/// A help for the mouse: while the pointer rests over a bomb or a mine with no button held,
/// the tiles its blast would reach get a solid frame and, for a bomb, the ring its shockwave
/// would reach gets corner marks, on the cells that hold a tile or a piece (never over water).
/// The ranges come from the very code the blast uses, so what is shown is what happens, temple
/// tiles and a swelling bomb's current size included. It only looks: it takes no clicks and
/// changes nothing. It hides while the board explodes, after the round end, while the game is
/// held and while the pointer is over a control. The reach is worked out again only when the
/// explosive under the pointer, its size or the board changes.
/// </summary>
public sealed class BlastPreview : Component
{
    public Game? game;
    public TileOutlines? outlines;

    /// <summary>
    /// The outlines of a tile the blast reaches, by the explosive's size: one, two or three studs
    /// on the frame, as the bomb has on its belt (a mine counts as the bomb of its reach).
    /// </summary>
    public Sprite?[] blastOutlines = [];

    /// <summary>The outline of a tile the shockwave reaches.</summary>
    public Sprite? shockwaveOutline;

    // The most cells either list holds: a diamond as wide as the widest blast and shockwave of
    // any kind together (a large bomb's 25). Made this large at once, the lists never grow while
    // the player looks, however big a swelling bomb gets under the pointer.
    private static readonly int LargestReach = BlastShape.MostCells;

    private readonly List<Vector3> blast = new(LargestReach);
    private readonly List<Vector3> shockwave = new(LargestReach);
    private Camera? camera;

    // What the outlines on view were worked out for: the explosive, where it stood, its size,
    // and the board as it stood (the scene's count of objects shown, hidden, added and removed).
    private (GameObject? explosive, Vector3 at, int size, long board) shownFor;

    /// <summary>The explosive outlined in this frame, if any.</summary>
    public GameObject? Hovered { get; private set; }

    /// <summary>How many times the reach has been worked out: once for each new look, not each frame.</summary>
    public int Workings { get; private set; }

    protected override void Start() => camera = World.MainCamera;

    // It must see the clock held to hide.
    protected override bool TicksWhileHeld => true;

    protected override void Update() => Refresh();

    /// <summary>Outlines the reach of the explosive under the pointer, or nothing.</summary>
    internal void Refresh()
    {
        if (outlines is null)
        {
            return;
        }

        Hovered = ExplosiveUnderPointer();
        if (Hovered is null || game is null)
        {
            if (shownFor.explosive is not null)
            {
                outlines.Clear();
                shownFor = default;
            }

            return;
        }

        var bomb = Hovered.GetComponent<Bomb>();
        var look = (Hovered, Hovered.Position, bomb?.size ?? -1, World.HierarchyVersion);
        if (look == shownFor)
        {
            return;
        }

        shownFor = look;
        Workings++;
        blast.Clear();
        shockwave.Clear();
        if (bomb is not null)
        {
            bomb.GetRanges(game, blast, shockwave);
        }
        else if (Hovered.GetComponent<Mine>() is { } mine)
        {
            mine.GetRange(game, blast);
        }

        outlines.Begin();
        var frame = OutlineOf(bomb?.size ?? Hovered.GetComponent<Mine>()?.size ?? 0);
        for (var i = 0; i < blast.Count; i++)
        {
            if (HoldsSomething(game, blast[i]))
            {
                outlines.Add(blast[i], frame);
            }
        }

        for (var i = 0; i < shockwave.Count; i++)
        {
            if (HoldsSomething(game, shockwave[i]))
            {
                outlines.Add(shockwave[i], shockwaveOutline);
            }
        }

        outlines.End();
    }

    /// <summary>The blast's outline for an explosive of a size (0 small): the frame with that many studs and one.</summary>
    public Sprite? OutlineOf(int size) =>
        blastOutlines.Length == 0 ? null : blastOutlines[Math.Clamp(size, 0, blastOutlines.Length - 1)];

    /// <summary>Whether a cell holds a tile or a piece: the water around the board gets no outline.</summary>
    internal static bool HoldsSomething(Game board, Vector3 cell) =>
        board.FindFloor(cell) is not null
        || board.FindExplosive(cell) is not null
        || board.FindDrone(cell) is not null
        || board.FindSwitch(cell) is not null
        || board.FindSpinner(cell) is not null
        || (board.player is { } character && character.gameObject.ActiveInHierarchy && character.Position == cell);

    private GameObject? ExplosiveUnderPointer() =>
        BoardPointer.Find(game, camera, static (board, cell) => board.FindExplosive(cell));
}
