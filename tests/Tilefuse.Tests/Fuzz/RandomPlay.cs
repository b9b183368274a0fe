using System.Numerics;
using Tilefuse.Engine;
using Game = Tilefuse.Board.Game;

namespace Tilefuse.Tests.Fuzz;

/// <summary>What broke, and the kind of break it is, so a shorter run can be held to the same kind.</summary>
public sealed class PlayFault(string kind, string detail) : Exception($"{kind}: {detail}")
{
    public string Kind { get; } = kind;
}

/// <summary>
/// A level played headless by a random player, with the board's promises checked after every
/// frame: every piece is in exactly one of the board's lists (a dissolving tile leaves its list
/// as it starts to crumble), no list holds a destroyed piece,
/// <c>exploding</c> is set exactly while a detonation runs, a round ends at most once, and
/// nothing throws or writes to the log.
/// </summary>
public sealed class RandomPlay : IDisposable
{
    // Tags of the pieces and tiles that belong in one of the board's lists.
    private static readonly HashSet<string> BoardTags =
    [
        "Normal", "Dissolver", "Ice", "Slot", "Teleport", "Rivetted", "Temple",
        "Small Bomb", "Medium Bomb", "Large Bomb", "Small Aerial Bomb", "Medium Aerial Bomb", "Large Aerial Bomb", "Swell Bomb",
        "Small Mine", "Large Mine", "Bubble", "Squeak", "Switch", "Spinner",
    ];

    // Controls that leave the level for another scene: the random player stays in its level.
    private static readonly HashSet<string> WayOut = ["Next Button", "Main Menu Button", "Pause Main Menu Button"];

    private readonly int level;
    private readonly HeadlessSession driver;
    private readonly Dictionary<GameObject, string> owner = [];
    private Game? game;
    private int soundsBefore;

    public RandomPlay(int level, float framesPerSecond)
    {
        this.level = level;
        driver = new HeadlessSession(framesPerSecond: framesPerSecond);
    }

    public int Frames { get; private set; }

    /// <summary>Plays a whole run; the first broken promise ends it as a <see cref="PlayFault"/>.</summary>
    public static PlayFault? Run(int level, float framesPerSecond, IReadOnlyList<PlayAction> actions)
    {
        using var play = new RandomPlay(level, framesPerSecond);
        try
        {
            play.Reload();
            foreach (var action in actions)
            {
                play.Do(action);
            }

            return null;
        }
        catch (PlayFault fault)
        {
            return fault;
        }
    }

    public void Do(PlayAction action)
    {
        var centre = new Vector2(driver.Platform.ScreenWidth / 2f, driver.Platform.ScreenHeight / 2f);
        switch (action.What)
        {
            case PlayAction.Kind.Drag:
                var way = action.A switch { 0 => new Vector2(0, 1), 1 => new Vector2(0, -1), 2 => new Vector2(-1, 0), _ => new Vector2(1, 0) };
                driver.Press(centre);
                Step();
                driver.MoveTo(centre.X + way.X * 40, centre.Y + way.Y * 40);
                Step(action.B);
                driver.Release();
                Step();
                break;
            case PlayAction.Kind.Key:
                var key = PlayAction.Keys[action.A];
                driver.PressKey(key);
                Step(action.B);
                driver.ReleaseKey(key);
                Step();
                break;
            case PlayAction.Kind.Click:
                var shown = ShownControls();
                if (shown.Count > 0)
                {
                    Tap(shown[action.A % shown.Count].GetComponent<RectTransform>()!.ScreenRect.center);
                }

                break;
            case PlayAction.Kind.Tap:
                var point = new Vector2(action.A / 1000f * driver.Platform.ScreenWidth, action.B / 1000f * driver.Platform.ScreenHeight);
                if (!driver.World.Canvas.RaycastAll(point).Any(hit => WayOut.Contains(hit.Name)))
                {
                    Tap(point);
                }

                break;
            case PlayAction.Kind.Wait:
                Step(action.A);
                break;
            default:
                Reload();
                break;
        }

        // a round end's replay and a restart stay in the level; anything else comes back to it
        if (driver.World.ActiveSceneName != TilefuseGame.GameScene || Game.level != level)
        {
            Reload();
        }
    }

    private void Tap(Vector2 at)
    {
        driver.Press(at);
        Step();
        driver.Platform.ReleasePointer(at);
        Step();
    }

    private List<GameObject> ShownControls()
    {
        var shown = new List<GameObject>();
        foreach (var button in driver.World.FindObjectsOfType<Button>())
        {
            if (button.gameObject.ActiveInHierarchy && !WayOut.Contains(button.gameObject.Name))
            {
                shown.Add(button.gameObject);
            }
        }

        shown.Sort((a, b) => a.Serial.CompareTo(b.Serial));
        return shown;
    }

    private void Reload()
    {
        driver.LoadLevel(level);
        Step();
    }

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            try
            {
                driver.Step();
            }
            catch (Exception e) when (e is not PlayFault)
            {
                throw new PlayFault("exception " + e.GetType().Name, e.ToString());
            }

            Frames++;
            Check();
        }
    }

    /// <summary>The board's promises, as they stand between two frames.</summary>
    private void Check()
    {
        if (driver.Log.Count > 0)
        {
            throw new PlayFault("log line", driver.Log[0]);
        }

        var now = driver.World.FindObjectOfType<Game>();
        if (now is null)
        {
            return;
        }

        if (!ReferenceEquals(now, game))
        {
            game = now;
            soundsBefore = driver.Sounds.Count;
        }

        owner.Clear();
        Listed("floorTiles", game.FloorTiles);
        Listed("bombs", game.Bombs);
        Listed("mines", game.Mines);
        Listed("spinners", game.Spinners);
        Listed("switches", game.Switches);
        Listed("drones", game.Drones);
        foreach (var obj in driver.World.Objects)
        {
            if (BoardTags.Contains(obj.Tag) && !obj.IsPendingDestroy && !owner.ContainsKey(obj) && !Crumbling(obj))
            {
                throw new PlayFault("piece in no list", $"{obj} at {obj.Position}");
            }
        }

        foreach (var explosive in game.DetonatedExplosives)
        {
            if (!explosive.Exists())
            {
                throw new PlayFault("destroyed piece in a list", $"Detonations.GoingOff holds {explosive}");
            }
        }

        if (game.exploding != (game.DetonatedExplosives.Count > 0))
        {
            throw new PlayFault("exploding out of step", $"exploding is {game.exploding} with {game.DetonatedExplosives.Count} detonation(s) running");
        }

        var ends = 0;
        for (var i = soundsBefore; i < driver.Sounds.Count; i++)
        {
            ends += driver.Sounds[i].clip is "Sounds/win" or "Sounds/gameover" ? 1 : 0;
        }

        if (ends > 1)
        {
            throw new PlayFault("round ended twice", $"{ends} round-end sounds in one round");
        }

        if (game.activePlayer is { } active && active != game.player && !owner.ContainsKey(active.gameObject))
        {
            throw new PlayFault("steering a lost drone", $"the active piece {active.gameObject} is in no list");
        }
    }

    // A dissolving tile that a piece has left is off the board at once, and crumbles for a moment
    // (its crumbling look shown) before it goes.
    private static bool Crumbling(GameObject tile) =>
        tile.Tag == "Dissolver" && tile.Children.Count > 0 && tile.GetChild(0).ActiveSelf;

    private void Listed(string list, IReadOnlyList<GameObject> pieces)
    {
        foreach (var piece in pieces)
        {
            if (!piece.Exists())
            {
                throw new PlayFault("destroyed piece in a list", $"{list} holds {piece}");
            }

            if (!owner.TryAdd(piece, list))
            {
                throw new PlayFault("piece in two lists", $"{piece} at {piece.Position} is in {owner[piece]} and {list}");
            }
        }
    }

    public void Dispose() => driver.Dispose();
}
