/*
 * Holds the game to one version number. Written reads it from Directory.Build.props at each call,
 * and the tests compare that text with TilefuseGame.Version, with what the started program prints
 * and with the label in the main menu. How the switch itself is parsed is checked apart, without
 * starting a process.
 */
using System.Text.RegularExpressions;
using Tilefuse.Desktop;
using Tilefuse.Engine;
using Tilefuse.Tests.Desktop;

namespace Tilefuse.Tests.Build;

public partial class VersionTests
{
    [GeneratedRegex(@"<Version>([^<]+)</Version>")]
    private static partial Regex VersionElement();

    /// <summary>The version as the one place that holds it writes it.</summary>
    public static string Written
    {
        get
        {
            var matches = VersionElement().Matches(File.ReadAllText(RepoFolder.PathOf("Directory.Build.props")));
            // A missing or a second Version element fails here, in whichever test asked, rather
            // than letting the first match stand for the version.
            Assert.Single(matches);
            return matches[0].Groups[1].Value;
        }
    }

    [Fact]
    public void The_game_and_the_program_report_the_version_written_in_the_build_settings()
    {
        // Three numbers parted by dots, as in 0.9.0; a suffix such as -beta would fail.
        Assert.Matches(@"^\d+\.\d+\.\d+$", Written);
        Assert.Equal(Written, TilefuseGame.Version);

        var (code, stdout, stderr) = RealWindow.Run(["--version"], TimeSpan.FromMinutes(1), window: false);
        Assert.True(code == 0, $"exit code {code}; stderr: {stderr}");
        Assert.Equal($"Tilefuse {Written}", stdout.Trim());
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("--level 3 --version")]
    public void The_version_switch_takes_no_value_and_leaves_the_others_alone(string line)
    {
        var (options, error) = CommandLine.Parse(line.Split(' '));
        Assert.Null(error);
        Assert.True(options!.ShowVersion);
        Assert.False(CommandLine.Parse(["--level", "3"]).options!.ShowVersion);
        // The switch consumes nothing after it, so "yes" is left over as an argument of its own
        // and the whole line is refused.
        Assert.Null(CommandLine.Parse(["--version", "yes"]).options);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    public void The_main_menu_shows_the_version_in_its_corner_clear_of_the_buttons(int width, int height)
    {
        using var f = new Shell.MenuFixture(width: width, height: height);
        var label = f.Driver.Find("Version");
        Assert.Equal("v" + Written, label.GetComponent<Text>()!.text);

        var rect = label.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(rect.x >= 0 && rect.xMax <= width && rect.y >= 0, $"the label leaves the window: {rect}");
        // The lower right corner; in a landscape window the lower left, the buttons' column standing at the right.
        var corner = width > height ? rect.x < width * 0.2f : rect.xMax > width * 0.8f;
        // Screen y grows upward, so the label's top edge must stay low: under 128 in the window
        // 1280 high.
        Assert.True(corner && rect.yMax < height * 0.1f, $"the label is not in its lower corner: {rect}");
        foreach (var button in f.World.FindObjectsOfType<Button>())
        {
            if (button.gameObject.ActiveInHierarchy)
            {
                var b = button.gameObject.GetComponent<RectTransform>()!.ScreenRect;
                // Rectangles overlap when they do so on both axes at once; the strict signs let
                // two that merely share an edge pass.
                var overlaps = rect.x < b.xMax && b.x < rect.xMax && rect.y < b.yMax && b.y < rect.yMax;
                Assert.False(overlaps, $"the version lies over {button.gameObject.Name}");
            }
        }

        Assert.Empty(f.World.Canvas.RaycastAll(rect.center)); // it takes no clicks
    }
}
