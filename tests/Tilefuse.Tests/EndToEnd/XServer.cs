using System.Diagnostics;
using System.Globalization;

namespace Tilefuse.Tests.EndToEnd;

/// <summary>
/// A display of its own (Xvfb, 1280 × 1024) for a test to open windows on, move the pointer and
/// type with xdotool, and take screenshots of with ImageMagick's import.
/// </summary>
internal sealed class XServer : IDisposable
{
    private readonly Process server;

    public XServer()
    {
        // Xvfb picks a free display number itself and writes it to the descriptor named.
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(a);
        }

        server = Process.Start(start)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || line.Result is not { } number)
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not start");
        }

        Display = ":" + int.Parse(number, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The display's name, ":N".</summary>
    public string Display { get; }

    /// <summary>Runs xdotool on this display and gives what it printed.</summary>
    public string XDoTool(params string[] args) =>
        Tool.Check("xdotool", args, TimeSpan.FromSeconds(30), new Dictionary<string, string> { ["DISPLAY"] = Display });

    /// <summary>
    /// The whole screen as a true-colour PNG file (left to itself, the tool writes a palette
    /// when a screen has few colours, and the test's reader takes only RGB).
    /// </summary>
    public void Screenshot(string file) =>
        Tool.Check("import", ["-display", Display, "-window", "root", "PNG24:" + file], TimeSpan.FromSeconds(30));

    public void Dispose()
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit(5000);
        }

        server.Dispose();
    }
}
