using Tilefuse.Desktop;

namespace Tilefuse.Tests.Desktop;

public class CommandLineTests
{
    [Fact]
    public void Every_switch_is_read()
    {
        var (options, error) = CommandLine.Parse(["--frames", "60", "--screenshot", "shot.png", "--level", "12", "--data-dir", "/tmp/d", "--lang", "German", "--no-vsync"]);
        Assert.Null(error);
        Assert.Equal(new CommandLine { Frames = 60, Screenshot = "shot.png", Level = 12, DataDirectory = "/tmp/d", Language = "German", NoVsync = true }, options);
        Assert.Equal(new CommandLine(), CommandLine.Parse([]).options);
    }

    [Theory]
    [InlineData("--no-vsync")]
    [InlineData("--no-vsync --frames 5")]
    [InlineData("--frames 5 --no-vsync")]
    public void No_vsync_takes_no_value_and_changes_nothing_else(string line)
    {
        var args = line.Split(' ');
        var (options, error) = CommandLine.Parse(args);
        var (without, _) = CommandLine.Parse(args.Where(a => a != "--no-vsync").ToArray());

        Assert.Null(error);
        Assert.True(options!.NoVsync);
        Assert.False(without!.NoVsync);
        Assert.Equal(without with { NoVsync = true }, options);
    }

    [Theory]
    [InlineData("--fullscreen", "unknown switch")]
    [InlineData("--frames", "needs a value")]
    [InlineData("--frames abc", "whole number")]
    [InlineData("--frames 0", "whole number")]
    [InlineData("--frames -3", "whole number")]
    [InlineData("--level 51", "from 1 to 50")]
    [InlineData("--level 0", "from 1 to 50")]
    [InlineData("--screenshot shot.jpg", "ending in .png")]
    [InlineData("--lang ../../etc", "language name")]
    [InlineData("--frames 10 extra", "unknown switch")]
    [InlineData("--no-vsync yes", "unknown switch")]
    public void A_bad_switch_or_value_is_named(string line, string expected)
    {
        var (options, error) = CommandLine.Parse(line.Split(' '));
        Assert.Null(options);
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }
}
