/*
 * Starts command-line programs for the end-to-end tests and captures what they print, within a
 * time limit. Check calls Run and turns a non-zero exit code into an exception, while Missing uses
 * Find to look programs up without starting them.
 */
using System.Diagnostics;

namespace Tilefuse.Tests.EndToEnd;

/// <summary>Runs the command-line tools the end-to-end tests drive the desktop with.</summary>
internal static class Tool
{
    /// <summary>The first of the tools that this machine lacks, or null when it has them all.</summary>
    public static string? Missing(params string[] names) =>
        names.FirstOrDefault(n => Find(n) is null);

    /// <summary>
    /// Splits PATH on ':', so it expects Unix-style paths. The earliest folder holding the name
    /// wins, and the result is null when none does; only the file's existence is tested, not
    /// whether it can be executed.
    /// </summary>
    public static string? Find(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);

    /// <summary>
    /// A non-zero exit code is handed back for the caller to judge; running out of time throws.
    /// </summary>
    public static (int code, string stdout, string stderr) Run(string file, IEnumerable<string> args, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
        {
            // Adds to the inherited environment or replaces single entries; the other variables
            // still reach the child.
            start.Environment[key] = value;
        }

        using var process = Process.Start(start)!;
        // Both pipes are drained while the child runs, since a child blocked on a full pipe would
        // not exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish within {timeout}");
        }

        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Runs a tool that must succeed, and gives what it printed.</summary>
    public static string Check(string file, IEnumerable<string> args, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment = null)
    {
        var (code, stdout, stderr) = Run(file, args, timeout, environment);
        if (code != 0)
        {
            throw new InvalidOperationException($"{file} {string.Join(' ', args)} exited with {code}: {stderr}{stdout}");
        }

        return stdout;
    }
}
