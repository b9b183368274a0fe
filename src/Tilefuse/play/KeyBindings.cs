using System.Globalization;
using Tilefuse.Engine;
using Tilefuse.Solver;

namespace Tilefuse.Play;

/// <summary>What a key can be bound to: every action of the play screen, and the walks.</summary>
public enum BoundAction
{
    Up,
    Left,
    Down,
    Right,
    Fire,
    Carry,
    Drone,
    Switch,
    Restart,
    Undo,
    Redo,
    Hint,
    Pause,
    View,
    Sound,
}

/// <summary>What a new key for an action came to.</summary>
public enum RebindResult
{
    /// <summary>The action has the key now (or had it already).</summary>
    Bound,

    /// <summary>Another action has that key; nothing changed.</summary>
    Taken,

    /// <summary>The key belongs to the walks and the menus (an arrow, Enter, Esc, Tab, the page keys) and is never bound.</summary>
    Kept,
}

/// <summary>
/// The player's keys. Every action has one key of the player's choosing (W A S D, Space, C, F,
/// E, R, Z, Y, H, P, V and M until the player changes them), kept in the settings file as
/// "keys.fire=Space" and so on; beside it, a few keys always do what they always did, whatever
/// the bindings say: the arrow keys walk, Enter arms, Backspace undoes and Esc pauses, as they
/// work the menus too, and Ctrl+Z, Ctrl+Y and Ctrl+Shift+Z undo and redo. No two actions share a
/// key. Every part of the game that reads a key for an action asks here.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>The settings' key of an action's key: "keys." and the action's name in small letters.</summary>
    public const string SETTING_PREFIX = "keys.";

    /// <summary>The actions in the order the keys panel lists them.</summary>
    public static readonly BoundAction[] Actions = Enum.GetValues<BoundAction>();

    private static KeyBindings? instance;
    private static readonly KeyBindings Fallback = new(null);

    private readonly Key[] keys = new Key[Actions.Length];
    private readonly World? world;

    private KeyBindings(World? world)
    {
        this.world = world;
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i] = DefaultKey(Actions[i]);
        }

        if (world is not null)
        {
            Read(world);
        }
    }

    /// <summary>The player's bindings, read from the settings on first use; the defaults where no game runs (a tool).</summary>
    public static KeyBindings Instance => instance ??= TilefuseGame.IsRegistered ? new KeyBindings(TilefuseGame.World) : Fallback;

    internal static void ResetClassWide() => instance = null;

    /// <summary>The key an action has when the player has not changed it.</summary>
    public static Key DefaultKey(BoundAction action) => action switch
    {
        BoundAction.Up => Key.W,
        BoundAction.Left => Key.A,
        BoundAction.Down => Key.S,
        BoundAction.Right => Key.D,
        BoundAction.Fire => Key.Space,
        BoundAction.Carry => Key.C,
        BoundAction.Drone => Key.F,
        BoundAction.Switch => Key.E,
        BoundAction.Restart => Key.R,
        BoundAction.Undo => Key.Z,
        BoundAction.Redo => Key.Y,
        BoundAction.Hint => Key.H,
        BoundAction.Pause => Key.P,
        BoundAction.View => Key.V,
        _ => Key.M,
    };

    /// <summary>The key that does an action whatever the bindings say, if it has one: the arrows, Enter, Backspace and Esc.</summary>
    public static Key? FixedKey(BoundAction action) => action switch
    {
        BoundAction.Up => Key.Up,
        BoundAction.Left => Key.Left,
        BoundAction.Down => Key.Down,
        BoundAction.Right => Key.Right,
        BoundAction.Fire => Key.Enter,
        BoundAction.Undo => Key.Backspace,
        BoundAction.Pause => Key.Escape,
        _ => null,
    };

    /// <summary>Keys no action can be given: those that walk and work the menus, and the modifiers.</summary>
    public static readonly KeySet KeptKeys = KeySet.Of(
        Key.Up, Key.Down, Key.Left, Key.Right, Key.Enter, Key.Escape, Key.Backspace, Key.Tab,
        Key.PageUp, Key.PageDown, Key.Home, Key.End, Key.Shift, Key.Control);

    /// <summary>The settings' key for an action ("keys.fire").</summary>
    public static string SettingOf(BoundAction action) => SETTING_PREFIX + action.ToString().ToLowerInvariant();

    /// <summary>The key the player gave an action.</summary>
    public Key KeyOf(BoundAction action) => keys[(int)action];

    /// <summary>The action a key is bound to, if any (the fixed keys are not counted).</summary>
    public BoundAction? ActionOf(Key key)
    {
        for (var i = 0; i < keys.Length; i++)
        {
            if (keys[i] == key)
            {
                return Actions[i];
            }
        }

        return null;
    }

    /// <summary>
    /// The key an action's replay presses: the player's key. (A replay goes through the keys as
    /// a player's hands would, so an undo replays with whatever keys are bound now.)
    /// </summary>
    public Key KeyOf(PlayAction action) => action switch
    {
        PlayAction.Up => Key.Up,
        PlayAction.Down => Key.Down,
        PlayAction.Left => Key.Left,
        PlayAction.Right => Key.Right,
        PlayAction.Fire => KeyOf(BoundAction.Fire),
        PlayAction.Carry => KeyOf(BoundAction.Carry),
        PlayAction.Drone => KeyOf(BoundAction.Drone),
        _ => KeyOf(BoundAction.Switch),
    };

    /// <summary>
    /// Whether the action was asked for in this frame: its key pressed (not as a Ctrl chord, which
    /// is the chords' own), or its fixed key.
    /// </summary>
    public bool Down(Input input, BoundAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        var key = KeyOf(action);
        if (input.GetKeyDown(key) && !input.GetKeyDownWith(key, Key.Control))
        {
            return true;
        }

        return FixedKey(action) is { } fixedKey && input.GetKeyDown(fixedKey);
    }

    /// <summary>Whether the action's key, or its fixed key, is held down now.</summary>
    public bool Held(Input input, BoundAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        return input.GetKey(KeyOf(action)) || (FixedKey(action) is { } fixedKey && input.GetKey(fixedKey));
    }

    /// <summary>Every key that does the action: its own and its fixed one.</summary>
    public KeySet KeysOf(BoundAction action) =>
        FixedKey(action) is { } fixedKey ? KeySet.Of(KeyOf(action), fixedKey) : KeySet.Of(KeyOf(action));

    /// <summary>Gives an action a new key, unless another action has it or it is one of the kept keys; kept in the settings.</summary>
    public RebindResult Rebind(BoundAction action, Key key)
    {
        if (KeptKeys.Contains(key))
        {
            return RebindResult.Kept;
        }

        if (ActionOf(key) is { } other && other != action)
        {
            return RebindResult.Taken;
        }

        if (keys[(int)action] != key)
        {
            keys[(int)action] = key;
            world?.App.SetSetting(SettingOf(action), key.ToString());
        }

        return RebindResult.Bound;
    }

    /// <summary>Every action back to its own key, in the settings too.</summary>
    public void Defaults()
    {
        var changed = new List<(string, string)>();
        for (var i = 0; i < keys.Length; i++)
        {
            var key = DefaultKey(Actions[i]);
            if (keys[i] != key || world?.App.GetSetting(SettingOf(Actions[i])) is not null)
            {
                keys[i] = key;
                changed.Add((SettingOf(Actions[i]), key.ToString()));
            }
        }

        foreach (var (setting, value) in changed)
        {
            world?.App.SetSetting(setting, value);
        }
    }

    // A line that names no key, a kept key, or a key another action already has (a file edited
    // by hand) leaves that action on its default; the log says which, once.
    private void Read(World w)
    {
        var wanted = new Key?[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            if (w.App.GetSetting(SettingOf(Actions[i])) is not { } text)
            {
                continue;
            }

            if (Enum.TryParse<Key>(text, ignoreCase: false, out var key) && Enum.IsDefined(key) && !KeptKeys.Contains(key) && !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            {
                wanted[i] = key;
            }
            else
            {
                w.Log($"Settings: {SettingOf(Actions[i])}={text} names no key that can be bound; the action keeps {DefaultKey(Actions[i])}.");
            }
        }

        // A key the file gives twice stays with the first action that has it.
        for (var i = 0; i < keys.Length; i++)
        {
            if (wanted[i] is { } key && Array.IndexOf(wanted, key) != i)
            {
                w.Log($"Settings: {key} is bound twice in the settings; {SettingOf(Actions[i])} keeps {DefaultKey(Actions[i])}.");
                wanted[i] = null;
            }
        }

        // The keys the file gives, then each default no chosen key has taken, then a free key
        // for a default that was taken.
        var final = new Key?[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var own = DefaultKey(Actions[i]);
            final[i] = wanted[i] ?? (Array.IndexOf(wanted, own) < 0 ? own : null);
        }

        for (var i = 0; i < keys.Length; i++)
        {
            keys[i] = final[i] ?? (final[i] = FreeKey(final)).Value;
        }
    }

    // A key no action has, for a default some chosen key took: the first free letter.
    private static Key FreeKey(Key?[] taken)
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            if (!KeptKeys.Contains(key) && Array.IndexOf(taken, key) < 0 && key.ToString().Length == 1)
            {
                return key;
            }
        }

        return Key.Insert;
    }
}
