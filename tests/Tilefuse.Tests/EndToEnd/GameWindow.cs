using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Tests.Desktop;

namespace Tilefuse.Tests.EndToEnd;

/// <summary>
/// The player's program in its window, played with the pointer and the keys through the window
/// system. Points are in the game's own screen pixels (origin bottom left, y up), as the headless
/// twin lays the same screen out; they become the window's pixels here.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    private readonly XServer x;
    private readonly Process process;
    private readonly Task<string> stderr;

    /// <param name="environment">The program's whole environment (DISPLAY is added).</param>
    /// <param name="arguments">Its arguments (the Windows program, for Wine).</param>
    public GameWindow(XServer x, string program, IReadOnlyDictionary<string, string> environment, IEnumerable<string>? arguments = null)
    {
        this.x = x;
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments ?? [])
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment.Clear();
        foreach (var (key, value) in environment)
        {
            start.Environment[key] = value;
        }

        start.Environment["DISPLAY"] = x.Display;
        process = Process.Start(start)!;
        _ = process.StandardOutput.ReadToEndAsync();
        stderr = process.StandardError.ReadToEndAsync();

        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (true)
        {
            var (code, found, _) = Tool.Run("xdotool", ["search", "--name", "^Tilefuse$"], TimeSpan.FromSeconds(10), new Dictionary<string, string> { ["DISPLAY"] = x.Display });
            if (code == 0 && found.Trim().Length > 0)
            {
                Id = found.Split('\n')[0].Trim();
                break;
            }

            if (process.HasExited || DateTime.UtcNow > deadline)
            {
                throw new InvalidOperationException($"no window appeared; the program {(process.HasExited ? $"exited with {process.ExitCode}" : "still runs")}; stderr: {Stderr()}");
            }

            Thread.Sleep(100);
        }

        // The window fits itself to the monitor as it opens; its size is read once it has.
        Pause(1.0);
        var geometry = Geometry();
        Width = int.Parse(geometry["WIDTH"], CultureInfo.InvariantCulture);
        Height = int.Parse(geometry["HEIGHT"], CultureInfo.InvariantCulture);
        Left = int.Parse(geometry["X"], CultureInfo.InvariantCulture);
        Top = int.Parse(geometry["Y"], CultureInfo.InvariantCulture);
        x.XDoTool("windowfocus", Id); // no window manager gives it the keyboard otherwise
    }

    public string Id { get; } = "";
    public int Width { get; }
    public int Height { get; }
    public int Left { get; }
    public int Top { get; }

    public bool HasExited => process.HasExited;

    public static void Pause(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

    /// <summary>The sizes of the icons the window gives the desktop, as xprop reads them.</summary>
    public IReadOnlyList<int> IconSizes()
    {
        var text = Tool.Check("xprop", ["-display", x.Display, "-id", Id, "_NET_WM_ICON"], TimeSpan.FromSeconds(30));
        return [.. System.Text.RegularExpressions.Regex.Matches(text, @"Icon \((\d+) x (\d+)\)")
            .Where(m => m.Groups[1].Value == m.Groups[2].Value)
            .Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture))];
    }

    /// <summary>A click as a person makes it: Raylib reads the button once a frame, so it stays down for a few frames.</summary>
    public void Click(Vector2 at)
    {
        var (wx, wy) = Window(at);
        x.XDoTool("mousemove", "--window", Id, wx, wy, "sleep", "0.05", "mousedown", "1", "sleep", "0.1", "mouseup", "1");
    }

    /// <summary>A drag of a few steps from a point, then let go: the character walks one tile that way.</summary>
    public void Drag(Vector2 from, Vector2 direction)
    {
        var args = new List<string> { "mousemove", "--window", Id };
        args.AddRange(Pair(Window(from)));
        args.AddRange(["sleep", "0.08", "mousedown", "1", "sleep", "0.08"]);
        for (var step = 1; step <= 3; step++)
        {
            args.AddRange(["mousemove", "--window", Id]);
            args.AddRange(Pair(Window(from + direction * (12 * step))));
            args.AddRange(["sleep", "0.03"]);
        }

        args.AddRange(["sleep", "0.05", "mouseup", "1"]);
        x.XDoTool([.. args]);
    }

    /// <summary>A click as quick as the window system makes it: pressed and let go with no pause between.</summary>
    public void QuickClick(Vector2 at)
    {
        var (wx, wy) = Window(at);
        x.XDoTool("mousemove", "--window", Id, wx, wy, "sleep", "0.1", "click", "1");
    }

    /// <summary>The window's size now, as the window system has it.</summary>
    public (int width, int height) Size()
    {
        var geometry = Geometry();
        return (int.Parse(geometry["WIDTH"], CultureInfo.InvariantCulture), int.Parse(geometry["HEIGHT"], CultureInfo.InvariantCulture));
    }

    private Dictionary<string, string> Geometry() =>
        x.XDoTool("getwindowgeometry", "--shell", Id).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=')).ToDictionary(p => p[0], p => p[1]);

    /// <summary>Presses and lets go of a key (a name xdotool knows: "space", "Escape", "c").</summary>
    public void Key(string name) => x.XDoTool("key", "--delay", "60", name);

    /// <summary>The window as the player sees it now: its pixels, read from a screenshot of the display.</summary>
    public Picture Look(string file)
    {
        x.Screenshot(file);
        var (width, height, rows, channels) = PngPixels.Read(file);
        return new Picture(width, height, rows, channels, Left, Top, Height);
    }

    /// <summary>Waits for the program to end and gives its exit code.</summary>
    public int WaitForExit(double seconds)
    {
        if (!process.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            throw new TimeoutException($"the program did not quit within {seconds} s; stderr: {Stderr()}");
        }

        return process.ExitCode;
    }

    public string Stderr() => process.HasExited ? stderr.Result : "(still running)";

    private (string, string) Window(Vector2 at)
    {
        var top = InputState.FromTopLeft(at.X, at.Y, Height); // the same flip, either way
        return (((int)MathF.Round(top.X)).ToString(CultureInfo.InvariantCulture), ((int)MathF.Round(top.Y)).ToString(CultureInfo.InvariantCulture));
    }

    private static string[] Pair((string a, string b) p) => [p.a, p.b];

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }

        process.Dispose();
    }

    /// <summary>A screenshot read at the game's own screen points.</summary>
    public sealed class Picture(int width, int height, byte[][] rows, int channels, int left, int top, int windowHeight)
    {
        /// <summary>The mean colour of a square of pixels round a point of the game's screen.</summary>
        public (float r, float g, float b) Mean(Vector2 at, int radius = 4)
        {
            var centre = InputState.FromTopLeft(at.X, at.Y, windowHeight);
            float r = 0, g = 0, b = 0;
            var n = 0;
            for (var dy = -radius; dy <= radius; dy++)
            {
                for (var dx = -radius; dx <= radius; dx++)
                {
                    var px = left + (int)centre.X + dx;
                    var py = top + (int)centre.Y + dy;
                    if (px < 0 || py < 0 || px >= width || py >= height)
                    {
                        continue;
                    }

                    var o = px * channels;
                    r += rows[py][o];
                    g += rows[py][o + 1];
                    b += rows[py][o + 2];
                    n++;
                }
            }

            return (r / n, g / n, b / n);
        }
    }
}
