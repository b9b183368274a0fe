using Tilefuse.Engine;
using Tilefuse.Shell;

namespace Tilefuse.Play;

/// <summary>
/// A key's name as the player's keyboard prints it. The game reads a key by where it sits (as
/// on an English keyboard), so on a French keyboard the key it calls W is printed Z, and on a
/// German one Y and Z change places; the player's language tells which keyboard to expect.
/// </summary>
public static class KeyNames
{
    /// <summary>The name printed on a key, for a player who speaks the language ("German").</summary>
    public static string Of(Key key, string? language)
    {
        if (Printed(key, language) is { } printed)
        {
            return printed;
        }

        return key switch
        {
            >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
            >= Key.F1 and <= Key.F10 => "F" + (1 + (key - Key.F1)).ToString(System.Globalization.CultureInfo.InvariantCulture),
            Key.Space => Word("key_space", "Space"),
            Key.Insert => Word("key_insert", "Insert"),
            Key.Delete => Word("key_delete", "Delete"),
            Key.Escape => Word("key_escape", "Esc"),
            Key.Home => Word("key_home", "Home"),
            Key.End => Word("key_end", "End"),
            _ => key.ToString(),
        };
    }

    private static string Word(string textKey, string english) => I18n.Instance.Get(textKey) ?? english;

    // The letters and marks that a language's keyboard prints otherwise than an English one.
    private static string? Printed(Key key, string? language)
    {
        var english = key switch
        {
            Key.Comma => ",",
            Key.Period => ".",
            Key.Slash => "/",
            Key.Semicolon => ";",
            Key.Apostrophe => "'",
            Key.LeftBracket => "[",
            Key.RightBracket => "]",
            Key.Minus => "-",
            Key.Equal => "=",
            Key.Backslash => "\\",
            Key.Grave => "`",
            _ => null,
        };
        return language switch
        {
            // AZERTY: A and Q change places, so do Z and W; M sits where the English semicolon is.
            "French" => key switch
            {
                Key.A => "Q",
                Key.Q => "A",
                Key.Z => "W",
                Key.W => "Z",
                Key.Semicolon => "M",
                Key.M => ",",
                Key.Comma => ";",
                Key.Period => ":",
                Key.Slash => "!",
                Key.Apostrophe => "ù",
                Key.LeftBracket => "^",
                Key.RightBracket => "$",
                Key.Minus => ")",
                Key.Backslash => "*",
                Key.Grave => "²",
                _ => english,
            },

            // QWERTZ: Y and Z change places; the umlauts sit right of L and P.
            "German" => key switch
            {
                Key.Y => "Z",
                Key.Z => "Y",
                Key.Semicolon => "Ö",
                Key.Apostrophe => "Ä",
                Key.LeftBracket => "Ü",
                Key.RightBracket => "+",
                Key.Minus => "ß",
                Key.Equal => "´",
                Key.Slash => "-",
                Key.Backslash => "#",
                Key.Grave => "^",
                _ => english,
            },
            "Spanish" => key switch
            {
                Key.Semicolon => "Ñ",
                Key.Apostrophe => "´",
                Key.LeftBracket => "`",
                Key.RightBracket => "+",
                Key.Minus => "'",
                Key.Equal => "¡",
                Key.Slash => "-",
                Key.Backslash => "Ç",
                Key.Grave => "º",
                _ => english,
            },
            "Italian" => key switch
            {
                Key.Semicolon => "Ò",
                Key.Apostrophe => "À",
                Key.LeftBracket => "È",
                Key.RightBracket => "+",
                Key.Minus => "'",
                Key.Equal => "Ì",
                Key.Slash => "-",
                Key.Backslash => "Ù",
                Key.Grave => "\\",
                _ => english,
            },
            _ => english,
        };
    }
}
