using Raylib_cs;
using Tilefuse.Desktop;

namespace Tilefuse.Tests.Desktop;

/// <summary>The game's font made without a window, shared by the tests of one class.</summary>
public sealed class FontFixture : IDisposable
{
    public FontFixture()
    {
        var file = GameFont.File(TilefuseGame.ResourcesFolder) ?? throw new InvalidOperationException("the game's font is missing");
        Font = GameFont.LoadWithoutWindow(file, GameFont.BaseSize, GameFont.Codepoints());
        Metrics = GlyphMetrics.FromFont(Font);
    }

    public Font Font { get; }
    public GlyphMetrics Metrics { get; }

    public void Dispose() => GameFont.UnloadWithoutWindow(Font);
}
