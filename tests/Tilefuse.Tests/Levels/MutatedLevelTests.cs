/*
 * Builds 300 damaged copies of shipped levels in headless sessions and checks how each one ends. A
 * round copies a random level into the temporary folder as level 1, lets Damage spoil it, loads it
 * and steps the world 30 times. ConstructionFault then decides what is checked: when null, the log
 * must mention no exception; otherwise the panel must be showing with a short reason. One seeded
 * Random feeds both the choice of level and the damage, so adding or removing a draw changes the
 * rounds after it.
 */
using System.Diagnostics;
using System.Text;

namespace Tilefuse.Tests.Levels;

/// <summary>
/// A player's level files are outside input. Shipped levels, damaged at random the ways a level
/// author's files go wrong (stray characters, lines run long, a character more or less, a
/// teleport sent round in a circle, a line break at the end, numbers far off), are built in the
/// game: each builds, or shows its panel, and none hangs, crashes or takes long.
/// </summary>
public sealed class MutatedLevelTests
{
    private const string Kinds = "floor objects teleports switches";

    [Fact]
    public void Damaged_level_files_build_or_show_their_panel_and_never_hang()
    {
        var random = new Random(20261225);
        var shipped = Path.Combine(TilefuseGame.ResourcesFolder, "Levels");
        var folder = Directory.CreateTempSubdirectory("tilefuse-mutated-").FullName;
        try
        {
            var built = 0;
            var refused = 0;
            for (var i = 0; i < 300; i++)
            {
                // The upper bound is exclusive, so this picks levels 1 to 50.
                var level = random.Next(1, 51);
                foreach (var kind in Kinds.Split(' '))
                {
                    var from = Path.Combine(shipped, $"{level}{kind}.txt");
                    var to = Path.Combine(folder, $"1{kind}.txt");
                    // Deleting comes before the existence test because a level may lack this kind
                    // of file; otherwise the previous round's copy, or one that Damage wrote,
                    // would leak into this round.
                    File.Delete(to);
                    if (File.Exists(from))
                    {
                        File.WriteAllText(to, File.ReadAllText(from));
                    }
                }

                var damaged = Damage(folder, random);
                using var session = new HeadlessSession(levels: folder);
                // Started once the session exists, so the five seconds cover loading and the 30
                // steps but not the session's own setup.
                var clock = Stopwatch.StartNew();
                var game = session.LoadLevel(1);
                for (var f = 0; f < 30; f++)
                {
                    session.World.Step();
                }

                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"level {level} with {damaged} took {clock.Elapsed.TotalSeconds:F1} s to build");
                if (game.ConstructionFault is null)
                {
                    built++;
                    Assert.DoesNotContain(session.Platform.LogLines, l => l.Contains("Exception", StringComparison.Ordinal));
                }
                else
                {
                    refused++;
                    var panel = game.invalidLevelScreen!;
                    Assert.True(panel.gameObject.ActiveInHierarchy, $"level {level} with {damaged}: no panel for {game.ConstructionFault}");
                    var reason = panel.reason!.text ?? "";
                    Assert.True(reason.Length < 400, $"level {level} with {damaged}: a reason of {reason.Length} characters");
                    // A line break is the only control character allowed, so a stray one from a
                    // damaged file may not show up raw in the reason.
                    Assert.DoesNotContain(reason, c => char.IsControl(c) && c != '\n');
                }
            }

            // Without both outcomes, one branch of the checks above would never have run and the
            // test would pass without proving it.
            Assert.True(built > 0 && refused > 0, $"{built} built, {refused} refused: the damage should do both");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // One kind of damage to one file of the level in the folder; says what it did.
    private static string Damage(string folder, Random random)
    {
        var files = Directory.GetFiles(folder);
        var file = files[random.Next(files.Length)];
        var text = File.ReadAllText(file);
        var name = Path.GetFileName(file);
        switch (random.Next(9))
        {
            case 0:
                // The + 1 lets the character land after the last one too, and keeps an empty file
                // valid. The message gives its code, so a control character stays readable.
                var at = random.Next(text.Length + 1);
                var ch = (char)random.Next(0, 128);
                File.WriteAllText(file, text.Insert(at, ch.ToString()));
                return $"'{(int)ch}' put into {name}";
            case 1:
                File.WriteAllText(file, text + "\n");
                return $"a line break at the end of {name}";
            case 2:
                File.WriteAllText(file, text + "\n" + new string(random.Next(2) == 0 ? 'n' : 'p', random.Next(150, 3000)));
                return $"a long line at the end of {name}";
            case 3:
                File.WriteAllText(Path.Combine(folder, "1teleports.txt"), "1,0=2,0\n2,0=1,0");
                return "teleports sent round in a circle";
            case 4:
                // Each 'p' is blanked and half the time a row "pp" is added, so the objects file
                // ends up with none or exactly two.
                File.WriteAllText(Path.Combine(folder, "1objects.txt"), text.Replace('p', ' ') + (random.Next(2) == 0 ? "" : "\npp"));
                return "the characters taken away or doubled";
            case 5:
                File.WriteAllText(file, text.Length == 0 ? "" : text[..random.Next(text.Length)]);
                return $"{name} cut short";
            case 6:
                File.Delete(file);
                return $"{name} gone";
            case 7:
                File.WriteAllText(Path.Combine(folder, "1switches.txt"), $"0,0 {random.Next(-1000, 1000)},{random.Next(-1000, 1000)} {"nsmbqch"[random.Next(7)]}");
                return "a switch acting far off the board";
            default:
                var s = new StringBuilder();
                // The bound is drawn anew on each pass: the first always runs, since 0 is below
                // any draw, and 39 characters is the most. At k = 20 the loop already stops on 20
                // of 39 draws, so short lines are commoner.
                for (var k = 0; k < random.Next(1, 40); k++)
                {
                    s.Append("ndiortT "[random.Next(8)]);
                }

                File.WriteAllText(file, s.ToString());
                return $"{name} replaced by a random line";
        }
    }
}
