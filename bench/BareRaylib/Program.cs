/*
 * Replays one recorded frame in a raw Raylib window until the window is closed or a frame limit is
 * reached. The arguments are checked first, then the whole draw list is read, because its size
 * line is needed to open the window. With the window open, each line is parsed into typed lists,
 * and textures and the font are loaded, so the loop does no parsing or file reading. The loop
 * walks the order list and looks up each entry in the list of its kind. Bad arguments return 2, a
 * finished run returns 0.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// The yardstick for the game's window: a bare Raylib program that opens a window of the same
// size and draws the same frame, read from a draw list that the benchmarks write from the game
// itself (the same pictures, rectangles, colours and text lines, in the same order). It quits
// after --frames N frames, like the game, and waits for the display unless --no-vsync.
//
//   BareRaylib --draws FILE --resources DIR [--frames N] [--no-vsync]

string? drawsFile = null, resources = null;
int? frameLimit = null;
var vsync = true;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guard sends a switch that lacks its value on to the default case, so it ends with
        // the usage text and code 2. The increment consumes the value, so the loop does not read
        // it as a switch.
        case "--draws" when i + 1 < args.Length: drawsFile = args[++i]; break;
        case "--resources" when i + 1 < args.Length: resources = args[++i]; break;
        case "--frames" when i + 1 < args.Length: frameLimit = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--no-vsync": vsync = false; break;
        default:
            Console.Error.WriteLine("usage: BareRaylib --draws FILE --resources DIR [--frames N] [--no-vsync]");
            return 2;
    }
}

if (drawsFile is null || resources is null)
{
    Console.Error.WriteLine("usage: BareRaylib --draws FILE --resources DIR [--frames N] [--no-vsync]");
    return 2;
}

var list = File.ReadAllLines(drawsFile);
// The first field is the keyword, so the width is field 1 and the height field 2. First throws
// when the list has no size line.
var size = Fields(list.First(l => l.StartsWith("size ", StringComparison.Ordinal)));

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (vsync ? ConfigFlags.VSyncHint : 0));
Raylib.InitWindow(Int(size[1]), Int(size[2]), "Bare Raylib");

var clear = RlColor(Fields(list.First(l => l.StartsWith("clear ", StringComparison.Ordinal))), 1);
var textures = new List<Texture2D>();
// Stays in use when the list has no font line. Only a font loaded here is unloaded at the end,
// which ownFont keeps track of.
var font = Raylib.GetFontDefault();
var ownFont = false;
var picture = new List<(int texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color tint)>();
var fills = new List<(Rectangle dest, Color tint)>();
var lines = new List<(Vector2 at, float size, float spacing, Color tint, int[] codepoints)>();
// Keeps the drawing order across the three lists: picture, fill, picture becomes (p, 0), (f, 0),
// (p, 1).
var order = new List<(char kind, int index)>();
foreach (var line in list)
{
    var f = Fields(line);
    // Lines with other keywords, such as the # summary, size and clear, match no case and are
    // passed over.
    switch (f[0])
    {
        case "texture":
            // Loading a texture needs the graphics context that InitWindow made. Textures are
            // added in file order, and picture lines refer to them by that position.
            var t = Raylib.LoadTexture(Path.Combine(resources, f[1]));
            if (f[2] == "mipmaps")
            {
                Raylib.GenTextureMipmaps(ref t);
                Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
            }
            else
            {
                Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            }

            Raylib.SetTextureWrap(t, TextureWrap.Clamp);
            textures.Add(t);
            break;
        case "font":
            var codepoints = f[3].Split(',').Select(Int).ToArray();
            font = Raylib.LoadFontEx(Path.Combine(resources, f[1]), Int(f[2]), codepoints, codepoints.Length);
            // Passed by reference so that the new mipmap count lands in the font's own texture,
            // which the trilinear filter and the drawing then use.
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            ownFont = true;
            break;
        case "picture":
            order.Add(('p', picture.Count));
            // Field 1 is the texture index, 2 to 5 the source, 6 to 9 the destination, 10 and 11
            // the origin, 12 the rotation and 13 to 16 the tint.
            picture.Add((Int(f[1]), new Rectangle(Num(f[2]), Num(f[3]), Num(f[4]), Num(f[5])), new Rectangle(Num(f[6]), Num(f[7]), Num(f[8]), Num(f[9])),
                new Vector2(Num(f[10]), Num(f[11])), Num(f[12]), RlColor(f, 13)));
            break;
        case "fill":
            order.Add(('f', fills.Count));
            fills.Add((new Rectangle(Num(f[1]), Num(f[2]), Num(f[3]), Num(f[4])), RlColor(f, 5)));
            break;
        case "text":
            order.Add(('t', lines.Count));
            lines.Add((new Vector2(Num(f[1]), Num(f[2])), Num(f[3]), Num(f[4]), RlColor(f, 5), f[9].Split(',').Select(Int).ToArray()));
            break;
    }
}

var frames = 0;
while (!Raylib.WindowShouldClose())
{
    frames++;
    Raylib.BeginDrawing();
    Raylib.ClearBackground(clear);
    foreach (var (kind, index) in order)
    {
        switch (kind)
        {
            case 'p':
                var p = picture[index];
                Raylib.DrawTexturePro(textures[p.texture], p.source, p.dest, p.origin, p.rotation, p.tint);
                break;
            case 'f':
                Raylib.DrawRectangleRec(fills[index].dest, fills[index].tint);
                break;
            default:
                DrawLine(font, lines[index]);
                break;
        }
    }

    Raylib.EndDrawing();
    // Tested after the frame has been presented, so a limit of N shows N frames, and a limit of 0
    // still shows one.
    if (frameLimit is { } limit && frames >= limit)
    {
        break;
    }
}

// Textures and font are released while the graphics context still exists, so this must come before
// CloseWindow.
foreach (var t in textures)
{
    Raylib.UnloadTexture(t);
}

if (ownFont)
{
    Raylib.UnloadFont(font);
}

Raylib.CloseWindow();
return 0;

static unsafe void DrawLine(Font font, (Vector2 at, float size, float spacing, Color tint, int[] codepoints) line)
{
    // Pins the array so that the garbage collector cannot move it while native code reads the
    // pointer.
    fixed (int* c = line.codepoints)
    {
        Raylib.DrawTextCodepoints(font, c, line.codepoints.Length, line.at, line.size, line.spacing, line.tint);
    }
}

// A blank line gives one empty field instead of none, so reading f[0] is valid for every line.
static string[] Fields(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries) is { Length: > 0 } f ? f : [""];

static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

static float Num(string s) => float.Parse(s, CultureInfo.InvariantCulture);

// Reads red, green, blue and alpha from four fields in a row, starting at the given index.
static Color RlColor(string[] f, int at) => new((byte)Int(f[at]), (byte)Int(f[at + 1]), (byte)Int(f[at + 2]), (byte)Int(f[at + 3]));
