using System.Globalization;
using System.Numerics;
using Tilefuse.Engine;

namespace Tilefuse.Shell;

/// <summary>
/// The help panel: pages of a text and a picture, turned by the arrows, by horizontal swipes,
/// and on a desktop also by the arrow keys (Right and Down on, Left and Up back), Page Up and
/// Page Down and the mouse wheel; Home and End go to the first and the last page.
/// </summary>
public sealed class HowToPlay : Component
{
    /// <summary>The pages: the phone's nineteen, and the desktop's pages on the gamepad and on what the resting mouse shows.</summary>
    public const int LAST_PAGE = 22;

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
            helpText.text = I18n.Instance.Get("help" + number);
        }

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
