using System.Diagnostics;
using System.Globalization;
using Tilefuse.Shell;
using Tilefuse.Solver;
using Tilefuse.Tests.Desktop;
using Tilefuse.Tests.EndToEnd;

namespace Tilefuse.Tests.Shell;

/// <summary>
/// A test that plays the real program in windows of its own on an Xvfb display. Without Xvfb and
/// xdotool it reports itself skipped with the reason, except under CI, where it must run.
/// </summary>
public sealed class CopiesFactAttribute : FactAttribute
{
    public CopiesFactAttribute(bool asAnotherUser = false)
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "copies of the program are played on a Linux display";
        }
        else if (Tool.Missing("Xvfb", "xdotool") is { } tool && Environment.GetEnvironmentVariable("CI") != "true")
        {
            Skip = $"{tool} is missing; apt-get install xvfb xdotool to play copies of the program";
        }
        else if (asAnotherUser && PlayedCopy.WhyNoOtherUser() is { } why)
        {
            Skip = why;
        }
    }
}

/// <summary>
/// One copy of the real program (the build beside the tests) in its own window, on a level, with
/// a data folder; played by the keys of a solution, as a person at the keyboard would.
/// </summary>
internal sealed class PlayedCopy : IDisposable
{
    /// <summary>The user a copy runs as when the file's owner must be someone else.</summary>
    public const string OtherUser = "nobody";

    private readonly XServer x;
    private readonly Process process;
    private readonly Task<string> stderr;

    /// <param name="user">Another user to run the copy as (it needs root to start it so).</param>
    public PlayedCopy(XServer x, string dataFolder, int level, string? user = null)
    {
        this.x = x;
        SeenOnce.SeeEveryCard(dataFolder); // a level's card would take the first of the keys played
        var start = new ProcessStartInfo(user is null ? "dotnet" : "setpriv") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (user is not null)
        {
            foreach (var a in (string[])[$"--reuid={user}", $"--regid={GroupOf(user)}", "--clear-groups", "--", "dotnet"])
            {
                start.ArgumentList.Add(a);
            }
        }

        foreach (var a in (string[])[RealWindow.ProgramDll, "--data-dir", dataFolder, "--level", level.ToString(CultureInfo.InvariantCulture)])
        {
            start.ArgumentList.Add(a);
        }

        var alsa = Path.Combine(dataFolder, "..", "alsa-null.conf");
        File.WriteAllText(alsa, "</usr/share/alsa/alsa.conf>\npcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        start.Environment["ALSA_CONFIG_PATH"] = Path.GetFullPath(alsa);
        start.Environment["DISPLAY"] = x.Display;
        start.Environment["HOME"] = dataFolder;
        start.Environment["LANG"] = "C.UTF-8";
        process = Process.Start(start)!;
        _ = process.StandardOutput.ReadToEndAsync();
        stderr = process.StandardError.ReadToEndAsync();

        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (true)
        {
            var (code, found, _) = Tool.Run("xdotool", ["search", "--all", "--pid", process.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Tilefuse$"], TimeSpan.FromSeconds(10), new Dictionary<string, string> { ["DISPLAY"] = x.Display });
            if (code == 0 && found.Trim().Length > 0)
            {
                Id = found.Split('\n')[0].Trim();
                break;
            }

            if (process.HasExited || DateTime.UtcNow > deadline)
            {
                throw new InvalidOperationException($"no window appeared; the program {(process.HasExited ? $"exited with {process.ExitCode}" : "still runs")}; stderr: {(process.HasExited ? stderr.Result : "")}");
            }

            Thread.Sleep(100);
        }

        Thread.Sleep(1500); // the level fades in
    }

    public string Id { get; }

    /// <summary>Plays a solution by its keys, a step at a time, each given time to finish.</summary>
    public void Play(IEnumerable<SolutionStep> steps)
    {
        x.XDoTool("windowfocus", "--sync", Id); // no window manager gives it the keyboard otherwise
        foreach (var step in steps)
        {
            var key = step.Action switch
            {
                PlayAction.Up => "Up",
                PlayAction.Down => "Down",
                PlayAction.Left => "Left",
                PlayAction.Right => "Right",
                PlayAction.Fire => "space",
                PlayAction.Carry => "c",
                PlayAction.Drone => "f",
                PlayAction.Switch => "e",
                _ => null,
            };
            if (key is null)
            {
                Thread.Sleep(TimeSpan.FromSeconds(step.WaitSeconds));
                continue;
            }

            x.XDoTool("keydown", key, "sleep", "0.12", "keyup", key);
            Thread.Sleep(600); // the walk, or the blast, is over
        }
    }

    /// <summary>Waits until the file says what it should; false when it never does.</summary>
    public static bool WaitFor(Func<bool> done, double seconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            if (done())
            {
                return true;
            }

            Thread.Sleep(100);
        }

        return done();
    }

    public string Stderr() => process.HasExited ? stderr.Result : "(still running)";

    /// <summary>Why no copy can run as another user here, or null when it can.</summary>
    public static string? WhyNoOtherUser()
    {
        if (!OperatingSystem.IsLinux() || Tool.Find("setpriv") is null)
        {
            return "setpriv is missing: a copy of the program cannot be run as another user";
        }

        if (Tool.Run("id", ["-u"], TimeSpan.FromSeconds(10)).stdout.Trim() != "0")
        {
            return "only root can start a copy as another user; as anyone else, the file's own mode keeps it from being read, and the pipe and device cases show the same";
        }

        var (code, _, err) = Tool.Run("setpriv", [$"--reuid={OtherUser}", $"--regid={GroupOf(OtherUser)}", "--clear-groups", "--", "dotnet", RealWindow.ProgramDll, "--version"], TimeSpan.FromMinutes(1));
        return code == 0 ? null : $"{OtherUser} cannot run the program beside the tests ({err.Trim()})";
    }

    /// <summary>A user's own group, by number.</summary>
    public static string GroupOf(string user) => Tool.Check("id", ["-g", user], TimeSpan.FromSeconds(10)).Trim();

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }

        process.Dispose();
    }
}
