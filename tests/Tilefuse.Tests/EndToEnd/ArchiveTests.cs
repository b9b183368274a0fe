/*
 * Checks the packaged Linux build as a player would receive it: first the unpacked folder's
 * contents, then the program itself, run with no .NET on its PATH. Both tests read the PlayerBuild
 * that xUnit injects through the collection, which the end-to-end tests share, so the two classes
 * never run side by side. The expected version comes from VersionTests.Written.
 */
using System.Runtime.Versioning;
using Tilefuse.Tests.Build;
using Tilefuse.Tests.Desktop;

namespace Tilefuse.Tests.EndToEnd;

[Collection(PlayerBuildCollection.Name)]
[SupportedOSPlatform("linux")]
public sealed class ArchiveTests(PlayerBuild build)
{
    [EndToEndFact]
    public void The_linux_archive_holds_one_folder_with_the_program_its_library_the_resources_and_the_menu_entry()
    {
        // Ordinal order puts capitals first, so README.txt comes before install.sh, and the
        // comparison fails on an extra entry as well as a missing one.
        var names = Directory.GetFileSystemEntries(build.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(["README.txt", "Resources", "Tilefuse", "install.sh", "libraylib.so", "tilefuse.desktop"], names);
        Assert.EndsWith($"tilefuse-{VersionTests.Written}-linux-x64.tar.gz", build.Archive, StringComparison.Ordinal);
        Assert.Contains($"Tilefuse {VersionTests.Written}", File.ReadAllText(Path.Combine(build.Folder, "README.txt")), StringComparison.Ordinal);
        foreach (var program in new[] { "Tilefuse", "install.sh" })
        {
            Assert.True(File.GetUnixFileMode(Path.Combine(build.Folder, program)).HasFlag(UnixFileMode.UserExecute), $"{program} cannot be run");
        }

        Assert.True(File.Exists(Path.Combine(build.Folder, "Resources", "Levels", "1floor.txt")));
        Assert.True(File.Exists(Path.Combine(build.Folder, "Resources", "Sprites", "Icon", "512.png")));
    }

    [EndToEndFact]
    public void The_trimmed_program_runs_the_largest_level_with_no_dotnet_and_tells_its_version()
    {
        var dir = Directory.CreateTempSubdirectory("tilefuse-archive").FullName;
        // PATH names only this new, empty folder, so no dotnet command can be found through it.
        var clean = new Dictionary<string, string> { ["PATH"] = dir, ["HOME"] = dir };
        var (code, stdout, stderr) = Tool.Run(build.Program, ["--version"], TimeSpan.FromMinutes(1), clean);
        Assert.True(code == 0, stderr);
        Assert.Equal($"Tilefuse {VersionTests.Written}", stdout.Trim());

        using var x = new XServer();
        var shot = Path.Combine(dir, "46.png");
        var data = Path.Combine(dir, "data");
        (code, _, stderr) = Tool.Run(build.Program, ["--level", "46", "--frames", "90", "--screenshot", shot, "--data-dir", data], TimeSpan.FromMinutes(1),
            new Dictionary<string, string>(clean) { ["DISPLAY"] = x.Display });
        Assert.True(code == 0, $"exit code {code}; stderr: {stderr}");
        // A window filled with one flat colour would count 1 here.
        Assert.True(PngPixels.DistinctColours(shot) > 8, "the screenshot is blank");
        var log = File.ReadAllText(Path.Combine(data, "tilefuse.log"));
        Assert.DoesNotContain("Exception", log, StringComparison.Ordinal);
        Assert.DoesNotContain("Something is wrong", log, StringComparison.Ordinal);
        // Reached only when every check held, so a failed run leaves its screenshot and log
        // behind.
        Directory.Delete(dir, recursive: true);
    }
}
