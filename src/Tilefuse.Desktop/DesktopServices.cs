using System.Diagnostics;
using System.Globalization;
using Tilefuse.Engine;

namespace Tilefuse.Desktop;

/// <summary>Data folder, language, links and the log, on a desktop.</summary>
public sealed class DesktopServices : IAppServices, IDisposable
{
    private readonly StreamWriter? logFile;

    public DesktopServices(string? dataDirectory, string? language)
    {
        DataDirectory = Path.GetFullPath(dataDirectory ?? DefaultDataDirectory());
        Directory.CreateDirectory(DataDirectory);
        SystemLanguage = language ?? LanguageOf(CultureInfo.CurrentUICulture);
        try
        {
            logFile = new StreamWriter(Path.Combine(DataDirectory, "tilefuse.log"), append: false) { AutoFlush = true };
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"Tilefuse: cannot write the log file: {e.Message}");
        }
    }

    public string DataDirectory { get; }
    public string SystemLanguage { get; }

    /// <summary>The platform's per-user data folder for the game.</summary>
    public static string DefaultDataDirectory() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Tilefuse");

    /// <summary>The English name of a culture's language ("German" for de-AT); English when none is set.</summary>
    public static string LanguageOf(CultureInfo culture)
    {
        var neutral = culture;
        while (!neutral.IsNeutralCulture && neutral.Parent != CultureInfo.InvariantCulture && neutral != CultureInfo.InvariantCulture)
        {
            neutral = neutral.Parent;
        }

        return neutral == CultureInfo.InvariantCulture || string.IsNullOrEmpty(neutral.EnglishName)
            ? "English"
            : neutral.EnglishName.Split(' ')[0];
    }

    public void OpenUri(string uri)
    {
        Log($"Opening {uri}");
        try
        {
            // The address goes to the opener as one argument; no shell reads it.
            var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(uri);
            using var _ = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log($"Could not open {uri}: {e.Message}");
        }
    }

    public void Log(string line)
    {
        Console.Error.WriteLine(line);
        logFile?.WriteLine(line);
    }

    public void Dispose() => logFile?.Dispose();
}
