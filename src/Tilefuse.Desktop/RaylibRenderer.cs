using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tilefuse.Engine;
using EngineShader = Tilefuse.Engine.Shader;
using EngineTexture = Tilefuse.Engine.Texture;
using Material = Tilefuse.Engine.Material;
using RlColor = Raylib_cs.Color;

namespace Tilefuse.Desktop;

/// <summary>
/// Draws a frame planned by <see cref="FramePlan"/>. While no image effect changes the picture
/// the frame goes straight onto the window; only while one does (a fade) is it drawn into an
/// off-screen image first and passed through the effect onto the window.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    // A picture goes onto the graphics card the first time a frame draws it, before anything of
    // that frame is drawn; one a scene loads but never draws never takes room there.
    private readonly Dictionary<EngineTexture, Texture2D> textures = [];
    private readonly Dictionary<string, ShaderProgram> shaders = new(StringComparer.Ordinal);
    private readonly Func<EngineTexture, Texture2D> effectTexture;
    private readonly EffectTarget effectTarget;
    private readonly Font font;
    private readonly bool ownFont;
    private readonly Action<string> log;
    private readonly Dictionary<(int, int), Texture2D> placeholders = [];
    private RenderTexture2D scene;
    private int sceneWidth;
    private int sceneHeight;

    /// <param name="fontMaking">The game's font as <see cref="GameFont.StartRasterizing"/> makes it; null for Raylib's own.</param>
    /// <param name="log">Where a damaged picture or font is reported, once each.</param>
    public RaylibRenderer(Task<FontMaking>? fontMaking, Action<string> log)
    {
        this.log = log;
        var making = fontMaking?.GetAwaiter().GetResult();
        if (making is { Problem: { } problem })
        {
            log($"Font: {making.File} is damaged: {problem}; the built-in font is used.");
        }

        if (making?.Made is { } made)
        {
            font = GameFont.Upload(made);
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            ownFont = true;
        }
        else
        {
            font = Raylib.GetFontDefault();
        }

        Plan = new FramePlan(GlyphMetrics.FromFont(font));
        effectTexture = EffectTexture;
        effectTarget = new EffectTarget(this);

        // The first call into a native function binds it, and the binding allocates; the release
        // of the fade's image comes in a steady frame, so it is bound here, before any frame.
        Marshal.Prelink(typeof(Raylib).GetMethod(nameof(Raylib.UnloadRenderTexture))!);
    }

    /// <summary>The managed half of the frame last drawn.</summary>
    public FramePlan Plan { get; }

    private void UploadNow(EngineTexture texture)
    {
        if (texture == EngineTexture.Screen || textures.ContainsKey(texture))
        {
            return;
        }

        var t = texture.IsPlaceholder ? default : Raylib.LoadTexture(texture.File);
        if (!texture.IsPlaceholder && !Raylib.IsTextureValid(t))
        {
            // Whole on the outside but not inside: the picture's own decoder said no.
            log($"Resources: the picture {texture.Path} ({texture.File}) is damaged: its pixels cannot be read; a marked placeholder shows in its place.");
        }

        if (!Raylib.IsTextureValid(t))
        {
            t = Placeholder(texture.Width, texture.Height);
        }

        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        textures[texture] = t;
    }

    // A plain grey plate with a magenta frame and cross: plainly not the picture, and the size it would have had.
    private Texture2D Placeholder(int width, int height)
    {
        if (placeholders.TryGetValue((width, height), out var made))
        {
            return made;
        }

        var magenta = new RlColor(220, 40, 200, 255);
        var thick = Math.Max(2, Math.Min(width, height) / 24);
        var image = Raylib.GenImageColor(width, height, new RlColor(128, 128, 136, 255));
        Raylib.ImageDrawRectangleLines(ref image, new Rectangle(0, 0, width, height), thick, magenta);
        Raylib.ImageDrawLineEx(ref image, Vector2.Zero, new Vector2(width, height), thick, magenta);
        Raylib.ImageDrawLineEx(ref image, new Vector2(width, 0), new Vector2(0, height), thick, magenta);
        made = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        placeholders[(width, height)] = made;
        return made;
    }

    /// <summary>
    /// Even a frame that would draw nothing new is drawn after this many were passed over: a
    /// window uncovered by another one gets its picture back within half a second.
    /// </summary>
    public const int RedrawAtLeastEvery = 30;

    private int passedOver;

    /// <summary>
    /// Draws the frame, unless it would draw exactly what the window shows already (a menu at
    /// rest): then it draws nothing and says so, and the window keeps its picture.
    /// </summary>
    /// <param name="mayPassOver">Whether a frame with nothing new may be passed over (not while measuring).</param>
    /// <returns>Whether the frame was drawn.</returns>
    public bool Draw(World world, string? screenshotPath, bool mayPassOver = false)
    {
        Plan.Build(world);
        if (mayPassOver && Plan.SameAsLast && screenshotPath is null && passedOver < RedrawAtLeastEvery)
        {
            passedOver++;
            return false;
        }

        passedOver = 0;
        PrepareTextures(Plan.Commands);

        if (Plan.NeedsEffectPass)
        {
            framesWithoutEffect = 0;
            EnsureScene(Plan.Width, Plan.Height);
            Raylib.BeginTextureMode(scene);
            Raylib.ClearBackground(Plan.Background);
            Submit(Plan.Commands);
            Raylib.EndTextureMode();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(RlColor.Black);
            world.RunImageEffects(effectTarget);
        }
        else
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Plan.Background);
            Submit(Plan.Commands);
            ReleaseSceneWhenIdle();
        }

        if (screenshotPath is not null)
        {
            SaveScreenshot(screenshotPath);
        }

        Raylib.EndDrawing();
        return true;
    }

    /// <summary>Pictures on the graphics card now: those drawn so far.</summary>
    public int TexturesUp => textures.Count;

    // Before anything is drawn: a picture drawn smaller than its pixels gets its smaller copies
    // now, once, so that it shrinks smoothly; one never drawn smaller is spared the work.
    private void PrepareTextures(ReadOnlySpan<DrawCommand> commands)
    {
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind == DrawKind.Picture && c.Texture is { } texture)
            {
                Prepare(texture, c.Shrinks);
            }
        }
    }

    private Texture2D Prepare(EngineTexture texture, bool shrinks)
    {
        ref var t = ref CollectionsMarshal.GetValueRefOrNullRef(textures, texture);
        if (Unsafe.IsNullRef(ref t))
        {
            UploadNow(texture);
            t = ref CollectionsMarshal.GetValueRefOrNullRef(textures, texture);
        }

        if (shrinks && t.Mipmaps <= 1 && t.Id != 0)
        {
            Raylib.GenTextureMipmaps(ref t);
            Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        }

        return t;
    }

    private Texture2D TextureOf(EngineTexture texture) =>
        textures.TryGetValue(texture, out var t) ? t : Prepare(texture, shrinks: false);

    private unsafe void Submit(ReadOnlySpan<DrawCommand> commands)
    {
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case DrawKind.Picture:
                    Raylib.DrawTexturePro(TextureOf(c.Texture!), c.Source, c.Dest, c.Origin, c.Rotation, c.Tint);
                    break;
                case DrawKind.Fill:
                    Raylib.DrawRectangleRec(c.Dest, c.Tint);
                    break;
                case DrawKind.Text:
                    fixed (int* codepoints = c.Line!.Codepoints)
                    {
                        Raylib.DrawTextCodepoints(font, codepoints, c.Line.Count, new Vector2(c.Dest.X, c.Dest.Y), c.FontSize, c.Spacing, c.Tint);
                    }

                    break;
            }
        }
    }

    /// <summary>Why the last screenshot could not be saved, if it could not.</summary>
    public string? ScreenshotError { get; private set; }

    // The folder was checked at the start; it is never made here.
    private void SaveScreenshot(string path)
    {
        // What is queued must reach the window before it is read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var full = Path.GetFullPath(path);
        ScreenshotError = Raylib.ExportImage(image, full) ? null : $"the screenshot could not be saved to {full}";
        Raylib.UnloadImage(image);
    }

    // The off-screen image serves only while a fade covers something; a while after the last
    // one it goes, and the memory it holds (a whole window's worth) with it.
    private const int FramesToKeepScene = 120;
    private int framesWithoutEffect;

    private void ReleaseSceneWhenIdle()
    {
        if (sceneWidth > 0 && ++framesWithoutEffect > FramesToKeepScene)
        {
            Raylib.UnloadRenderTexture(scene);
            (sceneWidth, sceneHeight) = (0, 0);
        }
    }

    private void EnsureScene(int w, int h)
    {
        if (w == sceneWidth && h == sceneHeight)
        {
            return;
        }

        if (sceneWidth > 0)
        {
            Raylib.UnloadRenderTexture(scene);
        }

        (sceneWidth, sceneHeight) = (w, h);
        scene = LoadColourTarget(w, h);
        Raylib.SetTextureFilter(scene.Texture, TextureFilter.Bilinear);
    }

    // An off-screen image of colour alone: the frame is drawn in order, with no depth test, so
    // the depth buffer Raylib's own render texture carries (as large again) would never be read.
    private static unsafe RenderTexture2D LoadColourTarget(int w, int h)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
        {
            return Raylib.LoadRenderTexture(w, h);
        }

        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = w,
            Height = h,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Raylib.UnloadRenderTexture(target);
            return Raylib.LoadRenderTexture(w, h);
        }

        return target;
    }

    // ---- image effects ----------------------------------------------------------------------

    // The off-screen frame onto the whole window, with or without a shader; render textures are stored upside down.
    private void DrawScene()
    {
        var source = new Rectangle(0, 0, scene.Texture.Width, -scene.Texture.Height);
        Raylib.DrawTexturePro(scene.Texture, source, new Rectangle(0, 0, Plan.Width, Plan.Height), Vector2.Zero, 0, RlColor.White);
    }

    private void BlitThrough(Material material)
    {
        var program = ShaderOf(material.shader);
        if (!program.IsValid)
        {
            DrawScene();
            return;
        }

        program.SetValues(material, effectTexture);
        Raylib.BeginShaderMode(program.Shader);
        program.SetTextures();
        DrawScene();
        Raylib.EndShaderMode();
    }

    // A picture an effect spreads over a window smaller than itself is shrunk, like any other.
    private Texture2D EffectTexture(EngineTexture texture) =>
        Prepare(texture, texture.Width > Plan.Width || texture.Height > Plan.Height);

    // The program the support test compiled, not compiled a second time.
    private ShaderProgram ShaderOf(EngineShader shader)
    {
        if (!shaders.TryGetValue(shader.File, out var program))
        {
            program = new ShaderProgram(ShaderSupport.Program(shader.File) ?? Raylib.LoadShader(null, shader.File));
            shaders[shader.File] = program;
        }

        return program;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values)
        {
            if (!placeholders.ContainsValue(t))
            {
                Raylib.UnloadTexture(t);
            }
        }

        foreach (var t in placeholders.Values)
        {
            Raylib.UnloadTexture(t);
        }

        ShaderSupport.UnloadAll();

        if (ownFont)
        {
            Raylib.UnloadFont(font);
        }

        if (sceneWidth > 0)
        {
            Raylib.UnloadRenderTexture(scene);
        }
    }

    private sealed class EffectTarget(RaylibRenderer renderer) : IImageEffectTarget
    {
        public void Blit() => renderer.DrawScene();

        public void Blit(Material material) => renderer.BlitThrough(material);
    }
}
