using System.Numerics;
using Tilefuse.Engine;

namespace Tilefuse.Tests.Driver;

/// <summary>
/// Runs the game with no window: builds a scene, steps frames at a fixed frame time, drives the
/// pointer and keys in screen pixels (origin bottom left), and reads the log and the sounds.
/// Every driver starts from a fresh run: class-wide values and singletons are reset.
/// </summary>
public sealed class GameDriver : IDisposable
{
    /// <param name="files">Fixture resources laid over the shipped ones: path without extension → text (".txt").</param>
    /// <param name="levels">A folder of level files played instead of the shipped ones, as a player's own.</param>
    /// <param name="platform">Puts something of a real platform's own between the headless one and the game (its gamepads).</param>
    /// <param name="cardsSeen">
    /// Whether the player has seen every level's card, as most tests want: a level's card at its
    /// start would hold the game they play. The tests of the cards start with none seen.
    /// </param>
    public GameDriver(int width = 720, int height = 1280, float framesPerSecond = 60f, IReadOnlyDictionary<string, string>? files = null, string? levels = null, Func<HeadlessPlatform, IPlatform>? platform = null, bool cardsSeen = true)
    {
        TilefuseGame.ResetClassWide();
        Platform = new HeadlessPlatform(width, height, 1f / framesPerSecond);
        Directory.CreateDirectory(Platform.DataDirectory);
        if (cardsSeen)
        {
            global::Tilefuse.Shell.SeenOnce.SeeEveryCard(Platform.DataDirectory);
        }

        string? overlay = null;
        if (files is not null)
        {
            overlay = Path.Combine(Platform.DataDirectory, "fixture");
            foreach (var (path, text) in files)
            {
                var file = Path.Combine(overlay, path + ".txt");
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllText(file, text);
            }
        }

        Overlay = overlay;
        World = new World(platform?.Invoke(Platform) ?? Platform, new Resources(TilefuseGame.ResourcesFolder, overlay, levels));
        Platform.Attach(World);
        TilefuseGame.Register(World);
    }

    public HeadlessPlatform Platform { get; }
    public World World { get; }

    // The folder of fixture resources, if any.
    private string? Overlay { get; }

    /// <summary>Writes a fixture resource anew while the game runs, as a player edits their own level.</summary>
    public void Rewrite(string path, string text) =>
        File.WriteAllText(Path.Combine(Overlay ?? throw new InvalidOperationException("this driver has no fixture resources"), path + ".txt"), text);

    public IReadOnlyList<string> Log => Platform.LogLines;

    public IReadOnlyList<(string clip, float volume, long frame)> Sounds => Platform.Sounds;

    public IEnumerable<string> SoundNames => Platform.Sounds.Select(s => s.clip);

    public void Load(string scene) => World.LoadSceneNow(scene);

    /// <summary>Loads the play scene with a level.</summary>
    public global::Tilefuse.Board.Game LoadLevel(int level)
    {
        global::Tilefuse.Board.Game.level = level;
        World.LoadSceneNow(TilefuseGame.GameScene);
        return World.FindObjectOfType<global::Tilefuse.Board.Game>()!;
    }

    /// <summary>A driver whose level 1 is made of the given files (floor, objects and optionally teleports and switches).</summary>
    public static GameDriver WithLevel(string floor, string objects, string? teleports = null, string? switches = null, int level = 1, int width = 720, int height = 1280, float framesPerSecond = 60f, Func<HeadlessPlatform, IPlatform>? platform = null)
    {
        var files = new Dictionary<string, string>
        {
            [$"Levels/{level}floor"] = floor,
            [$"Levels/{level}objects"] = objects,
        };
        if (teleports is not null)
        {
            files[$"Levels/{level}teleports"] = teleports;
        }

        if (switches is not null)
        {
            files[$"Levels/{level}switches"] = switches;
        }

        return new GameDriver(width, height, framesPerSecond, files, platform: platform);
    }

    /// <summary>
    /// A crowded board with one of nearly everything, a spinner and a swelling bomb among them,
    /// whose clocks never rest: the frame's busiest case. It is played as level 99.
    /// </summary>
    public static GameDriver Crowded(float framesPerSecond = 60f) => WithLevel(
        "nnTnnrn\nooooonn\nnoiiidn\nnonnt n\nnnnnnnn\nrnnnnnT",
        "p  s   \n l  a  \n   M  g\n  w   e\n b  q c\n m  S L",
        teleports: "4,2=0,0",
        switches: "6,1 5,2 n",
        level: CrowdedLevel,
        framesPerSecond: framesPerSecond);

    /// <summary>The level number the crowded board is played as.</summary>
    public const int CrowdedLevel = 99;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step();
        }
    }

    /// <summary>Steps frames until the board is at rest or the round over (ten seconds at most).</summary>
    public void Settle()
    {
        for (var i = 0; i < 600; i++)
        {
            var game = World.FindObjectOfType<global::Tilefuse.Board.Game>();
            if (game is null || game.gameOver || game.Settled)
            {
                return;
            }

            Step();
        }
    }

    /// <summary>Steps whole frames until at least this many seconds have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var frames = (int)Math.Ceiling(seconds / Platform.FrameTime - 1e-4);
        Step(Math.Max(1, frames));
    }

    public void Press(Vector2 at) => Platform.PressPointer(at);

    public void Press(float x, float y) => Press(new Vector2(x, y));

    public void MoveTo(float x, float y) => Platform.MovePointer(new Vector2(x, y));

    public void Release() => Platform.ReleasePointer();

    /// <summary>Presses at one point, steps, moves to another while held, steps.</summary>
    public void Drag(Vector2 from, Vector2 to, int framesHeld = 1)
    {
        Press(from);
        Step();
        Platform.MovePointer(to);
        Step(framesHeld);
    }

    /// <summary>Clicks a control through the real input path: press at its centre, release there.</summary>
    public void Click(GameObject control)
    {
        var rect = control.GetComponent<RectTransform>() ?? throw new ArgumentException($"{control.Name} is not a control.");
        var centre = rect.ScreenRect.center;
        Press(centre);
        Step();
        Platform.ReleasePointer(centre);
        Step();
    }

    /// <summary>A click whose press and release both fall before one frame, as a touchpad's tap makes it.</summary>
    public void QuickClick(GameObject control)
    {
        var centre = (control.GetComponent<RectTransform>() ?? throw new ArgumentException($"{control.Name} is not a control.")).ScreenRect.center;
        Press(centre);
        Platform.ReleasePointer(centre);
        Step();
    }

    public void PressKey(Key key) => Platform.PressKey(key);

    public void ReleaseKey(Key key) => Platform.ReleaseKey(key);

    public GameObject Find(string name) => World.Find(name) ?? throw new InvalidOperationException($"No active object named \"{name}\".");

    public void Dispose()
    {
        TilefuseGame.ResetClassWide();
        try
        {
            Directory.Delete(Platform.DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
