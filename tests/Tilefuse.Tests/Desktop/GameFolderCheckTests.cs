/*
 * Checks the one-line message the game gives at start when its folder lacks something it cannot
 * run without. The theory builds a tiny folder, removes one part and asks GameFolderCheck.Problem
 * about it, with a lambda deciding whether Raylib's library seems to load. The other test asks the
 * real library check.
 */
using Tilefuse.Desktop;

namespace Tilefuse.Tests.Desktop;

/// <summary>The start's look at the game's folder: a part the game cannot play without is named in one line.</summary>
public sealed class GameFolderCheckTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so a deletion in one case cannot reach the next.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tilefuse-folder").FullName;

    [Theory]
    [InlineData("", true, null)]
    [InlineData("Resources", true, "has no Resources (everything")]
    [InlineData("Resources/I18n", true, "has no Resources/I18n (the game's texts)")]
    [InlineData("Resources/I18n/English.txt", true, "has no Resources/I18n (the game's texts)")]
    [InlineData("Resources/Sprites/UI", true, "has no Resources/Sprites (the game's pictures)")]
    [InlineData("Resources/Sprites", true, "has no Resources/Sprites (the game's pictures)")]
    [InlineData("Resources/Levels", true, null)] // each level then says on its panel which file it misses
    [InlineData("", false, "Raylib's library")]
    public void A_missing_part_of_the_game_s_folder_is_named_in_one_line(string removed, bool raylibLoads, string? said)
    {
        foreach (var file in (string[])["Resources/I18n/English.txt", "Resources/I18n/German.txt", "Resources/Sprites/UI/button.png", "Resources/Levels/1floor.txt"])
        {
            var path = Path.Combine(folder, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "x");
        }

        // An empty name combines to the folder itself, which is not a file, and its zero length
        // then skips the recursive delete, so nothing goes. Removing Resources/Sprites/UI leaves
        // an empty Sprites, which must be reported like a missing one.
        var gone = Path.Combine(folder, removed);
        if (File.Exists(gone))
        {
            File.Delete(gone);
        }
        else if (removed.Length > 0)
        {
            Directory.Delete(gone, recursive: true);
        }

        var problem = GameFolderCheck.Problem(folder, () => raylibLoads);
        if (said is null)
        {
            Assert.Null(problem);
            return;
        }

        Assert.NotNull(problem);
        // The rows write paths with a slash, while the message is expected to use the platform's
        // own separator.
        Assert.Contains(said.Replace('/', Path.DirectorySeparatorChar), problem, StringComparison.Ordinal);
        Assert.Contains(folder, problem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', problem);
        if (!raylibLoads)
        {
            Assert.Contains(GameFolderCheck.RaylibFile, problem, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Raylib_s_library_is_found_where_the_game_s_calls_find_it() => Assert.True(GameFolderCheck.RaylibLoads());

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
