/*
 * Runs a headless session to a chosen moment, has a FramePlan turn that world into draw commands,
 * and saves them as text, one command a line. Write owns the session and the font, and both must
 * live until Format has gone through the plan. Format makes a single pass that fills the body
 * while gathering the textures and counts, then writes the header those decide and puts it in
 * front.
 */
using System.Globalization;
using System.Text;
using Tilefuse.Desktop;

namespace Tilefuse.Bench;

/// <summary>
/// Writes what the game draws for one frame of the largest level, as a plain list the bare
/// Raylib program replays: the same pictures, rectangles, colours and text lines, in the same
/// order, with the pictures named by their files in the game's resources.
/// </summary>
public static class DrawList
{
    /// <summary>
    /// Steps the level for the given seconds before the frame is taken, overwrites any file at
    /// path, and returns the header's summary line for the caller to show.
    /// </summary>
    public static string Write(string path, int width, int height, float seconds)
    {
        using var level = LargestLevel.Start(width: width, height: height);
        level.StepSeconds(seconds);
        var file = GameFont.File(TilefuseGame.ResourcesFolder) ?? throw new InvalidOperationException("the game's font is missing");
        var font = GameFont.LoadWithoutWindow(file, GameFont.BaseSize, GameFont.Codepoints());
        try
        {
            var plan = new FramePlan(GlyphMetrics.FromFont(font));
            plan.Build(level.World);
            return Format(plan, file, path);
        }
        finally
        {
            GameFont.UnloadWithoutWindow(font);
        }
    }

    private static string Format(FramePlan plan, string fontFile, string path)
    {
        var c = CultureInfo.InvariantCulture;
        var root = TilefuseGame.ResourcesFolder;
        var textures = new List<Engine.Texture>();
        // One shrinking draw is enough to mark a texture for mipmaps, whichever of its draws that
        // is, so the mark is known only after the whole pass.
        var shrunk = new HashSet<Engine.Texture>();
        var body = new StringBuilder();
        int pictures = 0, fills = 0, lines = 0;
        foreach (var d in plan.Commands)
        {
            var tint = $"{d.Tint.R} {d.Tint.G} {d.Tint.B} {d.Tint.A}";
            switch (d.Kind)
            {
                case DrawKind.Picture:
                    // The index is the texture's place in order of first use: draws of A, B, A
                    // write 0, 1, 0 and leave two texture lines, which must keep that order in the
                    // header.
                    var index = textures.IndexOf(d.Texture!);
                    if (index < 0)
                    {
                        index = textures.Count;
                        textures.Add(d.Texture!);
                    }

                    if (d.Shrinks)
                    {
                        shrunk.Add(d.Texture!);
                    }

                    body.AppendLine(c, $"picture {index} {F(d.Source.X)} {F(d.Source.Y)} {F(d.Source.Width)} {F(d.Source.Height)} {F(d.Dest.X)} {F(d.Dest.Y)} {F(d.Dest.Width)} {F(d.Dest.Height)} {F(d.Origin.X)} {F(d.Origin.Y)} {F(d.Rotation)} {tint}");
                    pictures++;
                    break;
                case DrawKind.Fill:
                    body.AppendLine(c, $"fill {F(d.Dest.X)} {F(d.Dest.Y)} {F(d.Dest.Width)} {F(d.Dest.Height)} {tint}");
                    fills++;
                    break;
                case DrawKind.Text:
                    // The text goes last and as comma-joined codepoint numbers, so spaces within
                    // it cannot be taken for field separators.
                    body.AppendLine(c, $"text {F(d.Dest.X)} {F(d.Dest.Y)} {F(d.FontSize)} {F(d.Spacing)} {tint} {string.Join(',', d.Line!.Codepoints.ToArray())}");
                    lines++;
                    break;
            }
        }

        var head = new StringBuilder();
        head.AppendLine(c, $"# level {LargestLevel.Level}: {pictures} pictures, {fills} fills, {lines} text lines");
        head.AppendLine(c, $"size {plan.Width} {plan.Height}");
        var bg = plan.Background;
        head.AppendLine(c, $"clear {bg.R} {bg.G} {bg.B} {bg.A}");
        foreach (var t in textures)
        {
            head.AppendLine(c, $"texture {Path.GetRelativePath(root, t.File).Replace('\\', '/')} {(shrunk.Contains(t) ? "mipmaps" : "plain")}");
        }

        if (lines > 0)
        {
            head.AppendLine(c, $"font {Path.GetRelativePath(root, fontFile).Replace('\\', '/')} {GameFont.BaseSize} {string.Join(',', GameFont.Codepoints())}");
        }

        File.WriteAllText(path, head.ToString() + body);
        return head.ToString().Split('\n')[0];

        // "R" gives digits that parse back to the same float, and the invariant culture keeps the
        // decimal point a dot.
        static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
    }
}
