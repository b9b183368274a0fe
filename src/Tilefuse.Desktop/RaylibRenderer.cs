using System.Numerics;
using Raylib_cs;
using Tilefuse.Engine;
using EngineColor = Tilefuse.Engine.Color;
using EngineShader = Tilefuse.Engine.Shader;
using EngineTexture = Tilefuse.Engine.Texture;
using Image = Tilefuse.Engine.Image;
using Material = Tilefuse.Engine.Material;
using RlColor = Raylib_cs.Color;
using RlShader = Raylib_cs.Shader;

namespace Tilefuse.Desktop;

/// <summary>
/// Draws a frame: the world's sprites through the main camera and the user interface into an
/// off-screen image, then the camera's image effects from that image onto the window.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private const int FontBaseSize = 96;

    private readonly Dictionary<string, Texture2D> textures = [];
    private readonly Dictionary<string, RlShader> shaders = [];
    private readonly Dictionary<(string, float, float, float, float), float> fitted = [];
    private readonly Font font;
    private readonly bool ownFont;
    private RenderTexture2D scene;
    private RenderTexture2D final;
    private int width;
    private int height;

    public RaylibRenderer(string resourcesFolder)
    {
        var fonts = Path.Combine(resourcesFolder, "Fonts");
        var fontFile = Directory.Exists(fonts) ? Directory.GetFiles(fonts, "*.ttf").OrderBy(f => f, StringComparer.Ordinal).FirstOrDefault() : null;
        if (fontFile is not null)
        {
            // Latin-1, Latin Extended-A and a few marks: every language the game ships. (The tall
            // Latvian G with cedilla is left out: no shipped language needs it.)
            var codepoints = Enumerable.Range(32, 384 - 32).Where(c => c is not (0x122 or 0x123))
                .Concat([0x2019, 0x201C, 0x201D, 0x2026, 0x2022, 0x2013, 0x2014]).ToArray();
            font = Raylib.LoadFontEx(fontFile, FontBaseSize, codepoints, codepoints.Length);
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            ownFont = true;
        }
        else
        {
            font = Raylib.GetFontDefault();
        }
    }

    public void Draw(World world, string? screenshotPath)
    {
        EnsureTargets();

        Raylib.BeginTextureMode(scene);
        var camera = world.MainCamera;
        Raylib.ClearBackground(RaylibPlatform.ToRaylib(camera?.backgroundColor ?? EngineColor.Black));
        if (camera is not null)
        {
            DrawWorld(world, camera);
        }

        DrawInterface(world);
        Raylib.EndTextureMode();

        Raylib.BeginTextureMode(final);
        Raylib.ClearBackground(RlColor.Black);
        world.RunImageEffects(new EffectTarget(this));
        Raylib.EndTextureMode();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        DrawTarget(final.Texture, null);
        Raylib.EndDrawing();

        if (screenshotPath is not null)
        {
            var image = Raylib.LoadImageFromTexture(final.Texture);
            Raylib.ImageFlipVertical(ref image);
            var full = Path.GetFullPath(screenshotPath);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
        }
    }

    private void EnsureTargets()
    {
        var (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (w == width && h == height)
        {
            return;
        }

        if (width > 0)
        {
            Raylib.UnloadRenderTexture(scene);
            Raylib.UnloadRenderTexture(final);
        }

        (width, height) = (w, h);
        scene = Raylib.LoadRenderTexture(w, h);
        final = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(scene.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(final.Texture, TextureFilter.Bilinear);
    }

    // ---- world -------------------------------------------------------------------------------

    private void DrawWorld(World world, Camera camera)
    {
        var unit = camera.PixelsPerUnit;
        foreach (var r in world.SpritesInDrawOrder())
        {
            var sprite = r.sprite!;
            var texture = TextureOf(sprite.Texture);
            var obj = r.gameObject;
            var scale = obj.LossyScale;
            var screen = camera.WorldToScreenPoint(obj.Position);
            var size = sprite.WorldSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * unit;
            var flip = (scale.X < 0) != r.flipX;
            var source = new Rectangle(0, 0, flip ? -texture.Width : texture.Width, scale.Y < 0 ? -texture.Height : texture.Height);
            var pivot = sprite.Pivot;
            var dest = new Rectangle(screen.X, height - screen.Y, size.X, size.Y);
            var origin = new Vector2((flip ? 1 - pivot.X : pivot.X) * size.X, (1 - pivot.Y) * size.Y);
            var degrees = RotationMath.ViewAxisDegrees(obj.Rotation);
            Raylib.DrawTexturePro(texture, source, dest, origin, -degrees, RaylibPlatform.ToRaylib(r.color));
        }
    }

    // ---- user interface ---------------------------------------------------------------------

    private void DrawInterface(World world)
    {
        var scale = world.Canvas.ScaleFactor;
        foreach (var obj in world.Canvas.ElementsInDrawOrder())
        {
            var rect = obj.GetComponent<RectTransform>()!.ScreenRect;
            var box = new Rectangle(rect.x, height - rect.yMax, rect.width, rect.height);
            if (obj.GetComponent<Image>() is { } image)
            {
                DrawImage(image, box, scale);
            }

            if (obj.GetComponent<Text>() is { } text && !string.IsNullOrEmpty(text.text))
            {
                DrawText(text, box, scale);
            }
        }
    }

    private void DrawImage(Image image, Rectangle box, float scale)
    {
        var tint = RaylibPlatform.ToRaylib(image.color);
        if (image.ActiveSprite is not { } sprite)
        {
            if (image.color.a > 0)
            {
                Raylib.DrawRectangleRec(box, tint);
            }

            return;
        }

        var texture = TextureOf(sprite.Texture);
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
            DrawSliced(texture, dest, image.sliceBorder, scale, tint);
            return;
        }

        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, Vector2.Zero, 0, tint);
    }

    // Nine slices: the corners keep their shape, the edges stretch one way, the middle both.
    private static void DrawSliced(Texture2D texture, Rectangle dest, float border, float scale, RlColor tint)
    {
        var b = Math.Min(border, Math.Min(texture.Width, texture.Height) / 2f);
        var d = Math.Min(b * scale, Math.Min(dest.Width, dest.Height) / 2f);
        float[] sx = [0, b, texture.Width - b, texture.Width];
        float[] sy = [0, b, texture.Height - b, texture.Height];
        float[] dx = [dest.X, dest.X + d, dest.X + dest.Width - d, dest.X + dest.Width];
        float[] dy = [dest.Y, dest.Y + d, dest.Y + dest.Height - d, dest.Y + dest.Height];
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var source = new Rectangle(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]);
                var target = new Rectangle(dx[i], dy[j], dx[i + 1] - dx[i], dy[j + 1] - dy[j]);
                Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0, tint);
            }
        }
    }

    private void DrawText(Text text, Rectangle box, float scale)
    {
        var content = text.text!.Replace("\r\n", "\n", StringComparison.Ordinal);
        var size = text.fontSize * scale;
        if (text.resizeTextForBestFit)
        {
            size = BestFit(content, text.resizeTextMaxSize * scale, text.resizeTextMinSize * scale, box);
        }

        var spacing = size * 0.05f;
        var measured = Raylib.MeasureTextEx(font, content, size, spacing);
        var (h, v) = text.alignment switch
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
        var y = box.Y + (box.Height - measured.Y) * v;
        var tint = RaylibPlatform.ToRaylib(text.color);

        // Each line is placed on its own so that centred text stays centred line by line.
        var lineHeight = measured.Y / Math.Max(1, content.Split('\n').Length);
        foreach (var line in content.Split('\n'))
        {
            var lw = Raylib.MeasureTextEx(font, line, size, spacing).X;
            Raylib.DrawTextEx(font, line, new Vector2(box.X + (box.Width - lw) * h, y), size, spacing, tint);
            y += lineHeight;
        }
    }

    // The largest size that fits, found once per text and box rather than on every frame.
    private float BestFit(string content, float max, float min, Rectangle box)
    {
        var key = (content, max, min, box.Width, box.Height);
        if (fitted.TryGetValue(key, out var cached))
        {
            return cached;
        }

        var size = max;
        while (size > min)
        {
            var m = Raylib.MeasureTextEx(font, content, size, size * 0.05f);
            if (m.X <= box.Width && m.Y <= box.Height)
            {
                break;
            }

            size -= Math.Max(1f, size * 0.05f);
        }

        if (fitted.Count > 512)
        {
            fitted.Clear();
        }

        fitted[key] = size;
        return size;
    }

    // ---- image effects ----------------------------------------------------------------------

    private void DrawTarget(Texture2D texture, RlShader? shader)
    {
        // Render textures are stored upside down.
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        if (shader is { } s)
        {
            Raylib.BeginShaderMode(s);
        }

        Raylib.DrawTexturePro(texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0, RlColor.White);
        if (shader is not null)
        {
            Raylib.EndShaderMode();
        }
    }

    private void BlitThrough(Material material)
    {
        var shader = ShaderOf(material.shader);
        if (!Raylib.IsShaderValid(shader))
        {
            DrawTarget(scene.Texture, null);
            return;
        }

        var unit = 1;
        foreach (var (name, value) in material.Colors)
        {
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), RaylibPlatform.ToVector(value), ShaderUniformDataType.Vec4);
        }

        foreach (var (name, value) in material.Floats)
        {
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Float);
        }

        // A keyword is a whole-number switch of the same name in the program.
        foreach (var keyword in new[] { "INVERT_MASK" }.Concat(material.Keywords).Distinct())
        {
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, keyword), material.IsKeywordEnabled(keyword) ? 1 : 0, ShaderUniformDataType.Int);
        }

        Raylib.BeginShaderMode(shader);
        foreach (var (name, value) in material.Textures)
        {
            if (value is null || value == EngineTexture.Screen)
            {
                continue;
            }

            Raylib.SetShaderValueTexture(shader, Raylib.GetShaderLocation(shader, name), TextureOf(value));
            unit++;
        }

        var source = new Rectangle(0, 0, scene.Texture.Width, -scene.Texture.Height);
        Raylib.DrawTexturePro(scene.Texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0, RlColor.White);
        Raylib.EndShaderMode();
    }

    private Texture2D TextureOf(EngineTexture texture)
    {
        if (!textures.TryGetValue(texture.File, out var t))
        {
            t = Raylib.LoadTexture(texture.File);
            Raylib.GenTextureMipmaps(ref t);
            Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(t, TextureWrap.Clamp);
            textures[texture.File] = t;
        }

        return t;
    }

    private RlShader ShaderOf(EngineShader shader)
    {
        if (!shaders.TryGetValue(shader.File, out var s))
        {
            s = Raylib.LoadShader(null, shader.File);
            shaders[shader.File] = s;
        }

        return s;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values)
        {
            Raylib.UnloadTexture(t);
        }

        foreach (var s in shaders.Values)
        {
            Raylib.UnloadShader(s);
        }

        if (ownFont)
        {
            Raylib.UnloadFont(font);
        }

        if (width > 0)
        {
            Raylib.UnloadRenderTexture(scene);
            Raylib.UnloadRenderTexture(final);
        }
    }

    private sealed class EffectTarget(RaylibRenderer renderer) : IImageEffectTarget
    {
        public void Blit() => renderer.DrawTarget(renderer.scene.Texture, null);

        public void Blit(Material material) => renderer.BlitThrough(material);
    }
}
