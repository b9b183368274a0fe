/*
 * Holds one table of named drawing recipes for the whole process and draws a picture the first
 * time an instance is asked for it. BuildRecipes fills the table when the type is initialised,
 * collecting lambdas from the art classes without running them. Get finds a recipe by name and
 * hands it the library itself, so that a recipe can ask Get for the pictures it is built from. The
 * finished bitmaps belong to the instance until Dispose frees them.
 */
using SkiaSharp;

namespace Tilefuse.ArtGen;

/// <summary>
/// The list of pictures the game loads, each with its recipe. Pictures are drawn once and kept,
/// so the help scenes and the icon can be built from the very same tile and piece pictures.
/// </summary>
internal sealed class Library : IDisposable
{
    /// <summary>
    /// Static initialisers run in the order they are written, so this must stay above PictureNames,
    /// which reads it; the other way round the Select would meet null and throw.
    /// </summary>
    private static readonly (string Name, Func<Library, SKBitmap> Make)[] Recipes = BuildRecipes();

    public static IReadOnlyList<string> PictureNames { get; } = [.. Recipes.Select(r => r.Name)];

    private readonly Dictionary<string, SKBitmap> _made = new(StringComparer.Ordinal);

    /// <summary>
    /// Returns the kept bitmap itself, so a caller must neither dispose it nor draw on it. Recipes
    /// must not ask for each other in a circle: a picture is kept once its recipe has returned, so
    /// a circle would recurse until the stack overflows.
    /// </summary>
    public SKBitmap Get(string name)
    {
        if (_made.TryGetValue(name, out var bmp))
        {
            return bmp;
        }
        // With a name listed twice the first recipe wins. When nothing matches, Find gives the
        // default tuple, whose Make is null; the test below catches that.
        var recipe = Array.Find(Recipes, r => r.Name == name);
        if (recipe.Make is null)
        {
            throw new ArgumentException($"No picture called '{name}'.", nameof(name));
        }
        // Calls may nest here: drawing a burst frame asks Get for the boom picture it starts from,
        // which is stored before the frame is.
        bmp = recipe.Make(this);
        _made[name] = bmp;
        return bmp;
    }

    public void Dispose()
    {
        foreach (var bmp in _made.Values)
        {
            bmp.Dispose();
        }
        // Clearing makes a second Dispose harmless; a Get after this would draw and keep new
        // bitmaps that need another Dispose.
        _made.Clear();
    }

    private static (string, Func<Library, SKBitmap>)[] BuildRecipes()
    {
        // The order of adding is the order of PictureNames. Recipes is still null while this runs,
        // so nothing called directly from here may look a picture up; the lambdas may, as they run
        // later.
        var list = new List<(string, Func<Library, SKBitmap>)>
        {
            ("Sprites/Floor/Normal", _ => FloorArt.Normal()),
            ("Sprites/Floor/Dissolver", _ => FloorArt.Dissolver()),
            ("Sprites/Floor/DissolverCrumble", _ => FloorArt.DissolverCrumble()),
            ("Sprites/Floor/Ice", _ => FloorArt.Ice()),
            ("Sprites/Floor/Rivetted", _ => FloorArt.Rivetted()),
            ("Sprites/Floor/TeleportBase", _ => FloorArt.TeleportBase()),
            ("Sprites/Floor/TeleportRing", _ => FloorArt.TeleportRing()),
            ("Sprites/Floor/Temple", _ => FloorArt.Temple()),
        };
        foreach (var (number, rails) in FloorArt.SlotRails.OrderBy(kv => kv.Key))
        {
            list.Add(($"Tiles/{number}", _ => FloorArt.Slot(rails)));
        }

        list.AddRange(
        [
            ("Sprites/Pieces/PlayerDown", _ => PieceArt.Player(Facing.Down)),
            ("Sprites/Pieces/PlayerUp", _ => PieceArt.Player(Facing.Up)),
            ("Sprites/Pieces/PlayerLeft", _ => PieceArt.Player(Facing.Left)),
            ("Sprites/Pieces/PlayerRight", _ => PieceArt.Player(Facing.Right)),
            ("Sprites/Pieces/SmallBomb", _ => PieceArt.Bomb(BombSize.Small, aerial: false)),
            ("Sprites/Pieces/MediumBomb", _ => PieceArt.Bomb(BombSize.Medium, aerial: false)),
            ("Sprites/Pieces/LargeBomb", _ => PieceArt.Bomb(BombSize.Large, aerial: false)),
            ("Sprites/Pieces/SmallAerialBomb", _ => PieceArt.Bomb(BombSize.Small, aerial: true)),
            ("Sprites/Pieces/MediumAerialBomb", _ => PieceArt.Bomb(BombSize.Medium, aerial: true)),
            ("Sprites/Pieces/LargeAerialBomb", _ => PieceArt.Bomb(BombSize.Large, aerial: true)),
            ("Sprites/Pieces/SwellBomb", _ => PieceArt.SwellBomb()),
            ("Sprites/Pieces/SmallMine", _ => PieceArt.Mine(large: false)),
            ("Sprites/Pieces/LargeMine", _ => PieceArt.Mine(large: true)),
            ("Sprites/Pieces/Boom/SmallBomb", _ => BoomArt.Bomb(BombSize.Small, BoomKind.Plain)),
            ("Sprites/Pieces/Boom/MediumBomb", _ => BoomArt.Bomb(BombSize.Medium, BoomKind.Plain)),
            ("Sprites/Pieces/Boom/LargeBomb", _ => BoomArt.Bomb(BombSize.Large, BoomKind.Plain)),
            ("Sprites/Pieces/Boom/SmallAerialBomb", _ => BoomArt.Bomb(BombSize.Small, BoomKind.Aerial)),
            ("Sprites/Pieces/Boom/MediumAerialBomb", _ => BoomArt.Bomb(BombSize.Medium, BoomKind.Aerial)),
            ("Sprites/Pieces/Boom/LargeAerialBomb", _ => BoomArt.Bomb(BombSize.Large, BoomKind.Aerial)),
            ("Sprites/Pieces/Boom/SwellBomb", _ => BoomArt.Bomb(BombSize.Small, BoomKind.Swell)),
            ("Sprites/Pieces/Boom/SmallMine", _ => BoomArt.Mine(large: false)),
            ("Sprites/Pieces/Boom/LargeMine", _ => BoomArt.Mine(large: true)),
            ("Sprites/Overlay/BlastOutline1", _ => ExplosivesArt.BlastOutline(1)),
            ("Sprites/Overlay/BlastOutline2", _ => ExplosivesArt.BlastOutline(2)),
            ("Sprites/Overlay/BlastOutline3", _ => ExplosivesArt.BlastOutline(3)),
            ("Sprites/Overlay/ShockwaveOutline", _ => ExplosivesArt.ShockwaveOutline()),
            ("Sprites/Overlay/SwitchTargetOutline", _ => SwitchesArt.TargetOutline()),
            ("Sprites/Pieces/BubbleBody", _ => PieceArt.Bubble()),
            ("Sprites/Pieces/SqueakBody", _ => PieceArt.Squeak()),
            ("Sprites/Pieces/SpinnerHorizontal", _ => PieceArt.Spinner(vertical: false)),
            ("Sprites/Pieces/SpinnerVertical", _ => PieceArt.Spinner(vertical: true)),
            ("Sprites/Pieces/SwitchBase", _ => PieceArt.SwitchBase()),
            ("Sprites/Pieces/SwitchLever", _ => PieceArt.SwitchLever()),
            ("Sprites/Pieces/Beam", _ => PieceArt.Beam()),
            ("Sprites/Waves/Wave0", _ => WaveArt.Wave(0)),
            ("Sprites/Waves/Wave1", _ => WaveArt.Wave(1)),
            ("Sprites/Waves/Wave2", _ => WaveArt.Wave(2)),
            ("Sprites/UI/Panel", _ => UiArt.Panel()),
            ("Sprites/UI/Bar", _ => UiArt.Bar()),
            ("Sprites/UI/MaskPortrait", _ => WaveArt.Mask(256, 512)),
            ("Sprites/UI/MaskLandscape", _ => WaveArt.Mask(512, 256)),
            ("Sprites/UI/Icon", lib => UiArt.AppIcon(lib)),
        ]);
        foreach (string boom in ExplosivesArt.BoomNames)
        {
            // Burst frames count from 1, unlike the fuse frames below, which count from 0.
            for (int frame = 1; frame <= ExplosivesArt.BurstFrames; frame++)
            {
                // A for loop has one variable for all its turns, so without this copy the lambdas
                // would see its final value, BurstFrames + 1.
                int f = frame;
                list.Add(($"Sprites/Pieces/Boom/{boom}{f}", lib => ExplosivesArt.BurstFrame(lib.Get("Sprites/Pieces/Boom/" + boom), f)));
            }
        }
        // Every button in its three looks: at rest, under the pointer and pressed.
        foreach (var state in Enum.GetValues<ButtonLook>())
        {
            var look = state;
            // The suffixes must differ between looks, or names would clash and Get would return
            // the first look for all of them.
            var suffix = ShellArt.StateSuffix(look);
            foreach (var icon in Enum.GetValues<ActionIcon>())
            {
                var i = icon;
                // The enum member's name becomes part of the picture name, so renaming a member
                // also means changing code that asks for the picture by text.
                list.Add(($"Sprites/UI/Action{i}{suffix}", _ => UiArt.Action(i, look)));
            }

            foreach (var glyph in Enum.GetValues<UiGlyph>())
            {
                var g = glyph;
                list.Add(($"Sprites/UI/{g}{suffix}", _ => UiArt.Icon(g, look)));
            }

            list.Add(($"Sprites/UI/LevelButton{suffix}", _ => UiArt.LevelButton(done: false, look)));
            list.Add(($"Sprites/UI/LevelButtonDone{suffix}", _ => UiArt.LevelButton(done: true, look)));
        }

        // The lit fuse of an armed bomb, a short loop of frames for each kind of bomb.
        foreach (var kind in ExplosivesArt.FusedBombs)
        {
            for (int frame = 0; frame < ExplosivesArt.FuseFrames; frame++)
            {
                var (k, f) = (kind, frame);
                list.Add(($"Sprites/Pieces/Fuse/{k}{f}", _ => ExplosivesArt.LitFuse(k, f)));
            }
        }

        list.AddRange(
        [
            ("Sprites/Overlay/TeleportDot", _ => BoardOverlays.TeleportDot()),
            ("Sprites/Overlay/TeleportArrow", _ => BoardOverlays.TeleportArrow()),
            ("Sprites/Overlay/TeleportExit", _ => BoardOverlays.TeleportExit()),
            ("Sprites/Overlay/ActiveRing", _ => BoardOverlays.ActiveRing()),
            ("Sprites/Overlay/HintArrow", _ => BoardOverlays.HintArrow()),
            ("Sprites/UI/Thinking", _ => UiArt.Thinking()),
            ("Sprites/UI/Star", _ => UiArt.Star()),
            ("Sprites/UI/CardArrow", _ => UiArt.CardArrow()),
        ]);
        list.AddRange(ShellArt.Pictures());
        // Adds one picture for each of IconArt.Sizes; IconArt.Ico asks Get for its WindowsSizes by
        // the same names, so those must stay among Sizes.
        list.AddRange(IconArt.Pictures());
        for (int page = 1; page <= HelpArt.PageCount; page++)
        {
            int p = page;
            list.Add(($"Sprites/Help/{p}", lib => HelpArt.Page(lib, p)));
        }
        return [.. list];
    }
}

/// <summary>
/// Left and Right give PieceArt.Player a side of -1 or +1; Down and Up both give 0 and differ in
/// showing the face or the back pack.
/// </summary>
internal enum Facing
{
    Down,
    Up,
    Left,
    Right,
}

/// <summary>
/// The order counts: PieceArt.Bomb takes the number of studs from the value plus one, so Small
/// gives 1 and Large gives 3.
/// </summary>
internal enum BombSize
{
    Small,
    Medium,
    Large,
}

internal enum BoomKind
{
    Plain,
    Aerial,
    Swell,
}
