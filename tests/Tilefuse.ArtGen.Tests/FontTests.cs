/*
 * Checks that the font in the repository's Resources folder has the letters listed for each
 * language, and that its licence text lies beside it. Both tests find their files through Repo, so
 * they need no generated art and stay outside the shared collection.
 */
using SkiaSharp;

namespace Tilefuse.ArtGen.Tests;

public sealed class FontTests
{
    private static readonly string FontPath = Path.Combine(Repo.Resources, "Fonts", "Comfortaa-Bold.ttf");

    /// <summary>The letters beyond plain ASCII that each language the game is translated into needs.</summary>
    public static TheoryData<string, string> Languages() => new()
    {
        { "English", "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789.,:;!?'\"()-+/%&" },
        { "German", "ÄÖÜäöüßẞ„“‚‘" },
        { "French", "àâæçéèêëîïôœùûüÿÀÂÆÇÉÈÊËÎÏÔŒÙÛÜŸ«»’" },
        { "Spanish", "áéíñóúüÁÉÍÑÓÚÜ¿¡" },
        { "Italian", "àèéìíîòóùúÀÈÉÌÍÎÒÓÙÚ" },
        { "Portuguese", "ãõâêôáéíóúàçÃÕÂÊÔÁÉÍÓÚÀÇ" },
        { "Dutch", "ëïéèöüáóúÉËÏĳĲ" },
        { "Polish", "ąćęłńóśźżĄĆĘŁŃÓŚŹŻ" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Font_has_every_letter_of_the_language(string language, string letters)
    {
        using var typeface = SKTypeface.FromFile(FontPath);
        // FromFile returns null when it cannot load the font, so this fails before the look-ups
        // below.
        Assert.NotNull(typeface);
        Assert.Equal("Comfortaa", typeface.FamilyName);
        // the look-up does tell a missing letter: the font has no Chinese
        Assert.Equal(0, typeface.GetGlyph(0x4E2D));
        // Runes are whole code points, and glyph 0 means the font has none. Gathering the misses
        // first lets one failure name them all.
        var missing = letters.EnumerateRunes().Where(r => typeface.GetGlyph(r.Value) == 0).Select(r => r.ToString()).ToList();
        Assert.True(missing.Count == 0, $"{language}: the font lacks {string.Join(" ", missing)}");
    }

    [Fact]
    public void Font_licence_travels_with_the_font()
    {
        string licence = File.ReadAllText(Path.Combine(Repo.Resources, "Fonts", "LICENSE-Comfortaa.txt"));
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", licence, StringComparison.Ordinal);
    }
}
