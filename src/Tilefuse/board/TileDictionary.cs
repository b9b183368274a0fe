using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Tilefuse.Board;

/// <summary>
/// Which picture a slot tile shows for the slot tiles around it. Made once, on first use, and
/// kept for the whole run.
/// </summary>
public class TileDictionary
{
    private static TileDictionary? instance;

    private Dictionary<string, string> dictionary;

    private TileDictionary()
    {
        InitializeDictionary();
    }

    public static TileDictionary Instance => instance ??= new TileDictionary();

    /// <summary>The picture path for a neighbour pattern, or null when the pattern has no picture.</summary>
    public string? GetTile(int[,] key) =>
        dictionary.TryGetValue(KeyToString(key), out var path) ? path : null;

    /// <summary>Forgets the one dictionary, as a fresh run of the game starts without it.</summary>
    internal static void ResetInstance() => instance = null;

    // Row by row, the top line first: above-left, above, above-right, left, the cell, ... .
    // A pattern of another shape gives a string of another length, which has no entry.
    private string KeyToString(int[,] key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var text = new StringBuilder(key.Length);
        for (var i = 0; i < key.GetLength(0); i++)
        {
            for (var j = 0; j < key.GetLength(1); j++)
            {
                text.Append(key[i, j]);
            }
        }

        return text.ToString();
    }

    // The picture follows the four direct neighbours, but only the diagonal arrangements
    // drawn for are listed; any other arrangement has no picture. Adding
    // rather than indexing makes a repeated key fail at once.
    [MemberNotNull(nameof(dictionary))]
    private void InitializeDictionary()
    {
        dictionary = new Dictionary<string, string>
        {
            // right
            { "000011000", "Tiles/1" },
            { "000011001", "Tiles/1" },
            { "000011101", "Tiles/1" },
            { "001011000", "Tiles/1" },
            { "001011001", "Tiles/1" },
            { "100011000", "Tiles/1" },
            { "101011000", "Tiles/1" },
            { "101011001", "Tiles/1" },
            { "101011101", "Tiles/1" },
            // left
            { "000110000", "Tiles/2" },
            { "000110001", "Tiles/2" },
            { "000110100", "Tiles/2" },
            { "100110000", "Tiles/2" },
            { "100110100", "Tiles/2" },
            { "101110000", "Tiles/2" },
            { "101110101", "Tiles/2" },
            // right, below
            { "000011011", "Tiles/3" },
            { "000011111", "Tiles/3" },
            { "001011010", "Tiles/3" },
            { "100011011", "Tiles/3" },
            // left, below
            { "000110010", "Tiles/4" },
            { "000110011", "Tiles/4" },
            { "000110110", "Tiles/4" },
            { "000110111", "Tiles/4" },
            { "100110011", "Tiles/4" },
            // above, right
            { "010011000", "Tiles/5" },
            { "010011001", "Tiles/5" },
            { "011011000", "Tiles/5" },
            { "011011101", "Tiles/5" },
            { "111011000", "Tiles/5" },
            // above, left
            { "010110000", "Tiles/6" },
            { "011110100", "Tiles/6" },
            { "110110000", "Tiles/6" },
            { "110110101", "Tiles/6" },
            { "111110001", "Tiles/6" },
            // below
            { "000010010", "Tiles/7" },
            { "000010011", "Tiles/7" },
            { "000010110", "Tiles/7" },
            { "000010111", "Tiles/7" },
            { "001010010", "Tiles/7" },
            { "001010011", "Tiles/7" },
            { "100010010", "Tiles/7" },
            { "100010110", "Tiles/7" },
            { "101010111", "Tiles/7" },
            // above, below
            { "010010010", "Tiles/8" },
            { "010010011", "Tiles/8" },
            { "010010110", "Tiles/8" },
            { "111010111", "Tiles/8" },
            // above, right, below
            { "010011010", "Tiles/9" },
            { "011011010", "Tiles/9" },
            { "110011010", "Tiles/9" },
            { "110011110", "Tiles/9" },
            // left, right
            { "000111000", "Tiles/10" },
            { "000111101", "Tiles/10" },
            { "001111000", "Tiles/10" },
            { "001111001", "Tiles/10" },
            { "100111100", "Tiles/10" },
            { "101111000", "Tiles/10" },
            { "101111001", "Tiles/10" },
            { "101111100", "Tiles/10" },
            { "101111101", "Tiles/10" },
            // above, left, below
            { "010110010", "Tiles/11" },
            { "010110110", "Tiles/11" },
            { "110110010", "Tiles/11" },
            // above
            { "010010000", "Tiles/12" },
            { "010010001", "Tiles/12" },
            { "010010100", "Tiles/12" },
            { "011010000", "Tiles/12" },
            { "011010001", "Tiles/12" },
            { "110010000", "Tiles/12" },
            { "110010100", "Tiles/12" },
            { "111010000", "Tiles/12" },
            { "111010001", "Tiles/12" },
            { "111010100", "Tiles/12" },
            // above, left, right
            { "010111000", "Tiles/13" },
            { "011111000", "Tiles/13" },
            { "110111000", "Tiles/13" },
            { "111111000", "Tiles/13" },
            // left, right, below
            { "000111010", "Tiles/14" },
            { "000111011", "Tiles/14" },
            { "000111110", "Tiles/14" },
            { "000111111", "Tiles/14" },
            { "001111111", "Tiles/14" },
            // none: a lone slot
            { "000010000", "Tiles/15" },
            // above, left, right, below
            { "010111010", "Tiles/16" },
        };
    }
}
