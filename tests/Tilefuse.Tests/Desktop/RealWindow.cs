using System.Diagnostics;
using System.IO.Compression;

namespace Tilefuse.Tests.Desktop;

/// <summary>
/// A test that opens the real window. Without a display and without Xvfb it reports itself
/// skipped with the reason, except under CI, where it must run.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (RealWindow.Launcher() is null && Environment.GetEnvironmentVariable("CI") != "true")
        {
            Skip = "no display and no xvfb-run on this machine; install Xvfb (apt-get install xvfb) to run the real window";
        }
    }
}

/// <summary>A table of cases that each start the real program with a display; skipped as <see cref="WindowFactAttribute"/> is.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (RealWindow.Launcher() is null && Environment.GetEnvironmentVariable("CI") != "true")
        {
            Skip = "no display and no xvfb-run on this machine; install Xvfb (apt-get install xvfb) to run the real window";
        }
    }
}

/// <summary>Runs the real program the way a player starts it, under Xvfb when there is no display.</summary>
public static class RealWindow
{
    public static string? Launcher()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return "";
        }

        return File.Exists("/usr/bin/xvfb-run") ? "/usr/bin/xvfb-run" : null;
    }

    /// <summary>The built program beside the tests.</summary>
    public static string ProgramDll => Path.Combine(AppContext.BaseDirectory, "Tilefuse.Desktop.dll");

    /// <param name="environment">Variables to set for the program; a null value takes the variable away.</param>
    public static (int exitCode, string stdout, string stderr) Run(IEnumerable<string> arguments, TimeSpan timeout, bool window = true, IReadOnlyDictionary<string, string?>? environment = null, string? program = null)
    {
        var launcher = window ? Launcher() : "";
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (!string.IsNullOrEmpty(launcher))
        {
            start.FileName = launcher;
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("dotnet");
        }
        else
        {
            start.FileName = "dotnet";
        }

        start.ArgumentList.Add(program ?? ProgramDll);
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        // A null sound card lets the audio device open for real on a machine without one.
        var alsa = Path.Combine(Path.GetTempPath(), "tilefuse-alsa-null.conf");
        File.WriteAllText(alsa, "</usr/share/alsa/alsa.conf>\npcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        start.Environment["ALSA_CONFIG_PATH"] = alsa;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not finish within {timeout}; stderr: {stderr.Result}");
        }

        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}

/// <summary>Just enough PNG reading to look at a screenshot: 8-bit RGB or RGBA, not interlaced.</summary>
public static class PngPixels
{
    public static (int width, int height, byte[][] rows, int channels) Read(string file)
    {
        var bytes = File.ReadAllBytes(file);
        var pos = 8;
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        while (pos < bytes.Length)
        {
            var length = (bytes[pos] << 24) | (bytes[pos + 1] << 16) | (bytes[pos + 2] << 8) | bytes[pos + 3];
            var type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            var data = bytes.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = (data[0] << 24) | (data[1] << 16) | (data[2] << 8) | data[3];
                height = (data[4] << 24) | (data[5] << 16) | (data[6] << 8) | data[7];
                Assert.Equal(8, data[8]);
                channels = data[9] switch { 2 => 3, 6 => 4, var t => throw new InvalidDataException($"colour type {t}") };
            }
            else if (type == "IDAT")
            {
                idat.Write(data);
            }

            pos += 12 + length;
        }

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = width * channels;
        var rows = new byte[height][];
        var prev = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = z.ReadByte();
            var row = new byte[stride];
            z.ReadExactly(row);
            for (var i = 0; i < stride; i++)
            {
                int a = i >= channels ? row[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                row[i] = (byte)(row[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                });
            }

            rows[y] = row;
            prev = row;
        }

        return (width, height, rows, channels);

        static int Paeth(int a, int b, int c)
        {
            int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
            return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
        }
    }

    /// <summary>How many different colours the picture holds, counted on a sparse grid.</summary>
    public static int DistinctColours(string file)
    {
        var (width, height, rows, channels) = Read(file);
        var seen = new HashSet<int>();
        for (var y = 0; y < height; y += 3)
        {
            for (var x = 0; x < width; x += 3)
            {
                var o = x * channels;
                seen.Add((rows[y][o] << 16) | (rows[y][o + 1] << 8) | rows[y][o + 2]);
            }
        }

        return seen.Count;
    }
}
