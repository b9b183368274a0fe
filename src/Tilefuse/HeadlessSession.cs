using System.Numerics;
using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Play;

namespace Tilefuse;

/// <summary>
/// The game with no window, for the tests, the benchmarks and the level tool alike: it builds a
/// scene, steps frames at a fixed frame time, drives the pointer and keys in screen pixels
/// (origin bottom left), and reads the log and the sounds. Its data folder is its own and goes
/// away with it; in it every level's card counts as seen, unless asked otherwise (a session plays
/// on, it reads no cards). Every session starts from a fresh run: class-wide values and
/// singletons are reset, so only one runs at a time.
/// </summary>
public sealed class HeadlessSession : IDisposable
{
    private Replayer? replayer;

    /// <param name="files">Fixture resources laid over the shipped ones: path without extension → text (".txt").</param>
    /// <param name="levels">A folder of level files played instead of the shipped ones, as a player's own.</param>
    /// <param name="platform">Puts something of a real platform's own between the headless one and the game (its gamepads).</param>
    /// <param name="cardsSeen">Whether the player has seen every level's card: a level's card at its start holds the game until it is closed.</param>
    public HeadlessSession(int width = 720, int height = 1280, float framesPerSecond = 60f, IReadOnlyDictionary<string, string>? files = null, string? levels = null, Func<HeadlessPlatform, IPlatform>? platform = null, bool cardsSeen = true)
    {
        TilefuseGame.ResetClassWide();
        Platform = new HeadlessPlatform(width, height, 1f / framesPerSecond);
        Directory.CreateDirectory(Platform.DataDirectory);
        if (cardsSeen)
        {
            Shell.SeenOnce.SeeEveryCard(Platform.DataDirectory);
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

    /// <summary>A session whose level (1 unless said) is made of the given files: floor, objects, and teleports and switches if given.</summary>
    public static HeadlessSession WithLevel(string floor, string objects, string? teleports = null, string? switches = null, int level = 1, int width = 720, int height = 1280, float framesPerSecond = 60f, Func<HeadlessPlatform, IPlatform>? platform = null)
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

        return new HeadlessSession(width, height, framesPerSecond, files, platform: platform);
    }

    public HeadlessPlatform Platform { get; }
    public World World { get; }

    /// <summary>Plays a round's record or a solution through the real input path.</summary>
    public Replayer Replayer => replayer ??= new Replayer(World, Platform);

    // The folder of fixture resources, if any.
    private string? Overlay { get; }

    /// <summary>The round in play.</summary>
    public Game Game => World.FindObjectOfType<Game>() ?? throw new InvalidOperationException("No round is in play.");

    public IReadOnlyList<string> Log => Platform.LogLines;

    public IReadOnlyList<(string clip, float volume, long frame)> Sounds => Platform.Sounds;

    public IEnumerable<string> SoundNames => Platform.Sounds.Select(s => s.clip);

    /// <summary>Writes a fixture resource anew while the game runs, as a player edits their own level.</summary>
    public void Rewrite(string path, string text) =>
        File.WriteAllText(Path.Combine(Overlay ?? throw new InvalidOperationException("this session has no fixture resources"), path + ".txt"), text);

    public void Load(string scene) => World.LoadSceneNow(scene);

    /// <summary>Builds a level in the play scene, as a level button would.</summary>
    public Game LoadLevel(int level)
    {
        Game.level = level;
        World.LoadSceneNow(TilefuseGame.GameScene);
        return Game;
    }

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
            var game = World.FindObjectOfType<Game>();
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
        var centre = CentreOf(control);
        Press(centre);
        Step();
        Platform.ReleasePointer(centre);
        Step();
    }

    /// <summary>A click whose press and release both fall before one frame, as a touchpad's tap makes it.</summary>
    public void QuickClick(GameObject control)
    {
        var centre = CentreOf(control);
        Press(centre);
        Platform.ReleasePointer(centre);
        Step();
    }

    private static Vector2 CentreOf(GameObject control) =>
        (control.GetComponent<RectTransform>() ?? throw new ArgumentException($"{control.Name} is not a control.")).ScreenRect.center;

    public void PressKey(Key key) => Platform.PressKey(key);

    public void ReleaseKey(Key key) => Platform.ReleaseKey(key);

    /// <summary>Presses a key for one frame, lets it go and waits for the board to settle.</summary>
    public void PlayKey(Key key)
    {
        PressKey(key);
        Step();
        ReleaseKey(key);
        Settle();
    }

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
