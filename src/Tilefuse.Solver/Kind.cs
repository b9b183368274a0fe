namespace Tilefuse.Solver;

/// <summary>
/// Every kind of floor tile and piece by the one name the code gives it; its row in
/// <see cref="Kinds"/> holds all the rules, files and pictures know of it. The floors come first
/// and stay below 16: the solver's board keys pack two floor cells into a byte.
/// </summary>
public enum Kind : byte
{
    /// <summary>No tile: water.</summary>
    None,

    Normal,
    Dissolver,
    Ice,
    Slot,
    Teleport,
    Rivetted,
    Temple,

    SmallBomb,
    MediumBomb,
    LargeBomb,
    SmallAerialBomb,
    MediumAerialBomb,
    LargeAerialBomb,
    SwellBomb,

    SmallMine,
    LargeMine,

    Player,
    Bubble,
    Squeak,
    Spinner,
    Switch,
}

/// <summary>What a kind is on the board: which file names it and which list of the board holds it.</summary>
public enum KindGroup : byte
{
    None,

    /// <summary>A floor tile, written in the floor file.</summary>
    Floor,

    /// <summary>A bomb: armed and left, or set off by a blast, a shockwave or a touch.</summary>
    Bomb,

    /// <summary>A mine: goes off under the piece that steps on it.</summary>
    Mine,

    /// <summary>The character the player walks.</summary>
    Character,

    /// <summary>A drone the character can take control of.</summary>
    Drone,

    /// <summary>A spinner, which pushes a piece on the way it points.</summary>
    Spinner,

    /// <summary>A switch, which makes its edit and undoes it.</summary>
    Switch,
}

/// <summary>How a round stands.</summary>
public enum Outcome : byte
{
    Playing,
    Cleared,
    Lost,
}
