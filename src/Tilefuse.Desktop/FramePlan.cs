using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tilefuse.Engine;
using EngineColor = Tilefuse.Engine.Color;
using EngineTexture = Tilefuse.Engine.Texture;
using Image = Tilefuse.Engine.Image;
using RlColor = Raylib_cs.Color;

namespace Tilefuse.Desktop;

/// <summary>
/// The managed half of drawing a frame: where every sprite and every control lands, the lines
/// of every label, and whether an image effect has anything to draw. It calls nothing native,
/// so it runs, and is measured, without a window; the renderer then only hands the commands to
/// Raylib. A steady frame allocates nothing here: the command list is kept, and texts are split
/// and fitted once per text.
/// </summary>
public sealed class FramePlan
{
    // Past this many texts the caches start again; a label that changes often must not grow them forever.
    private const int CacheLimit = 512;

    /// <summary>A wrapped line runs to this share of its label's width: the letters' overhang stays inside.</summary>
    public const float WrapShare = 0.96f;

    private readonly List<DrawCommand> commands = [];

    // The frame before: a frame that would draw exactly what it drew need not be drawn again.
    private readonly List<DrawCommand> before = [];
    private readonly Dictionary<string, TextLayout> layouts = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, float, float, float, float), float> fitted = [];
    private readonly Dictionary<(string, float, float, float, float), (float size, string lines)> wrapped = [];
    private readonly Dictionary<string, float> groupSizes = new(StringComparer.Ordinal);

    // Labels whose characters are written in place (a count): each keeps its own lines, laid out
    // again when the label changes, with no string and no new layout made.
    private readonly Dictionary<Text, WrittenLabel> writtenLabels = [];
    private readonly GlyphMetrics metrics;

    public FramePlan(GlyphMetrics metrics) => this.metrics = metrics;

    /// <summary>The commands of the last frame planned, in drawing order.</summary>
    public ReadOnlySpan<DrawCommand> Commands => CollectionsMarshal.AsSpan(commands);

    /// <summary>What the frame is cleared to: the main camera's background.</summary>
    public RlColor Background { get; private set; }

    /// <summary>
    /// Whether an image effect changes the picture this frame. Only then is the frame drawn off
    /// screen first and passed through the effect; otherwise it goes straight onto the window.
    /// </summary>
    public bool NeedsEffectPass { get; private set; }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>World pictures of the last frame passed over because none of them showed in the window.</summary>
    public int Culled { get; private set; }

    /// <summary>Plans one frame of the world at its screen's size.</summary>
    public void Build(World world) =>
        Build(world, world.MainCamera, world.SpritesInDrawOrder(), world.Canvas.ElementsInDrawOrder());

    /// <summary>Plans one frame from the world's camera and draw lists, as the engine gives them.</summary>
    public void Build(World world, Camera? camera, IReadOnlyList<SpriteRenderer> sprites, IReadOnlyList<GameObject> elements)
    {
        // As roomy as the list it copies: it grows only when that one does.
        before.Clear();
        before.Capacity = Math.Max(before.Capacity, commands.Capacity);
        before.AddRange(commands);
        var (width, height, background, effect) = (Width, Height, Background, NeedsEffectPass);
        commands.Clear();
        Culled = 0;
        Width = world.Screen.width;
        Height = world.Screen.height;
        Background = RaylibPlatform.ToRaylib(camera?.backgroundColor ?? EngineColor.Black);
        NeedsEffectPass = false;
        if (camera is not null)
        {
            PlanWorld(camera, sprites);
            NeedsEffectPass = AnyEffectChangesPicture(camera);
        }

        PlanInterface(world.Canvas.TextScale, elements);
        SameAsLast = !NeedsEffectPass && !effect && (width, height) == (Width, Height)
            && Same(background, Background) && SameCommands(CollectionsMarshal.AsSpan(before), CollectionsMarshal.AsSpan(commands));
    }

    /// <summary>
    /// Whether the frame just planned draws exactly what the one before it drew: the same
    /// pictures and lines, at the same places, in the same colours, at the same window size.
    /// </summary>
    public bool SameAsLast { get; private set; }

    // Field by field: Raylib's own Equals takes an object, and a boxed value each time.
    private static bool Same(Rectangle a, Rectangle b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    private static bool Same(RlColor a, RlColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    private static bool SameCommands(ReadOnlySpan<DrawCommand> a, ReadOnlySpan<DrawCommand> b)
    {
        if (a.Length != b.Length)
        {
            return false;
        }

        for (var i = 0; i < a.Length; i++)
        {
            ref readonly var x = ref a[i];
            ref readonly var y = ref b[i];
            if (x.Kind != y.Kind || !ReferenceEquals(x.Texture, y.Texture) || !ReferenceEquals(x.Line, y.Line)
                || !Same(x.Source, y.Source) || !Same(x.Dest, y.Dest) || x.Origin != y.Origin || x.Rotation != y.Rotation
                || !Same(x.Tint, y.Tint) || x.FontSize != y.FontSize || x.Spacing != y.Spacing)
            {
                return false;
            }
        }

        return true;
    }

    private static bool AnyEffectChangesPicture(Camera camera)
    {
        var components = camera.gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IImageEffect effect && components[i].enabled && effect.ChangesPicture)
            {
                return true;
            }
        }

        return false;
    }

    // ---- world -------------------------------------------------------------------------------

    private void PlanWorld(Camera camera, IReadOnlyList<SpriteRenderer> sprites)
    {
        var unit = camera.PixelsPerUnit;
        var mapping = camera.ScreenMapping;
        for (var i = 0; i < sprites.Count; i++)
        {
            var r = sprites[i];
            if (r.sprite is not { } sprite)
            {
                continue;
            }

            var texture = sprite.Texture;
            var obj = r.gameObject;
            var scale = obj.LossyScale;
            var screen = mapping.WorldToScreenPoint(obj.Position);
            var size = sprite.WorldSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * unit;
            var flip = (scale.X < 0) != r.flipX;
            var pivot = sprite.Pivot;
            var rotation = -RotationMath.ViewAxisDegrees(obj.Rotation);

            // What lies wholly outside the window is not drawn, nor is its picture put on the card.
            if (!mapping.Shows(screen, size, new Vector2(flip ? 1 - pivot.X : pivot.X, scale.Y < 0 ? 1 - pivot.Y : pivot.Y), rotation))
            {
                Culled++;
                continue;
            }

            commands.Add(new DrawCommand
            {
                Kind = DrawKind.Picture,
                Texture = texture,
                Source = new Rectangle(0, 0, flip ? -texture.Width : texture.Width, scale.Y < 0 ? -texture.Height : texture.Height),
                Dest = new Rectangle(screen.X, Height - screen.Y, size.X, size.Y),
                Origin = new Vector2((flip ? 1 - pivot.X : pivot.X) * size.X, (1 - pivot.Y) * size.Y),
                Rotation = rotation,
                Tint = RaylibPlatform.ToRaylib(r.color),
            });
        }
    }

    // ---- user interface ---------------------------------------------------------------------

    // Each element at its own scale: a panel laid out for a landscape window scales its own.
    private void PlanInterface(float textScale, IReadOnlyList<GameObject> elements)
    {
        SizeGroups(textScale, elements);
        for (var i = 0; i < elements.Count; i++)
        {
            var obj = elements[i];
            var transform = obj.GetComponent<RectTransform>()!;
            var rect = transform.ScreenRect;
            var scale = transform.Scale;
            var box = new Rectangle(rect.x, Height - rect.yMax, rect.width, rect.height);
            if (obj.GetComponent<Image>() is { } image)
            {
                PlanImage(image, box, scale);
            }

            if (obj.GetComponent<Text>() is { } text && !text.Content.IsEmpty)
            {
                PlanText(text, box, scale, textScale);
            }
        }
    }

    private void PlanImage(Image image, Rectangle box, float scale)
    {
        var tint = RaylibPlatform.ToRaylib(image.color);
        if (image.DisplayedSprite is not { } sprite)
        {
            if (image.color.a > 0)
            {
                commands.Add(new DrawCommand { Kind = DrawKind.Fill, Dest = box, Tint = tint });
            }

            return;
        }

        var texture = sprite.Texture;
        var dest = box;
        if (image.preserveAspect && texture.Height > 0)
        {
            var aspect = (float)texture.Width / texture.Height;
            var w = Math.Min(box.Width, box.Height * aspect);
            var h = w / aspect;
            dest = new Rectangle(box.X + (box.Width - w) / 2, box.Y + (box.Height - h) / 2, w, h);
        }

        if (image.sliceBorder > 0)
        {
            PlanSliced(texture, dest, image.sliceBorder, scale, tint);
            return;
        }

        AddPicture(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, tint);
    }

    // Nine slices: the corners keep their shape, the edges stretch one way, the middle both.
    private void PlanSliced(EngineTexture texture, Rectangle dest, float border, float scale, RlColor tint)
    {
        var b = Math.Min(border, Math.Min(texture.Width, texture.Height) / 2f);
        var d = Math.Min(b * scale, Math.Min(dest.Width, dest.Height) / 2f);
        Span<float> sx = stackalloc float[4];
        Span<float> sy = stackalloc float[4];
        Span<float> dx = stackalloc float[4];
        Span<float> dy = stackalloc float[4];
        (sx[0], sx[1], sx[2], sx[3]) = (0, b, texture.Width - b, texture.Width);
        (sy[0], sy[1], sy[2], sy[3]) = (0, b, texture.Height - b, texture.Height);
        (dx[0], dx[1], dx[2], dx[3]) = (dest.X, dest.X + d, dest.X + dest.Width - d, dest.X + dest.Width);
        (dy[0], dy[1], dy[2], dy[3]) = (dest.Y, dest.Y + d, dest.Y + dest.Height - d, dest.Y + dest.Height);
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var source = new Rectangle(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]);
                var target = new Rectangle(dx[i], dy[j], dx[i + 1] - dx[i], dy[j + 1] - dy[j]);
                AddPicture(texture, source, target, tint);
            }
        }
    }

    private void AddPicture(EngineTexture texture, Rectangle source, Rectangle dest, RlColor tint) =>
        commands.Add(new DrawCommand { Kind = DrawKind.Picture, Texture = texture, Source = source, Dest = dest, Tint = tint });

    /// <summary>
    /// The largest and smallest size a label may be drawn at, in pixels: its own (its best fit's
    /// bounds, or its one size), the largest grown by the text scale. Larger texts are drawn only
    /// as large as their box has room for, and never smaller than without the scale.
    /// </summary>
    public static (float max, float min) SizeRange(Text text, float scale, float textScale)
    {
        ArgumentNullException.ThrowIfNull(text);
        var max = (text.resizeTextForBestFit ? text.resizeTextMaxSize : text.fontSize) * scale;
        var min = (text.resizeTextForBestFit ? text.resizeTextMinSize : text.fontSize) * scale;
        return (max * textScale, Math.Min(min, max));
    }

    // The size a label is drawn at in its box, and its lines: fitted, wrapped, and no larger than its group's.
    private (float size, TextLayout layout) Fit(Text text, Rectangle box, float scale, float textScale)
    {
        float size;
        TextLayout layout;
        var (max, min) = SizeRange(text, scale, textScale);
        if (text.IsWritten && !text.wrap)
        {
            (size, layout) = FitWritten(text, text.fontSize * scale, max, min, box, text.resizeTextForBestFit || textScale != 1f);
        }
        else if (text.wrap)
        {
            var content = text.text ?? "";
            (size, var broken) = Wrapped(content, max, min, box);
            layout = Layout(broken);
        }
        else
        {
            var content = text.text ?? "";
            layout = Layout(content);
            size = text.fontSize * scale;
            if (text.resizeTextForBestFit || textScale != 1f)
            {
                size = BestFit(content, layout, max, min, box);
            }
        }

        if (text.sizeGroup is { } group && groupSizes.TryGetValue(group, out var shared))
        {
            size = Math.Min(size, shared);
        }

        return (size, layout);
    }

    /// <summary>
    /// The size in window pixels a shown label is drawn at, and the size of its lines, as the
    /// last frame planned drew it (its group's size included): what the layout tests hold to a
    /// smallest size and to the window.
    /// </summary>
    public (float size, Vector2 measured) Drawn(World world, Text text)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(text);
        var transform = text.GetComponent<RectTransform>()!;
        var rect = transform.ScreenRect;
        var box = new Rectangle(rect.x, world.Screen.height - rect.yMax, rect.width, rect.height);
        var (size, layout) = Fit(text, box, transform.Scale, world.Canvas.TextScale);
        return (size, layout.Measure(size, size * 0.05f));
    }

    private void PlanText(Text text, Rectangle box, float scale, float textScale)
    {
        var (size, layout) = Fit(text, box, scale, textScale);

        var spacing = size * 0.05f;
        var measured = layout.Measure(size, spacing);
        var (h, v) = Placing(text.alignment);
        var y = box.Y + (box.Height - measured.Y) * v;
        var tint = RaylibPlatform.ToRaylib(text.color);

        // Each line is placed on its own so that centred text stays centred line by line.
        var lines = layout.Lines;
        var lineHeight = measured.Y / Math.Max(1, lines.Length);
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Count > 0)
            {
                var lw = layout.MeasureLine(line, size, spacing);
                commands.Add(new DrawCommand
                {
                    Kind = DrawKind.Text,
                    Line = line,
                    Dest = new Rectangle(box.X + (box.Width - lw) * h, y, 0, 0),
                    FontSize = size,
                    Spacing = spacing,
                    Tint = tint,
                });
            }

            y += lineHeight;
        }
    }

    /// <summary>Where an alignment puts a text in its box: the share of the room left over that lies to its left and above it.</summary>
    public static (float left, float above) Placing(TextAnchor alignment) => alignment switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };

    // The size each group of labels is drawn at: the smallest best fit among its shown labels.
    private void SizeGroups(float textScale, IReadOnlyList<GameObject> elements)
    {
        groupSizes.Clear();
        for (var i = 0; i < elements.Count; i++)
        {
            if (elements[i].GetComponent<Text>() is not { sizeGroup: { } group, resizeTextForBestFit: true } text || text.Content.IsEmpty)
            {
                continue;
            }

            var transform = elements[i].GetComponent<RectTransform>()!;
            var rect = transform.ScreenRect;
            var box = new Rectangle(rect.x, Height - rect.yMax, rect.width, rect.height);
            var (max, min) = SizeRange(text, transform.Scale, textScale);
            var size = text.IsWritten ? FitWritten(text, max, max, min, box, fits: true).size : BestFit(text.text!, Layout(text.text!), max, min, box);
            groupSizes[group] = groupSizes.TryGetValue(group, out var known) ? Math.Min(known, size) : size;
        }
    }

    /// <summary>A text's lines, split the first time the text is drawn.</summary>
    public TextLayout Layout(string content)
    {
        if (!layouts.TryGetValue(content, out var layout))
        {
            if (layouts.Count >= CacheLimit)
            {
                layouts.Clear();
            }

            layout = new TextLayout(content, metrics);
            layouts[content] = layout;
        }

        return layout;
    }

    /// <summary>
    /// A wrapped label's size and lines: the largest size, from the largest down to the smallest,
    /// at which the text broken to the box's width fits its height. Found once per text and box.
    /// </summary>
    public (float size, string lines) Wrapped(string content, float max, float min, Rectangle box)
    {
        var key = (content, max, min, box.Width, box.Height);
        if (wrapped.TryGetValue(key, out var cached))
        {
            return cached;
        }

        var size = max;
        string lines;
        while (true)
        {
            lines = TextWrap.Wrap(content, size, box.Width * WrapShare, metrics);
            var m = new TextLayout(lines, metrics).Measure(size, size * 0.05f);
            if ((m.X <= box.Width && m.Y <= box.Height) || size <= min)
            {
                break;
            }

            size = Math.Max(min, size - Math.Max(1f, size * 0.05f));
        }

        if (wrapped.Count >= CacheLimit)
        {
            wrapped.Clear();
        }

        wrapped[key] = (size, lines);
        return (size, lines);
    }

    // The largest size that fits, found once per text and box rather than on every frame.
    private float BestFit(string content, TextLayout layout, float max, float min, Rectangle box)
    {
        var key = (content, max, min, box.Width, box.Height);
        if (fitted.TryGetValue(key, out var cached))
        {
            return cached;
        }

        var size = LargestThatFits(layout, max, min, box);
        if (fitted.Count >= CacheLimit)
        {
            fitted.Clear();
        }

        fitted[key] = size;
        return size;
    }

    private static float LargestThatFits(TextLayout layout, float max, float min, Rectangle box)
    {
        var size = max;
        while (size > min)
        {
            var m = layout.Measure(size, size * 0.05f);
            if (m.X <= box.Width && m.Y <= box.Height)
            {
                break;
            }

            size -= Math.Max(1f, size * 0.05f);
        }

        return size;
    }

    // A written label's lines and size, laid out again only when it or its box has changed.
    private (float size, TextLayout layout) FitWritten(Text text, float size, float max, float min, Rectangle box, bool fits)
    {
        if (!writtenLabels.TryGetValue(text, out var label))
        {
            if (writtenLabels.Count >= CacheLimit)
            {
                writtenLabels.Clear();
            }

            label = new WrittenLabel(metrics, text);
            writtenLabels[text] = label;
        }

        var layout = label.LayOut(text);
        if (!fits)
        {
            return (size, layout);
        }

        var key = (label.Version, max, min, box.Width, box.Height);
        if (label.FittedFor != key)
        {
            label.FittedFor = key;
            label.FittedSize = LargestThatFits(layout, max, min, box);
        }

        return (label.FittedSize, layout);
    }

    private sealed class WrittenLabel
    {
        // Two layouts, filled in turn: the lines a frame draws are never the ones the frame before
        // drew, so a changed count is never taken for the same picture (see SameAsLast). Both are
        // filled when the label is first drawn, so that neither makes its lines in a later frame.
        private readonly TextLayout first;
        private readonly TextLayout second;
        private bool onSecond;

        public WrittenLabel(GlyphMetrics metrics, Text text)
        {
            first = new TextLayout(metrics);
            second = new TextLayout(metrics);
            first.Refill(text.Content);
            second.Refill(text.Content);
            Version = text.Version;
        }

        public int Version { get; private set; }

        public (int version, float max, float min, float width, float height) FittedFor { get; set; } = (-1, 0, 0, 0, 0);

        public float FittedSize { get; set; }

        public TextLayout LayOut(Text text)
        {
            if (text.Version != Version)
            {
                Version = text.Version;
                onSecond = !onSecond;
                (onSecond ? second : first).Refill(text.Content);
            }

            return onSecond ? second : first;
        }
    }
}
