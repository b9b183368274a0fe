/*
 * Holds the shared colours as read-only fields, each set once through Gfx.Hex when the type is
 * initialised. Drawing code such as PadArt reads them directly and derives further shades with
 * Gfx.Darken or WithAlpha, so changing one entry also shifts the shades computed from it. Many
 * colours come as a family of a base, a Light and a Dark; the floor families add Side and
 * SideDark, darker still. The group headings don't limit use: a colour may serve pictures of quite
 * another kind.
 */
using SkiaSharp;

namespace Tilefuse.ArtGen;

/// <summary>The game's colours in one place, so every picture keeps to one calm palette.</summary>
internal static class Palette
{
    // Sea behind the floating board
    public static readonly SKColor SeaDeep = Gfx.Hex(0x0B2F42);
    /// <summary>
    /// The sea colours brighten step by step from SeaDeep to SeaFoam, with red, green and blue all
    /// rising each time. Keep that order when adjusting one.
    /// </summary>
    public static readonly SKColor SeaMid = Gfx.Hex(0x124B60);
    public static readonly SKColor SeaLight = Gfx.Hex(0x1C6A7E);
    public static readonly SKColor SeaCrest = Gfx.Hex(0x2F8C9B);
    public static readonly SKColor SeaFoam = Gfx.Hex(0x6FC2C4);

    // Plain floor: warm sand
    public static readonly SKColor SandLight = Gfx.Hex(0xF3E3BF);
    /// <summary>
    /// The floor families darken in the order Light, base, Dark, Side, SideDark. Here red falls F3,
    /// E6, C9, A9, 7A, which keeps the top brighter than the sides.
    /// </summary>
    public static readonly SKColor Sand = Gfx.Hex(0xE6CF9F);
    public static readonly SKColor SandDark = Gfx.Hex(0xC9AC78);
    public static readonly SKColor SandSide = Gfx.Hex(0xA98554);
    public static readonly SKColor SandSideDark = Gfx.Hex(0x7A5C36);

    // Dissolving floor: layered sandstone
    public static readonly SKColor StoneLight = Gfx.Hex(0xE8B87E);
    public static readonly SKColor Stone = Gfx.Hex(0xD39A5C);
    public static readonly SKColor StoneDark = Gfx.Hex(0xA86F3B);
    /// <summary>
    /// Stands outside the light-to-dark run: it is darker than StoneSide and almost equal to
    /// StoneSideDark, differing only by one step of red (5E against 5F).
    /// </summary>
    public static readonly SKColor StoneCrack = Gfx.Hex(0x5E3A1C);
    public static readonly SKColor StoneSide = Gfx.Hex(0x8E5A2E);
    public static readonly SKColor StoneSideDark = Gfx.Hex(0x5F3A1C);

    // Ice
    public static readonly SKColor IceLight = Gfx.Hex(0xEAF9FF);
    public static readonly SKColor Ice = Gfx.Hex(0xB7E6F8);
    public static readonly SKColor IceDark = Gfx.Hex(0x84CBEA);
    public static readonly SKColor IceSide = Gfx.Hex(0x5FAFD3);
    public static readonly SKColor IceSideDark = Gfx.Hex(0x3A82A8);

    // Rivetted metal
    public static readonly SKColor MetalLight = Gfx.Hex(0xC9D0D6);
    public static readonly SKColor Metal = Gfx.Hex(0xA3ADB6);
    public static readonly SKColor MetalDark = Gfx.Hex(0x78838E);
    public static readonly SKColor MetalSide = Gfx.Hex(0x5C6670);
    public static readonly SKColor MetalSideDark = Gfx.Hex(0x3C444C);

    // Temple stone: sage jade
    public static readonly SKColor JadeLight = Gfx.Hex(0xCFE0C6);
    public static readonly SKColor Jade = Gfx.Hex(0xA9C6A2);
    public static readonly SKColor JadeDark = Gfx.Hex(0x6F9270);
    public static readonly SKColor JadeSide = Gfx.Hex(0x56775A);
    public static readonly SKColor JadeSideDark = Gfx.Hex(0x3A553F);
    public static readonly SKColor Gold = Gfx.Hex(0xE9C46A);

    // Teleport: indigo with a cyan glow
    public static readonly SKColor IndigoLight = Gfx.Hex(0x5E52A0);
    public static readonly SKColor Indigo = Gfx.Hex(0x443A7E);
    public static readonly SKColor IndigoDark = Gfx.Hex(0x2C2558);
    public static readonly SKColor IndigoSide = Gfx.Hex(0x251F4A);
    public static readonly SKColor IndigoSideDark = Gfx.Hex(0x16122E);
    public static readonly SKColor Glow = Gfx.Hex(0x7FEBFF);
    public static readonly SKColor GlowPink = Gfx.Hex(0xFF8AD8);

    // Rail grooves
    public static readonly SKColor Groove = Gfx.Hex(0x4E3D2A);
    public static readonly SKColor GrooveDeep = Gfx.Hex(0x2E2318);
    /// <summary>
    /// PadArt shades its lit buttons from white down to this colour, so it also sets the look of
    /// the gamepad help picture.
    /// </summary>
    public static readonly SKColor Steel = Gfx.Hex(0xD5DBE0);
    /// <summary>
    /// Does two jobs in PadArt: the side under a raised button, and the light tone of a dimmed
    /// stick or trigger. Brought close to Steel, it would make dimmed parts hard to tell from lit
    /// ones.
    /// </summary>
    public static readonly SKColor SteelDark = Gfx.Hex(0x7D8791);

    // Pieces
    public static readonly SKColor BombLight = Gfx.Hex(0x6A7892);
    public static readonly SKColor Bomb = Gfx.Hex(0x2E3648);
    public static readonly SKColor BombDark = Gfx.Hex(0x141923);
    public static readonly SKColor Brass = Gfx.Hex(0xC9A25A);
    public static readonly SKColor Fuse = Gfx.Hex(0xB58B5A);
    public static readonly SKColor Spark = Gfx.Hex(0xFFE27A);
    /// <summary>
    /// Sits between Spark and Ember in a run from pale yellow through orange to red.
    /// </summary>
    public static readonly SKColor Flame = Gfx.Hex(0xFF8A3D);
    public static readonly SKColor Ember = Gfx.Hex(0xE8462E);
    public static readonly SKColor Wing = Gfx.Hex(0x8FD3F4);
    public static readonly SKColor WingDark = Gfx.Hex(0x3F8DB8);
    public static readonly SKColor Swell = Gfx.Hex(0x7A4FB8);
    public static readonly SKColor SwellLight = Gfx.Hex(0xC7A6F2);
    public static readonly SKColor SwellDark = Gfx.Hex(0x3E2470);
    public static readonly SKColor Mine = Gfx.Hex(0x6E7045);
    public static readonly SKColor MineLight = Gfx.Hex(0xA3A66A);
    public static readonly SKColor MineDark = Gfx.Hex(0x3E3F22);
    /// <summary>
    /// Close to Ember and Knob but a separate entry, so each of the three reds can be changed
    /// without moving the others.
    /// </summary>
    public static readonly SKColor Alarm = Gfx.Hex(0xF0443A);

    public static readonly SKColor Hero = Gfx.Hex(0xFF8C5A);
    public static readonly SKColor HeroLight = Gfx.Hex(0xFFC09A);
    public static readonly SKColor HeroDark = Gfx.Hex(0xC9552E);
    /// <summary>
    /// PadArt writes button letters and draws arrows with this on faces running from white to
    /// Steel, so it has to stay dark to be readable.
    /// </summary>
    public static readonly SKColor Ink = Gfx.Hex(0x2A2238);

    public static readonly SKColor BubblePink = Gfx.Hex(0xF27BB5);
    public static readonly SKColor BubblePinkLight = Gfx.Hex(0xFFC2E0);
    public static readonly SKColor BubblePinkDark = Gfx.Hex(0xB2417D);
    public static readonly SKColor Dome = Gfx.Hex(0xBDF3FF);
    public static readonly SKColor SqueakYellow = Gfx.Hex(0xF2C53D);
    public static readonly SKColor SqueakYellowLight = Gfx.Hex(0xFFE79A);
    public static readonly SKColor SqueakYellowDark = Gfx.Hex(0xB3861A);
    public static readonly SKColor Tread = Gfx.Hex(0x3B3F47);

    public static readonly SKColor Rotor = Gfx.Hex(0x4CC46E);
    public static readonly SKColor RotorLight = Gfx.Hex(0x9BEA9F);
    public static readonly SKColor RotorDark = Gfx.Hex(0x23793D);

    public static readonly SKColor Knob = Gfx.Hex(0xE5483C);

    // Interface
    public static readonly SKColor PanelLight = Gfx.Hex(0xFBF3E2);
    public static readonly SKColor Panel = Gfx.Hex(0xF1E2C2);
    public static readonly SKColor PanelEdge = Gfx.Hex(0xB8956A);
    public static readonly SKColor Coral = Gfx.Hex(0xE8744A);
    public static readonly SKColor CoralLight = Gfx.Hex(0xF7A173);
    public static readonly SKColor CoralDark = Gfx.Hex(0xB04A26);
    public static readonly SKColor Teal = Gfx.Hex(0x2A9D8F);
    public static readonly SKColor TealLight = Gfx.Hex(0x5CC7B6);
    public static readonly SKColor TealDark = Gfx.Hex(0x1A6B61);
    /// <summary>
    /// Has no Dark partner; PadArt gets its deeper tones with Gfx.Darken, by 0.4 for the pad's edge
    /// and 0.45 for the well around a stick.
    /// </summary>
    public static readonly SKColor Navy = Gfx.Hex(0x1B2B44);
    /// <summary>
    /// Upper end of the gradient on the gamepad's body, which runs down to Navy; keep it the
    /// lighter of the two or the pad would seem lit from below.
    /// </summary>
    public static readonly SKColor NavyLight = Gfx.Hex(0x35507A);
    public static readonly SKColor Leaf = Gfx.Hex(0x4CAF50);
    public static readonly SKColor LeafLight = Gfx.Hex(0x8FDB7F);
    public static readonly SKColor LeafDark = Gfx.Hex(0x2E7D32);
}
