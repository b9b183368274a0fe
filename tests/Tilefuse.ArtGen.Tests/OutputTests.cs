/*
 * Guards the generator's output as a set of files: it must match the declared list, come out the
 * same on a second run, and equal the resources committed to the repository. The injected
 * resources hold one finished run, which serves as the reference in each test. FilesUnder turns a
 * folder tree into sorted relative paths that can be compared with the generator's list, and
 * Describe explains a mismatch in the committed copy.
 */
using System.Text;

namespace Tilefuse.ArtGen.Tests;

[Collection(GeneratedCollection.Name)]
public sealed class OutputTests(GeneratedResources generated)
{
    /// <summary>
    /// Paths come back relative, with forward slashes and in ordinal order, so they compare with
    /// the generator's list on any platform. A folder that does not exist is skipped and adds no
    /// paths, where enumerating it would throw.
    /// </summary>
    private static List<string> FilesUnder(string root, IEnumerable<string> folders) =>
        [.. folders
            .Select(f => Path.Combine(root, f))
            .Where(Directory.Exists)
            .SelectMany(d => Directory.EnumerateFiles(d, "*", SearchOption.AllDirectories))
            .Select(p => Path.GetRelativePath(root, p).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal)];

    [Fact]
    public void Writes_exactly_the_listed_files()
    {
        var written = FilesUnder(generated.Dir, ArtGenerator.GeneratedFolders);
        // Both sides are sorted the same way, so a missing file, an unlisted file or a name listed
        // twice fails here.
        Assert.Equal(ArtGenerator.GeneratedFiles.Order(StringComparer.Ordinal), written);
        // every file the game loads is on the list
        Assert.Contains("Tiles/16.png", written);
        Assert.Contains("Sprites/Help/20.png", written);
        Assert.Contains("Sounds/explosion.wav", written);
    }

    [Fact]
    public void Two_runs_give_the_same_bytes()
    {
        string second = Path.Combine(Path.GetTempPath(), "tilefuse-artgen-" + Guid.NewGuid().ToString("N"));
        try
        {
            ArtGenerator.WriteAll(second);
            // The comparison goes by the declared list, and a listed file that the second run did
            // not write makes ReadAllBytes throw.
            var differing = ArtGenerator.GeneratedFiles
                .Where(f => !File.ReadAllBytes(generated.PathOf(f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(second, f))))
                .ToList();
            Assert.True(differing.Count == 0, "These files differ between two runs: " + string.Join(", ", differing));
        }
        finally
        {
            Directory.Delete(second, recursive: true);
        }
    }

    [Fact]
    public void Committed_resources_are_what_the_generator_writes()
    {
        string committed = Repo.Resources;
        // Problems are gathered here instead of asserted one by one, so a single run names each
        // missing, differing and surplus file.
        var report = new StringBuilder();
        foreach (string file in ArtGenerator.GeneratedFiles)
        {
            string path = Path.Combine(committed, file.Replace('/', Path.DirectorySeparatorChar));
            if (!File.Exists(path))
            {
                report.AppendLine($"  missing: {file}");
                // With no committed copy there is nothing to compare, so the file is reported once
                // and left.
                continue;
            }
            byte[] want = File.ReadAllBytes(generated.PathOf(file));
            byte[] have = File.ReadAllBytes(path);
            if (!want.AsSpan().SequenceEqual(have))
            {
                report.AppendLine($"  differs: {file} ({Describe(file, generated.PathOf(file), path)})");
            }
        }
        // The loop above starts from the generator's list and cannot see surplus files; this looks
        // the other way, from the disk to the list.
        var extra = FilesUnder(committed, ArtGenerator.GeneratedFolders).Except(ArtGenerator.GeneratedFiles, StringComparer.Ordinal).ToList();
        foreach (string file in extra)
        {
            report.AppendLine($"  not made by the generator: {file}");
        }
        Assert.True(report.Length == 0,
            "src/Tilefuse/Resources is out of step with the generator; run\n" +
            "  dotnet run --project tools/Tilefuse.ArtGen -- src/Tilefuse/Resources\n" + report);
    }

    /// <summary>Tells a stale picture from a rasteriser that draws a shade differently on this machine.</summary>
    private static string Describe(string file, string fresh, string committed)
    {
        if (!file.EndsWith(".png", StringComparison.Ordinal))
        {
            return $"{new FileInfo(fresh).Length} bytes generated, {new FileInfo(committed).Length} committed";
        }
        var a = Picture.Load(fresh);
        var b = Picture.Load(committed);
        // Pixels can only be paired up when the sizes agree, so a size change is reported on its
        // own.
        if (a.Width != b.Width || a.Height != b.Height)
        {
            return $"size {a.Width}×{a.Height} generated, {b.Width}×{b.Height} committed";
        }
        int worst = 0, count = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                int d = Picture.Difference(a[x, y], b[x, y]);
                worst = Math.Max(worst, d);
                count += d > 0 ? 1 : 0;
            }
        }
        // A count of 0 is possible: the file bytes can differ, for instance in PNG compression,
        // while Picture.Difference finds no gap in the decoded pixels.
        return $"{count} pixels differ, by up to {worst} levels";
    }
}
