namespace Tilefuse.Editor;

/// <summary>What a palette entry lays: a floor tile, a piece, or the eraser.</summary>
public enum PaletteLayer
{
    Floor,
    Piece,
    Eraser,
}

/// <summary>One entry of the editor's palette: its letter in the level files, its name's text and its picture.</summary>
public sealed record PaletteKind(PaletteLayer Layer, char Letter, string NameKey, string DefaultName, string Picture);

/// <summary>
/// The editor's one look at the kinds of floor and piece: their letters in the level files,
/// their names and their pictures. Everything of the editor that asks what a letter is asks here.
/// </summary>
public static class EditorKinds
{
    public static readonly PaletteKind Eraser = new(PaletteLayer.Eraser, ' ', "editor.kind.erase", "Erase", "Sprites/Overlay/SwitchTargetOutline");

    public static readonly IReadOnlyList<PaletteKind> Floors =
    [
        new(PaletteLayer.Floor, 'n', "editor.kind.n", "Normal tile", "Sprites/Floor/Normal"),
        new(PaletteLayer.Floor, 'd', "editor.kind.d", "Dissolving tile", "Sprites/Floor/Dissolver"),
        new(PaletteLayer.Floor, 'i', "editor.kind.i", "Ice", "Sprites/Floor/Ice"),
        new(PaletteLayer.Floor, 'o', "editor.kind.o", "Rail", "Tiles/1"),
        new(PaletteLayer.Floor, 'r', "editor.kind.r", "Rivetted tile", "Sprites/Floor/Rivetted"),
        new(PaletteLayer.Floor, 't', "editor.kind.t", "Teleport", "Sprites/Floor/TeleportBase"),
        new(PaletteLayer.Floor, 'T', "editor.kind.T", "Temple", "Sprites/Floor/Temple"),
    ];

    public static readonly IReadOnlyList<PaletteKind> Pieces =
    [
        new(PaletteLayer.Piece, 'p', "editor.kind.p", "Character", "Sprites/Pieces/PlayerDown"),
        new(PaletteLayer.Piece, 's', "editor.kind.s", "Small bomb", "Sprites/Pieces/SmallBomb"),
        new(PaletteLayer.Piece, 'm', "editor.kind.m", "Medium bomb", "Sprites/Pieces/MediumBomb"),
        new(PaletteLayer.Piece, 'l', "editor.kind.l", "Large bomb", "Sprites/Pieces/LargeBomb"),
        new(PaletteLayer.Piece, 'S', "editor.kind.S", "Small aerial bomb", "Sprites/Pieces/SmallAerialBomb"),
        new(PaletteLayer.Piece, 'M', "editor.kind.M", "Medium aerial bomb", "Sprites/Pieces/MediumAerialBomb"),
        new(PaletteLayer.Piece, 'L', "editor.kind.L", "Large aerial bomb", "Sprites/Pieces/LargeAerialBomb"),
        new(PaletteLayer.Piece, 'w', "editor.kind.w", "Swelling bomb", "Sprites/Pieces/SwellBomb"),
        new(PaletteLayer.Piece, 'a', "editor.kind.a", "Small mine", "Sprites/Pieces/SmallMine"),
        new(PaletteLayer.Piece, 'g', "editor.kind.g", "Large mine", "Sprites/Pieces/LargeMine"),
        new(PaletteLayer.Piece, 'b', "editor.kind.b", "Bubble", "Sprites/Pieces/BubbleBody"),
        new(PaletteLayer.Piece, 'q', "editor.kind.q", "Squeak", "Sprites/Pieces/SqueakBody"),
        new(PaletteLayer.Piece, 'e', "editor.kind.e", "Spinner", "Sprites/Pieces/SpinnerVertical"),
        new(PaletteLayer.Piece, 'c', "editor.kind.c", "Switch", "Sprites/Pieces/SwitchBase"),
    ];

    /// <summary>The palette in the order it is shown: the floors, the pieces, then the eraser.</summary>
    public static readonly IReadOnlyList<PaletteKind> Palette = [.. Floors, .. Pieces, Eraser];

    /// <summary>What a switch can do, in the order the editor offers it: each type the game carries out, with its picture.</summary>
    public static readonly IReadOnlyList<PaletteKind> SwitchTypes =
    [
        .. Floors.Where(f => f.Letter != 'T'),
        .. Pieces.Where(p => p.Letter is 's' or 'S' or 'm' or 'a' or 'g' or 'b' or 'q' or 'c'),
        new(PaletteLayer.Piece, 'h', "editor.kind.h", "Hide an explosive", "Sprites/Overlay/SwitchTargetOutline"),
    ];

    public static bool IsFloor(char c) => c is 'n' or 'd' or 'i' or 'o' or 'r' or 't' or 'T';

    public static bool IsPiece(char c) => c is 'p' or 's' or 'm' or 'l' or 'S' or 'M' or 'L' or 'w' or 'a' or 'g' or 'b' or 'q' or 'e' or 'c';

    public static bool IsExplosive(char c) => IsBomb(c) || IsMine(c);

    public static bool IsBomb(char c) => c is 's' or 'm' or 'l' or 'S' or 'M' or 'L' or 'w';

    public static bool IsMine(char c) => c is 'a' or 'g';

    public static bool IsAerial(char c) => c is 'S' or 'M' or 'L';

    public static bool IsDrone(char c) => c is 'b' or 'q';

    /// <summary>The switch types that make an explosive.</summary>
    public static bool MakesExplosive(char type) => type is 's' or 'S' or 'm' or 'a' or 'g';

    /// <summary>The blast's size: 0 small, 1 medium, 2 large (a swelling bomb at its largest).</summary>
    public static int Size(char c) => c switch
    {
        'm' or 'M' => 1,
        'l' or 'L' or 'w' or 'g' => 2,
        _ => 0,
    };

    /// <summary>How far, in steps along the grid, the explosive's blast and its shockwave reach at the most.</summary>
    public static int Reach(char c) => IsMine(c) ? (c == 'g' ? 3 : 1) : Size(c) + 1;

    /// <summary>The palette entry of a file letter (floor or piece), or null.</summary>
    public static PaletteKind? Of(PaletteLayer layer, char letter) =>
        (layer == PaletteLayer.Floor ? Floors : Pieces).FirstOrDefault(k => k.Letter == letter);

    /// <summary>The entry of a switch type, or null for a type no switch carries out.</summary>
    public static PaletteKind? OfSwitchType(char type) => SwitchTypes.FirstOrDefault(k => k.Letter == type);
}
