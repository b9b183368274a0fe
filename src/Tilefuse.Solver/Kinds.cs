namespace Tilefuse.Solver;

/// <summary>The floor of a cell, by its floor-file letter. <see cref="None"/> is a hole.</summary>
public enum FloorKind : byte
{
    None = 0,
    Normal,
    Dissolver,
    Ice,
    Slot,
    Teleport,
    Rivetted,
    Temple,
}

/// <summary>The seven bombs, by their objects-file letter.</summary>
public enum BombKind : byte
{
    Small,
    Medium,
    Large,
    SmallAerial,
    MediumAerial,
    LargeAerial,
    Swelling,
}

/// <summary>The pieces that move: the character and the two drones.</summary>
public enum PieceKind : byte
{
    Player,
    Bubble,
    Squeak,
}

/// <summary>What a switch edit keeps to put back: the ten kinds an undo knows how to make anew.</summary>
public enum KeptKind : byte
{
    None = 0,
    NormalTile,
    DissolverTile,
    IceTile,
    RivettedTile,
    TeleportTile,
    SmallBomb,
    MediumBomb,
    LargeBomb,
    SmallMine,
    Switch,
}

/// <summary>How a round stands.</summary>
public enum Outcome : byte
{
    Playing,
    Cleared,
    Lost,
}

public static class Kinds
{
    /// <summary>The floor-file letter of a floor kind.</summary>
    public static char Letter(this FloorKind kind) => kind switch
    {
        FloorKind.Normal => 'n',
        FloorKind.Dissolver => 'd',
        FloorKind.Ice => 'i',
        FloorKind.Slot => 'o',
        FloorKind.Teleport => 't',
        FloorKind.Rivetted => 'r',
        FloorKind.Temple => 'T',
        _ => ' ',
    };

    public static FloorKind FloorFromLetter(char c) => c switch
    {
        'n' => FloorKind.Normal,
        'd' => FloorKind.Dissolver,
        'i' => FloorKind.Ice,
        'o' => FloorKind.Slot,
        't' => FloorKind.Teleport,
        'r' => FloorKind.Rivetted,
        'T' => FloorKind.Temple,
        _ => FloorKind.None,
    };

    /// <summary>The objects-file letter of a bomb kind.</summary>
    public static char Letter(this BombKind kind) => kind switch
    {
        BombKind.Small => 's',
        BombKind.Medium => 'm',
        BombKind.Large => 'l',
        BombKind.SmallAerial => 'S',
        BombKind.MediumAerial => 'M',
        BombKind.LargeAerial => 'L',
        _ => 'w',
    };

    /// <summary>The size a bomb of this kind is made with (a swelling bomb starts small).</summary>
    public static int StartSize(this BombKind kind) => kind switch
    {
        BombKind.Medium or BombKind.MediumAerial => 1,
        BombKind.Large or BombKind.LargeAerial => 2,
        _ => 0,
    };

    public static bool IsAerial(this BombKind kind) => kind is BombKind.SmallAerial or BombKind.MediumAerial or BombKind.LargeAerial;

    /// <summary>What an edit keeps for a floor tile of this kind; slot and temple tiles cannot be kept.</summary>
    public static KeptKind Kept(this FloorKind kind) => kind switch
    {
        FloorKind.Normal => KeptKind.NormalTile,
        FloorKind.Dissolver => KeptKind.DissolverTile,
        FloorKind.Ice => KeptKind.IceTile,
        FloorKind.Rivetted => KeptKind.RivettedTile,
        FloorKind.Teleport => KeptKind.TeleportTile,
        _ => KeptKind.None,
    };

    /// <summary>What an edit keeps for a bomb of this kind; aerial and swelling bombs cannot be kept.</summary>
    public static KeptKind Kept(this BombKind kind) => kind switch
    {
        BombKind.Small => KeptKind.SmallBomb,
        BombKind.Medium => KeptKind.MediumBomb,
        BombKind.Large => KeptKind.LargeBomb,
        _ => KeptKind.None,
    };

    public static FloorKind AsFloor(this KeptKind kind) => kind switch
    {
        KeptKind.NormalTile => FloorKind.Normal,
        KeptKind.DissolverTile => FloorKind.Dissolver,
        KeptKind.IceTile => FloorKind.Ice,
        KeptKind.RivettedTile => FloorKind.Rivetted,
        KeptKind.TeleportTile => FloorKind.Teleport,
        _ => FloorKind.None,
    };

    /// <summary>The tag the game gives a floor tile of this kind.</summary>
    public static string Tag(this FloorKind kind) => kind switch
    {
        FloorKind.Normal => "Normal",
        FloorKind.Dissolver => "Dissolver",
        FloorKind.Ice => "Ice",
        FloorKind.Slot => "Slot",
        FloorKind.Teleport => "Teleport",
        FloorKind.Rivetted => "Rivetted",
        FloorKind.Temple => "Temple",
        _ => "",
    };

    public static string Tag(this BombKind kind) => kind switch
    {
        BombKind.Small => "Small Bomb",
        BombKind.Medium => "Medium Bomb",
        BombKind.Large => "Large Bomb",
        BombKind.SmallAerial => "Small Aerial Bomb",
        BombKind.MediumAerial => "Medium Aerial Bomb",
        BombKind.LargeAerial => "Large Aerial Bomb",
        _ => "Swell Bomb",
    };
}
