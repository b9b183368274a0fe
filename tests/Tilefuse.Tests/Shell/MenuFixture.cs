using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Presentation;
using Tilefuse.Shell;

namespace Tilefuse.Tests.Shell;

/// <summary>The "Main" scene of a fresh run, started as the program starts it, driven through the real input path.</summary>
internal sealed class MenuFixture : IDisposable
{
    public MenuFixture(Action<HeadlessSession>? beforeStart = null, IReadOnlyDictionary<string, string>? files = null, int width = 720, int height = 1280, string? levels = null)
    {
        Driver = new HeadlessSession(width, height, files: files, levels: levels);
        beforeStart?.Invoke(Driver);
        TilefuseGame.Start(Driver.World, null);
        Driver.Step();
    }

    public HeadlessSession Driver { get; }

    public World World => Driver.World;

    public MainMenu Menu => World.FindObjectOfType<MainMenu>()!;

    /// <summary>The level selection; null until the panel has been shown once.</summary>
    public LevelSelection? Selection => Menu.levelSelection!.GetComponent<LevelSelection>();

    public HowToPlay? Help => Menu.howToPlay!.GetComponent<HowToPlay>();

    public bool Shown(GameObject? obj) => obj is not null && obj.ActiveInHierarchy;

    public void Click(string name) => Driver.Click(Driver.Find(name));

    public void Click(GameObject obj) => Driver.Click(obj);

    public void Key(Key key)
    {
        Driver.PressKey(key);
        Driver.Step();
        Driver.ReleaseKey(key);
    }

    /// <summary>Presses at one point and releases at another in the next frame.</summary>
    public void Swipe(Vector2 from, Vector2 to)
    {
        Driver.Press(from);
        Driver.Step();
        Driver.Platform.ReleasePointer(to);
        Driver.Step();
    }

    public LevelSelection OpenLevels()
    {
        Click("Play Button");
        return Selection!;
    }

    public HowToPlay OpenHelp()
    {
        Click("How To Play Button");
        return Help!;
    }

    public ScreenTransitionImageEffect Transition => World.FindObjectOfType<ScreenTransitionImageEffect>()!;

    public int Count(string clip) => Driver.SoundNames.Count(s => s == "Sounds/" + clip);

    public string DataFile => Path.Combine(Driver.Platform.DataDirectory, DataController.FILE_NAME);

    public void Dispose() => Driver.Dispose();
}
