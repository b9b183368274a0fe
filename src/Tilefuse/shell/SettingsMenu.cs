using System.Globalization;
using Tilefuse.Engine;
using Tilefuse.Presentation;

namespace Tilefuse.Shell;

/// <summary>
/// The settings panel, from the main menu and from the pause panel: the language, the volume and
/// the sound, the full screen, the shake and calm motion, the hover helps, the size of the texts,
/// the keys (a panel of their own) and a way to forget the progress, behind a question. Every
/// line works by mouse, by the keys and by a pad; each change takes effect at once and is kept.
/// Left and Right change the value of a line with arrows, as its arrows do.
/// </summary>
public sealed class SettingsMenu : Component, ILanguageFollower
{
    public AudioController? ac;

    /// <summary>What the panel's way back shows again: the main menu, or the pause panel beneath.</summary>
    public Action? closed;

    public Text? languageValue;
    public Text? volumeValue;
    public Text? textSizeValue;
    public Button? sound;
    public Button? fullScreen;
    public Button? shake;
    public Button? reducedMotion;
    public Button? hoverHelps;

    /// <summary>Each line with arrows: its left arrow, its right arrow and what they do.</summary>
    public readonly List<(Button left, Button right, Action<int> change)> choices = [];

    /// <summary>The keys panel, and the question asked before the progress is forgotten.</summary>
    public GameObject? keysPanel;
    public GameObject? resetPrompt;

    /// <summary>The pictures of a switch that is on and one that is off.</summary>
    public Sprite? onPicture;
    public Sprite? offPicture;

    private bool shownFullScreen;
    private float shownVolume = -1;

    protected override bool TicksWhileHeld => true;

    protected override void OnEnable() => Refresh();

    /// <summary>Shows the panel as the settings stand now.</summary>
    public void Open()
    {
        gameObject.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        keysPanel?.SetActive(false);
        resetPrompt?.SetActive(false);
        gameObject.SetActive(false);
        closed?.Invoke();
    }

    /// <summary>The next or the previous of the five languages; every text on view follows at once.</summary>
    public void ChangeLanguage(int step)
    {
        var languages = I18n.LANGUAGES;
        var at = Math.Max(0, Array.IndexOf(languages, I18n.Instance.Language));
        GameSettings.Instance.SetLanguage(languages[(at + step + languages.Length) % languages.Length]);
        Refresh();
    }

    /// <summary>A step louder or quieter, and a sample of the sound at the new volume.</summary>
    public void ChangeVolume(int step)
    {
        var settings = GameSettings.Instance;
        var volume = Math.Clamp(settings.Volume + (step * GameSettings.VOLUME_STEP), 0, GameSettings.MAX_VOLUME);
        settings.SetVolume(volume);
        ac?.PlaySwitchSound();
        Refresh();
    }

    public void ChangeTextSize(int step)
    {
        GameSettings.Instance.SetLargeText(step > 0);
        Refresh();
    }

    /// <summary>The sound on or off, as the sound button does it (kept in the player data file).</summary>
    public void ToggleSound()
    {
        ac?.Mute();
        Refresh();
    }

    public void ToggleFullScreen()
    {
        GameSettings.Instance.SetFullScreen(!World.Screen.FullScreen);
        shownFullScreen = !shownFullScreen;
        ShowSwitch(fullScreen, shownFullScreen);
    }

    public void ToggleShake()
    {
        GameSettings.Instance.SetShake(!GameSettings.Instance.Shake);
        Refresh();
    }

    public void ToggleReducedMotion()
    {
        GameSettings.Instance.SetReducedMotion(!GameSettings.Instance.ReducedMotion);
        Refresh();
    }

    public void ToggleHoverHelps()
    {
        GameSettings.Instance.SetHoverHelps(!GameSettings.Instance.HoverHelps);
        Refresh();
    }

    /// <summary>Whether the settings, the keys or the question over them is up: the keys are theirs then.</summary>
    public bool Showing =>
        gameObject.ActiveInHierarchy || (keysPanel is not null && keysPanel.ActiveInHierarchy) || (resetPrompt is not null && resetPrompt.ActiveInHierarchy);

    /// <summary>The keys panel in place of this one; its way back brings this one back.</summary>
    public void OpenKeys()
    {
        keysPanel?.SetActive(true);
        gameObject.SetActive(false);
    }

    public void CloseKeys()
    {
        keysPanel?.SetActive(false);
        gameObject.SetActive(true);
    }

    public void AskReset() => resetPrompt?.SetActive(true);

    public void KeepProgress() => resetPrompt?.SetActive(false);

    /// <summary>
    /// Forgets the cleared levels and every record, and goes back to the main menu, where the
    /// level selection is made afresh. The settings, the keys and the sound stay.
    /// </summary>
    public void ResetProgress()
    {
        // The set on view's, only: another set's progress, the course's among them, stays.
        LevelSet.Current.Progress.ForgetProgress();
        LevelSet.Current.Records.ForgetAll();
        resetPrompt?.SetActive(false);
        var transition = World.FindObjectOfType<ScreenTransitionImageEffect>();
        if (transition.Exists())
        {
            transition.StartFade(1, TilefuseGame.MainScene, 0);
        }
        else
        {
            World.LoadScene(TilefuseGame.MainScene);
        }
    }

    /// <summary>Left and Right on a line with arrows change its value; false for every other step.</summary>
    public bool Navigate(FocusGroup group, FocusStep step)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (step is not (FocusStep.Left or FocusStep.Right) || group.FocusedButton is not { } focused)
        {
            return false;
        }

        foreach (var (left, right, change) in choices)
        {
            if (focused == left || focused == right)
            {
                group.Focus(group.buttons.IndexOf(step == FocusStep.Left ? left : right));
                change(step == FocusStep.Left ? -1 : 1);
                return true;
            }
        }

        return false;
    }

    // The full screen may change under the panel (F11), and the sound (the sound key).
    protected override void Update()
    {
        if (World.Screen.FullScreen != shownFullScreen || World.Audio.ListenerVolume != shownVolume)
        {
            Refresh();
        }
    }

    public void LanguageChanged() => Refresh();

    /// <summary>Every line as the settings stand now.</summary>
    public void Refresh()
    {
        var settings = GameSettings.Instance;
        var i18n = I18n.Instance;
        Set(languageValue, I18n.OwnName(i18n.Language ?? I18n.FALLBACK_LANGUAGE));
        Set(volumeValue, settings.Volume.ToString(CultureInfo.InvariantCulture));
        Set(textSizeValue, i18n.Get(settings.LargeText ? "settings_text_large" : "settings_text_normal"));
        shownVolume = World.Audio.ListenerVolume;
        shownFullScreen = World.Screen.FullScreen;
        ShowSwitch(sound, shownVolume == 1f);
        ShowSwitch(fullScreen, shownFullScreen);
        ShowSwitch(shake, settings.Shake);
        ShowSwitch(reducedMotion, settings.ReducedMotion);
        ShowSwitch(hoverHelps, settings.HoverHelps);
    }

    private static void Set(Text? label, string? text)
    {
        if (label is not null && label.text != text)
        {
            label.text = text;
        }
    }

    // A switch says "On" or "Off" in words, and looks on or off as well.
    private void ShowSwitch(Button? button, bool on)
    {
        if (button is null)
        {
            return;
        }

        Set(button.gameObject.GetComponentInChildren<Text>(), I18n.Instance.Get(on ? "settings_on" : "settings_off"));
        if (button.GetComponent<Image>() is { } image && (on ? onPicture : offPicture) is { } picture && image.sprite != picture)
        {
            image.sprite = picture;
        }
    }
}
