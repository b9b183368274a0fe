using System.Reflection;
using SkiaSharp;

namespace Tilefuse.ArtGen;

/// <summary>The game's own font, which travels inside this assembly so labels never depend on installed fonts.</summary>
internal static class ArtFont
{
    public static SKTypeface Comfortaa()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Tilefuse.ArtGen.Comfortaa-Bold.ttf")
            ?? throw new InvalidOperationException("The Comfortaa font is missing from the generator.");
        using var data = SKData.Create(stream);
        return SKTypeface.FromData(data) ?? throw new InvalidOperationException("The Comfortaa font could not be read.");
    }
}
