using Tilefuse.Engine;
using Tilefuse.Play;

namespace Tilefuse.Shell;

/// <summary>
/// The keys panel of the settings: every action with its key, as the player's keyboard prints
/// it. Pressing an action's key button (by mouse, Enter or a pad's A) waits for the new key: the
/// next key pressed becomes the action's, unless another action has it (the line under the list
/// then says which) or it is one of the keys that walk and work the menus. Esc, or a click
/// elsewhere, stops waiting and leaves the key as it was. "Defaults" puts every key back.
/// </summary>
public sealed class KeysMenu : Component, ILanguageFollower
{
    /// <summary>One key button per action, in the order of <see cref="KeyBindings.Actions"/>.</summary>
    public Button[] keyButtons = [];

    /// <summary>The line under the list: what the keys panel has to say.</summary>
    public Text? message;

    /// <summary>The panel's keys, which stand aside while a new key is awaited.</summary>
    public FocusGroup? focus;

    private BoundAction? waiting;
    private long waitingSince;

    /// <summary>The action whose new key is awaited, if any.</summary>
    public BoundAction? Waiting => waiting;

    protected override bool TicksWhileHeld => true;

    protected override void OnEnable()
    {
        Stop(null);
        ShowKeys();
    }

    protected override void OnDisable() => Stop(null);

    /// <summary>Waits for the next key, to be the action's.</summary>
    public void Listen(BoundAction action)
    {
        waiting = action;
        waitingSince = World.Time.FrameCount;
        if (focus is not null)
        {
            // The key awaited is the player's to press: the arrows, Enter and Esc do not move the ring meanwhile.
            focus.quietThrough = long.MaxValue;
        }

        ShowKeys();
        Say(Format("keys_press", "Press the new key for {0} (Esc keeps the old one).", ActionName(action)));
    }

    /// <summary>Every action back to its own key.</summary>
    public void Defaults()
    {
        Stop(null);
        KeyBindings.Instance.Defaults();
        ShowKeys();
        Say(I18n.Instance.Get("keys_defaults_done") ?? "Every key is back to its own.");
    }

    protected override void Update()
    {
        // The press that began the wait (Enter on the button) is not its answer.
        if (waiting is not { } action || World.Time.FrameCount == waitingSince)
        {
            return;
        }

        var input = World.Input;
        if (input.GetMouseButtonDown())
        {
            Stop(I18n.Instance.Get("keys_intro"));
            return;
        }

        var down = input.State.KeysDown;
        if (down.IsEmpty)
        {
            return;
        }

        if (down.Contains(Key.Escape))
        {
            Stop(I18n.Instance.Get("keys_intro"));
            return;
        }

        // The first key pressed that is not a modifier held for a chord.
        foreach (var key in KeyOrder)
        {
            if (!down.Contains(key) || key is Key.Shift or Key.Control)
            {
                continue;
            }

            Answer(action, key);
            return;
        }
    }

    private static readonly Key[] KeyOrder = Enum.GetValues<Key>();

    private void Answer(BoundAction action, Key key)
    {
        var bindings = KeyBindings.Instance;
        var name = KeyNames.Of(key, I18n.Instance.Language);
        switch (bindings.Rebind(action, key))
        {
            case RebindResult.Bound:
                Stop(Format("keys_bound", "{0}: {1}", ActionName(action), name));
                break;
            case RebindResult.Taken:
                Say(Format("keys_taken", "{0} is already the key for {1}: press another, or Esc.", name, ActionName(bindings.ActionOf(key)!.Value)));
                break;
            default:
                Say(I18n.Instance.Get("keys_kept") ?? "That key walks or works the menus: press another, or Esc.");
                break;
        }
    }

    private void Stop(string? line)
    {
        // The panel's own keys come back in the next frame: the key that ended the wait is the wait's.
        if (waiting is not null && focus is not null)
        {
            focus.quietThrough = World.Time.FrameCount;
        }

        waiting = null;
        ShowKeys();
        Say(line ?? I18n.Instance.Get("keys_intro"));
    }

    public void LanguageChanged()
    {
        ShowKeys();
        Say(I18n.Instance.Get("keys_intro"));
    }

    /// <summary>Each action's key on its button; the one awaited shows a question mark.</summary>
    public void ShowKeys()
    {
        var bindings = KeyBindings.Instance;
        var language = I18n.Instance.Language;
        for (var i = 0; i < keyButtons.Length && i < KeyBindings.Actions.Length; i++)
        {
            var action = KeyBindings.Actions[i];
            if (keyButtons[i].gameObject.GetComponentInChildren<Text>() is { } label)
            {
                label.text = waiting == action ? "?" : KeyNames.Of(bindings.KeyOf(action), language);
            }
        }
    }

    /// <summary>What an action is called on the keys panel.</summary>
    public static string ActionName(BoundAction action) =>
        I18n.Instance.Get("keys_" + action.ToString().ToLowerInvariant()) ?? action.ToString();

    private void Say(string? line)
    {
        if (message is not null)
        {
            message.text = line;
        }
    }

    private static string Format(string key, string english, params object[] values) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, I18n.Instance.Get(key) ?? english, values);
}
