namespace Tilefuse.Solver;

/// <summary>
/// The table of kinds: every floor tile and piece once, in the order of <see cref="Kind"/>. The
/// game builds its templates and its boards from it, the solver plays by it, the level files
/// and the level tool read their letters from it. A new bomb is a row here, its pictures and
/// its help text (the README's "Adding a kind" walks it through).
/// </summary>
public static class Kinds
{
    private static readonly KindRow[] Rows =
    [
        new() { Kind = Kind.None, Group = KindGroup.None, Letter = ' ', Tag = "", Template = "", Picture = "" },

        // ---- floor tiles: letters of the floor file, pictures under Sprites/Floor --------------
        new()
        {
            Kind = Kind.Normal, Group = KindGroup.Floor, Letter = 'n', Tag = "Normal", Template = "Normal Tile", Picture = "Normal",
            Kept = true, SwitchMakes = true,
        },
        new()
        {
            Kind = Kind.Dissolver, Group = KindGroup.Floor, Letter = 'd', Tag = "Dissolver", Template = "Dissolver Tile", Picture = "Dissolver", Called = "the dissolving tiles",
            Looks = ["DissolverCrumble"], CrumbleSeconds = 0.25f, Kept = true, SwitchMakes = true,
        },
        new()
        {
            Kind = Kind.Ice, Group = KindGroup.Floor, Letter = 'i', Tag = "Ice", Template = "Ice Tile", Picture = "Ice", Called = "the ice",
            Slides = true, Kept = true, SwitchMakes = true,
        },
        // A slot tile's picture follows the slot tiles around it (Tiles/1 to Tiles/16).
        new()
        {
            Kind = Kind.Slot, Group = KindGroup.Floor, Letter = 'o', Tag = "Slot", Template = "Slot Tile", Picture = "Normal", Called = "the rails",
            Rail = true, SwitchMakes = true,
        },
        new()
        {
            Kind = Kind.Teleport, Group = KindGroup.Floor, Letter = 't', Tag = "Teleport", Template = "Teleport Tile", Picture = "TeleportBase", Called = "the teleports",
            Overlay = "TeleportRing", TeleportSeconds = 0.1f, Kept = true, SwitchMakes = true,
        },
        new()
        {
            Kind = Kind.Rivetted, Group = KindGroup.Floor, Letter = 'r', Tag = "Rivetted", Template = "Rivetted Tile", Picture = "Rivetted", Called = "the rivetted tiles",
            BlastProof = true, Kept = true, SwitchMakes = true,
        },
        new()
        {
            Kind = Kind.Temple, Group = KindGroup.Floor, Letter = 'T', Tag = "Temple", Template = "Temple Tile", Picture = "Temple", Called = "the temple tiles",
            CutsBlasts = true,
        },

        // ---- bombs: letters of the objects file, pictures under Sprites/Pieces -----------------
        new()
        {
            Kind = Kind.SmallBomb, Group = KindGroup.Bomb, Letter = 's', Tag = "Small Bomb", Template = "Small Bomb", Picture = "SmallBomb",
            Blast = 0, Shockwave = 1, BurstSeconds = 0.25f, Kept = true, SwitchMakes = true,
        },
        new()
        {
            Kind = Kind.MediumBomb, Group = KindGroup.Bomb, Letter = 'm', Tag = "Medium Bomb", Template = "Medium Bomb", Picture = "MediumBomb",
            Blast = 1, Shockwave = 1, BurstSeconds = 0.25f, Kept = true, SwitchMakes = true,
        },
        new()
        {
            Kind = Kind.LargeBomb, Group = KindGroup.Bomb, Letter = 'l', Tag = "Large Bomb", Template = "Large Bomb", Picture = "LargeBomb",
            Blast = 2, Shockwave = 1, BurstSeconds = 0.25f, Kept = true,
        },
        new()
        {
            Kind = Kind.SmallAerialBomb, Group = KindGroup.Bomb, Letter = 'S', Tag = "Small Aerial Bomb", Template = "Small Aerial Bomb", Picture = "SmallAerialBomb",
            Blast = 0, Shockwave = 1, BurstSeconds = 0.25f, Aerial = true, SwitchMakes = true,
        },
        new()
        {
            Kind = Kind.MediumAerialBomb, Group = KindGroup.Bomb, Letter = 'M', Tag = "Medium Aerial Bomb", Template = "Medium Aerial Bomb", Picture = "MediumAerialBomb",
            Blast = 1, Shockwave = 1, BurstSeconds = 0.25f, Aerial = true,
        },
        new()
        {
            Kind = Kind.LargeAerialBomb, Group = KindGroup.Bomb, Letter = 'L', Tag = "Large Aerial Bomb", Template = "Large Aerial Bomb", Picture = "LargeAerialBomb",
            Blast = 2, Shockwave = 1, BurstSeconds = 0.25f, Aerial = true,
        },
        new()
        {
            Kind = Kind.SwellBomb, Group = KindGroup.Bomb, Letter = 'w', Tag = "Swell Bomb", Template = "Swell Bomb", Picture = "SwellBomb",
            Blast = 0, Shockwave = 1, BurstSeconds = 0.25f, Swell = new SwellPace(RestSeconds: 0.5f, GrowthSeconds: 0.001f, GrowthStep: 0.025f, Smallest: 0, Largest: 2),
        },

        // ---- mines ----------------------------------------------------------------------------
        new()
        {
            Kind = Kind.SmallMine, Group = KindGroup.Mine, Letter = 'a', Tag = "Small Mine", Template = "Small Mine", Picture = "SmallMine",
            Blast = 0, BurstSeconds = 0.25f, Kept = true, SwitchMakes = true,
        },
        new()
        {
            Kind = Kind.LargeMine, Group = KindGroup.Mine, Letter = 'g', Tag = "Large Mine", Template = "Large Mine", Picture = "LargeMine",
            Blast = 1, BurstSeconds = 0.25f, SwitchMakes = true,
        },

        // ---- the pieces that walk, and the rest -----------------------------------------------
        new()
        {
            Kind = Kind.Player, Group = KindGroup.Character, Letter = 'p', Tag = "Player", Template = "Player", Picture = "PlayerDown",
            Looks = ["PlayerUp", "PlayerLeft", "PlayerRight"], Speed = 5, MayArm = true,
        },
        new()
        {
            Kind = Kind.Bubble, Group = KindGroup.Drone, Letter = 'b', Tag = "Bubble", Template = "Bubble", Picture = "BubbleBody",
            Speed = 5, SetsOffByTouch = true, SwitchMakes = true,
        },
        new()
        {
            Kind = Kind.Squeak, Group = KindGroup.Drone, Letter = 'q', Tag = "Squeak", Template = "Squeak", Picture = "SqueakBody",
            Speed = 5, MayArm = true, ArmsAtOnce = true, SwitchMakes = true,
        },
        new()
        {
            Kind = Kind.Spinner, Group = KindGroup.Spinner, Letter = 'e', Tag = "Spinner", Template = "Spinner", Picture = "SpinnerHorizontal",
            Looks = ["SpinnerVertical"], TurnSeconds = 0.5f,
        },
        new()
        {
            Kind = Kind.Switch, Group = KindGroup.Switch, Letter = 'c', Tag = "Switch", Template = "Switch", Picture = "SwitchBase",
            Overlay = "SwitchLever", Kept = true, SwitchMakes = true,
        },
    ];

    /// <summary>The switch type that hides an explosive (and brings it back): the one type that is no kind's letter.</summary>
    public const char HideType = 'h';

    /// <summary>Every row, water first, in the order of <see cref="Kind"/>.</summary>
    public static IReadOnlyList<KindRow> All => Rows;

    /// <summary>The row of a kind.</summary>
    public static KindRow Row(this Kind kind) => Rows[(int)kind];

    /// <summary>The letters of the floor file, in the table's order.</summary>
    public static string FloorLetters { get; } = LettersOf(r => r.IsFloor);

    /// <summary>The letters of the objects file, in the table's order.</summary>
    public static string PieceLetters { get; } = LettersOf(r => r.Group is not (KindGroup.None or KindGroup.Floor));

    /// <summary>The types a switches file may give: the letters of the kinds a switch makes, and hiding.</summary>
    public static string SwitchTypes { get; } = LettersOf(r => r.SwitchMakes) + HideType;

    /// <summary>
    /// The kind a tag names. A tag no row has is a fault in the code that made the piece, never a
    /// piece to guess at: it throws.
    /// </summary>
    public static KindRow OfTag(string tag) =>
        FindTag(tag) ?? throw new UnknownKindException($"\"{tag}\" is the tag of no kind of tile or piece.");

    /// <summary>The kind a tag names, or null for a tag no row has (the tag is asked about, not a piece's).</summary>
    public static KindRow? FindTag(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);

        // Pieces carry their template's very string, so the same reference is found first.
        // Water has no tag: an empty one (the very same interned string) names nothing.
        for (var i = 1; i < Rows.Length; i++)
        {
            if (ReferenceEquals(Rows[i].Tag, tag))
            {
                return Rows[i];
            }
        }

        for (var i = 1; i < Rows.Length; i++)
        {
            if (string.Equals(Rows[i].Tag, tag, StringComparison.Ordinal))
            {
                return Rows[i];
            }
        }

        return null;
    }

    /// <summary>The floor kind a floor file's letter stands for; null for a letter that is no floor tile (a blank is water, <see cref="Kind.None"/>).</summary>
    public static KindRow? OfFloorLetter(char letter) => letter == ' ' ? Rows[0] : Find(letter, static r => r.IsFloor);

    /// <summary>The piece an objects file's letter stands for; null for a letter that is no piece (a blank is none, <see cref="Kind.None"/>).</summary>
    public static KindRow? OfPieceLetter(char letter) => letter == ' ' ? Rows[0] : Find(letter, static r => r.Group is not (KindGroup.None or KindGroup.Floor));

    /// <summary>
    /// What a switch of this type does: make (and unmake) a kind, hide an explosive, or nothing it
    /// knows of. Only the types of <see cref="SwitchTypes"/> pass a level file's check.
    /// </summary>
    public static SwitchEdit EditOf(char type)
    {
        if (type == HideType)
        {
            return SwitchEdit.Hide;
        }

        return Find(type, static r => r.SwitchMakes) is { } row ? EditOf(row) : SwitchEdit.None;
    }

    /// <summary>The largest size any bomb (or any mine) reaches; a size past it is no size of that group.</summary>
    public static int LargestSize(KindGroup group) => (int)group < Largest.Length ? Largest[(int)group] : -1;

    // By group: the largest blast of its kinds, a swelling bomb's largest size included.
    private static readonly int[] Largest = LargestSizes();

    private static int[] LargestSizes()
    {
        var largest = Enumerable.Repeat(-1, (int)KindGroup.Switch + 1).ToArray();
        foreach (var row in Rows)
        {
            largest[(int)row.Group] = Math.Max(largest[(int)row.Group], Math.Max(row.Blast, row.Swell?.Largest ?? -1));
        }

        return largest;
    }

    private static SwitchEdit EditOf(KindRow row) => row.Group switch
    {
        KindGroup.Floor => SwitchEdit.Floor,
        KindGroup.Bomb or KindGroup.Mine => SwitchEdit.Explosive,
        KindGroup.Drone => SwitchEdit.Drone,
        KindGroup.Switch => SwitchEdit.Switch,
        _ => SwitchEdit.None,
    };

    private static KindRow? Find(char letter, Func<KindRow, bool> where)
    {
        for (var i = 1; i < Rows.Length; i++)
        {
            if (Rows[i].Letter == letter && where(Rows[i]))
            {
                return Rows[i];
            }
        }

        return null;
    }

    private static string LettersOf(Func<KindRow, bool> where)
    {
        var letters = new System.Text.StringBuilder();
        foreach (var row in Rows)
        {
            if (row.Kind != Kind.None && where(row))
            {
                letters.Append(row.Letter);
            }
        }

        return letters.ToString();
    }
}

/// <summary>What a switch's edit makes at its target, by its type.</summary>
public enum SwitchEdit : byte
{
    /// <summary>No edit: the type is no kind a switch knows how to make.</summary>
    None,

    /// <summary>A floor tile of the type's kind.</summary>
    Floor,

    /// <summary>A bomb or a mine of the type's kind, on a normal tile.</summary>
    Explosive,

    /// <summary>A drone of the type's kind.</summary>
    Drone,

    /// <summary>Another switch, shown.</summary>
    Switch,

    /// <summary>The explosive there hides, to come back with the next throw.</summary>
    Hide,
}
