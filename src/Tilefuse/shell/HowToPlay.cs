using System.Globalization;
using System.Numerics;
using Tilefuse.Engine;

namespace Tilefuse.Shell;

/// <summary>
/// The help panel: pages of a text and a picture, turned by the arrows, by horizontal swipes,
/// and on a desktop also by the arrow keys (Right and Down on, Left and Up back), Page Up and
/// Page Down and the mouse wheel; Home and End go to the first and the last page. The texts and
/// the keys page's picture name the player's own keys, as the player's keyboard prints them.
/// </summary>
public sealed class HowToPlay : Component, ILanguageFollower
{
    /// <summary>The pages: the phone's nineteen, and the desktop's pages on the gamepad and on what the resting mouse shows.</summary>
    public const int LAST_PAGE = 22;

    /// <summary>The page whose picture shows every key, and the file that says where its keycaps are.</summary>
    public const int KEYS_PAGE = 19;
    public const string KEY_SLOTS = "Sprites/Help/19keys";

    /// <summary>The pictures' own size, in which the slots are measured.</summary>
    public const float PICTURE_WIDTH = 480;
    public const float PICTURE_HEIGHT = 360;

    /// <summary>The labels on the keys page's keycaps, each with what it names: an action, or a key's text ("key_escape").</summary>
    public List<(string names, Text label)> keyCaps = [];

    public GameObject? howToWindow;
    public GameObject? leftBtn;
    public GameObject? rightBtn;
    public GameObject? pageText;
    public GameObject? helpImage;
    public Sprite[] helpSprites = [];
    private Vector2 firstPressPos;
    private Vector2 secondPressPos;
    private Vector2 currentSwipe;
    public int currentPage;
    public Text? helpText;
    private float wheel;

    // A release turns the page only after a press seen while the panel showed (see LevelSelection).
    private bool pressed;

    protected override bool TicksWhileHeld => true;

    protected override void Awake() => InitializeCurrentPage();

    protected override void OnDisable() => pressed = false;

    public void InitializeCurrentPage()
    {
        currentPage = 1;
        RefreshPage();
    }

    public void BackToMain()
    {
        currentPage = 1;
        RefreshPage();
    }

    public void RefreshPage()
    {
        var number = currentPage.ToString(CultureInfo.InvariantCulture);
        if (helpText is not null)
        {
            helpText.text = WithKeys(I18n.Instance.Get("help" + number));
        }

        ShowKeyCaps();

        if (pageText?.GetComponent<Text>() is { } label)
        {
            label.text = number + "/" + LAST_PAGE.ToString(CultureInfo.InvariantCulture);
        }

        leftBtn?.SetActive(currentPage >= 2);
        rightBtn?.SetActive(currentPage <= LAST_PAGE - 1);
        if (helpSprites.Length > 0 && helpImage?.GetComponent<Image>() is { } image)
        {
            image.sprite = helpSprites[currentPage - 1];
        }
    }

    // A panel not yet shown has no page yet: it shows its texts when it first does.
    public void LanguageChanged()
    {
        if (currentPage >= 1)
        {
            RefreshPage();
        }
    }

    /// <summary>
    /// A help text with the player's keys put in: {0} to {14} stand for the keys of the walks up,
    /// left, down and right, arming, carrying, the drone, the switch, restarting, undo, redo, the
    /// hint, pausing, the view and the sound, as the player's keyboard prints them.
    /// </summary>
    public static string? WithKeys(string? text)
    {
        if (text is null || !text.Contains('{', StringComparison.Ordinal))
        {
            return text;
        }

        var keys = Play.KeyBindings.Instance;
        var language = I18n.Instance.Language;
        var names = new object[Play.KeyBindings.Actions.Length];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = Play.KeyNames.Of(keys.KeyOf(Play.KeyBindings.Actions[i]), language);
        }

        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, names);
        }
        catch (FormatException)
        {
            return text;
        }
    }

    // The keys page's caps carry the player's keys; the other pages show none.
    private void ShowKeyCaps()
    {
        if (keyCaps.Count == 0)
        {
            return;
        }

        var onKeysPage = currentPage == KEYS_PAGE && helpSprites.Length > 0;
        keyCaps[0].label.gameObject.Parent?.SetActive(onKeysPage);
        if (!onKeysPage)
        {
            return;
        }

        var keys = Play.KeyBindings.Instance;
        var language = I18n.Instance.Language;
        foreach (var (names, label) in keyCaps)
        {
            label.text = Enum.TryParse<Play.BoundAction>(names, out var action)
                ? Play.KeyNames.Of(keys.KeyOf(action), language)
                : I18n.Instance.Get(names) ?? names;
        }
    }

    public void ChangePage(int v)
    {
        if (v >= 1 && currentPage < LAST_PAGE)
        {
            currentPage += v;
        }

        if (v < 0 && currentPage >= 2)
        {
            currentPage += v;
        }

        RefreshPage();
    }

    protected override void Update()
    {
        if (howToWindow is null || !howToWindow.ActiveInHierarchy)
        {
            return;
        }

        var input = World.Input;
        if (input.GetMouseButtonDown())
        {
            firstPressPos = input.State.PointerPosition;
            pressed = true;
        }

        if (input.GetMouseButtonUp() && pressed)
        {
            pressed = false;
            secondPressPos = input.State.PointerPosition;
            var moved = secondPressPos - firstPressPos;
            currentSwipe = moved.Length() > 0.00001f ? Vector2.Normalize(moved) : Vector2.Zero;

            // Within 30 degrees of the horizontal, however short.
            if (currentSwipe.X < 0 && currentSwipe.Y > -0.5f && currentSwipe.Y < 0.5f)
            {
                if (currentPage <= LAST_PAGE - 1)
                {
                    currentPage++;
                }

                RefreshPage();
            }

            if (currentSwipe.X > 0 && currentSwipe.Y > -0.5f && currentSwipe.Y < 0.5f)
            {
                if (currentPage >= 2)
                {
                    currentPage--;
                }

                RefreshPage();
            }
        }

        if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.PageDown))
        {
            ChangePage(1);
        }

        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.PageUp))
        {
            ChangePage(-1);
        }

        if (input.GetKeyDown(Key.Home))
        {
            currentPage = 1;
            RefreshPage();
        }

        if (input.GetKeyDown(Key.End))
        {
            currentPage = LAST_PAGE;
            RefreshPage();
        }

        var notches = input.mouseScrollDelta;
        if (notches != 0)
        {
            wheel = Math.Sign(notches) != Math.Sign(wheel) ? notches : wheel + notches;
            for (; wheel >= 1; wheel -= 1)
            {
                ChangePage(-1);
            }

            for (; wheel <= -1; wheel += 1)
            {
                ChangePage(1);
            }
        }
    }
}
