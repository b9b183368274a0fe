namespace Tilefuse.Solver;

/// <summary>
/// One kind of floor tile or piece: how the level files write it, what the game calls it and
/// shows of it, and what the rules do with it. Times are in seconds; reaches count tiles from the
/// piece's own cell (0 is the cell alone).
/// </summary>
public sealed record KindRow
{
    public required Kind Kind { get; init; }

    public required KindGroup Group { get; init; }

    /// <summary>Its letter in the floor file (a floor) or in the objects file (a piece); a blank for water.</summary>
    public required char Letter { get; init; }

    /// <summary>The tag the game's pieces of this kind carry, as the tests and the log name them.</summary>
    public required string Tag { get; init; }

    /// <summary>The name of the template the game copies its pieces from.</summary>
    public required string Template { get; init; }

    /// <summary>
    /// Its picture: under <c>Sprites/Floor</c> for a floor, <c>Sprites/Pieces</c> for a piece. An
    /// explosive's burst is <c>Boom/</c> and it, with the frames <c>1</c> to <c>4</c> after it, and
    /// a bomb's burning fuse <c>Fuse/</c> and it, with the frames <c>0</c>, <c>1</c>, ….
    /// </summary>
    public required string Picture { get; init; }

    /// <summary>How the level tool names the tiles of a floor kind a way can leave untouched ("the ice"); null for the plain floor and the pieces.</summary>
    public string? Called { get; init; }

    /// <summary>A picture laid over it wherever it shows: a teleport's ring, a switch's lever.</summary>
    public string? Overlay { get; init; }

    /// <summary>Its other looks: a crumbling tile, a spinner's upright way, the character facing up, left and right.</summary>
    public IReadOnlyList<string> Looks { get; init; } = [];

    // ---- explosives ---------------------------------------------------------------------------

    /// <summary>The reach of its blast as it is made; -1 for a kind that has no blast.</summary>
    public int Blast { get; init; } = -1;

    /// <summary>How far past its blast its shockwave reaches, setting off explosives only; 0 for none.</summary>
    public int Shockwave { get; init; }

    /// <summary>How long its burst shows before the blast.</summary>
    public float BurstSeconds { get; init; }

    /// <summary>An aerial bomb takes every aerial bomb on the board with it.</summary>
    public bool Aerial { get; init; }

    /// <summary>How a swelling bomb swells; null for one that keeps its size.</summary>
    public SwellPace? Swell { get; init; }

    // ---- floors ---------------------------------------------------------------------------------

    /// <summary>A piece that arrives on it slides on the way it came.</summary>
    public bool Slides { get; init; }

    /// <summary>A carried bomb travels along it, and the carry button shows on it.</summary>
    public bool Rail { get; init; }

    /// <summary>A blast leaves it standing.</summary>
    public bool BlastProof { get; init; }

    /// <summary>Next to an explosive, it cuts the blast short to the explosive's tile and its own, with no shockwave.</summary>
    public bool CutsBlasts { get; init; }

    /// <summary>How long after a piece leaves it the tile is gone; 0 for a tile that stays.</summary>
    public float CrumbleSeconds { get; init; }

    /// <summary>How long each half of a teleport takes (fading out, then in at the exit); 0 for a tile that sends nowhere.</summary>
    public float TeleportSeconds { get; init; }

    // ---- pieces ---------------------------------------------------------------------------------

    /// <summary>How many tiles a second it walks; 0 for a piece that stays put.</summary>
    public int Speed { get; init; }

    /// <summary>It sets off an explosive it arrives on.</summary>
    public bool SetsOffByTouch { get; init; }

    /// <summary>It may arm the bomb it stands on.</summary>
    public bool MayArm { get; init; }

    /// <summary>A bomb it arms goes off at once.</summary>
    public bool ArmsAtOnce { get; init; }

    /// <summary>How long a spinner points one way before its next quarter turn; 0 for a piece that does not turn.</summary>
    public float TurnSeconds { get; init; }

    // ---- switch edits ---------------------------------------------------------------------------

    /// <summary>A switch edit that replaces one keeps it, and its undo makes it anew; an edit that meets a kind it cannot keep stops there.</summary>
    public bool Kept { get; init; }

    /// <summary>Its letter is a type a switches file may give: the switch makes one.</summary>
    public bool SwitchMakes { get; init; }

    /// <summary>A floor tile (not water).</summary>
    public bool IsFloor => Group == KindGroup.Floor;

    /// <summary>A bomb or a mine.</summary>
    public bool IsExplosive => Group is KindGroup.Bomb or KindGroup.Mine;

    /// <summary>The character or a drone.</summary>
    public bool Walks => Group is KindGroup.Character or KindGroup.Drone;
}

/// <summary>
/// A swelling bomb's pace: it rests, then its size changes by one and its picture grows or
/// shrinks towards the new size a little at every wait; from the smallest or the largest it turns
/// back.
/// </summary>
/// <param name="RestSeconds">How long it rests at a size.</param>
/// <param name="GrowthSeconds">The wait between two increments of its picture.</param>
/// <param name="GrowthStep">How much its picture's scale changes in one increment.</param>
/// <param name="Smallest">Its smallest size (the reach of its blast then).</param>
/// <param name="Largest">Its largest size.</param>
public sealed record SwellPace(float RestSeconds, float GrowthSeconds, float GrowthStep, int Smallest, int Largest)
{
    // Two scales closer than this (squared) are the same size.
    private const float ScaleMatch = 1e-10f;

    /// <summary>The scale of its picture at a size: a size more is half as large again.</summary>
    public static float ScaleAt(int size) => 1 + (size / 2f);

    /// <summary>The size after the next change, and the way it goes: from the smallest or the largest it turns back.</summary>
    public (int size, int way) Next(int size, int way)
    {
        if (size == Smallest || size == Largest)
        {
            way = -way;
        }

        return (size + way, way);
    }

    /// <summary>Whether the picture has still to grow or shrink to reach the target.</summary>
    public static bool Differs(float scale, float target) =>
        System.Numerics.Vector3.DistanceSquared(new System.Numerics.Vector3(scale), new System.Numerics.Vector3(target)) >= ScaleMatch;

    /// <summary>
    /// One increment of a change of size. Every change ends at its target: an increment that
    /// would carry the scale past it puts the scale on the target instead (a bomb stopped twice
    /// mid-change can begin a change on the far side of its target; without this it would grow
    /// or shrink for ever).
    /// </summary>
    public float NextScale(float scale, float target, int way)
    {
        var next = new System.Numerics.Vector3(scale) + new System.Numerics.Vector3(GrowthStep * way);
        var t = new System.Numerics.Vector3(target);
        var beyond = (next.X - t.X) * way > 0;
        return beyond && System.Numerics.Vector3.DistanceSquared(next, t) >= ScaleMatch ? t.X : next.X;
    }
}
