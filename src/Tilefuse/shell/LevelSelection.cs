using System.Globalization;
using System.Numerics;
using Tilefuse.Board;
using Tilefuse.Engine;

namespace Tilefuse.Shell;

/// <summary>
/// The level selection: one button per level on pages of twenty, completed levels marked,
/// turned by the arrows, by horizontal swipes, by the mouse wheel and by Page Up and Page Down.
/// The arrow keys and Tab move a focus mark over the buttons; Enter plays the focused level.
/// </summary>
public sealed class LevelSelection : Component
{
    public GameObject? leftBtn;
    public GameObject? rightBtn;
    public GameObject? pageText;
    public GameObject? levelBtn;
    public GameObject? levelWindow;
    public Sprite? completedBtnSprite;

    /// <summary>The ring drawn over the button that has the keyboard's focus.</summary>
    public GameObject? focusMark;

    private readonly int levelPerPage = 20;
    private readonly int levelPerLine = 4;
    public int currentPage = 1;
    public int lastPage;
    public List<GameObject> goList = [];
    private float firstPressPos;
    private float secondPressPos;
    private float currentSwipe;
    public bool lockSwipe;
    public bool clickLocked;

    // The button with the keyboard's focus, as an index into goList; -1 until a key asks for it.
    private int focused = -1;
    private float wheel;
    private Camera? viewCamera;

    public int LevelPerPage => levelPerPage;

    public int LevelPerLine => levelPerLine;

    /// <summary>The index in <see cref="goList"/> of the focused button, or -1 while no mark shows.</summary>
    public int Focused => focused;

    protected override void Awake()
    {
        viewCamera = World.MainCamera;
        lockSwipe = false;
        CreateStageButton();
    }

    public void CreateStageButton()
    {
        lastPage = (int)Math.Ceiling(Game.LEVELS / (double)levelPerPage);
        var completed = DataController.Instance.GetCompleted();
        int column = 0, row = -1;
        for (var i = 0; i < Game.LEVELS; i++)
        {
            var n = i + 1;
            if (i % levelPerLine == 0)
            {
                column = 0;
                row = goList.Count % levelPerPage == 0 ? 0 : row + 1;
            }

            var button = World.Instantiate(levelBtn!, Vector3.Zero, parent: levelWindow);
            var rect = button.GetComponent<RectTransform>()!;
            rect.sizeDelta = new Vector2(128, 128);
            button.LocalScale = Vector3.One;
            rect.anchoredPosition = new Vector2(column * 160 - 240, 274 - row * 160);
            button.LocalPosition = new Vector3(rect.anchoredPosition, 0);
            if (button.GetComponentInChildren<Text>() is { } label)
            {
                label.text = n.ToString(CultureInfo.InvariantCulture);
                label.resizeTextMaxSize = 80;
            }

            button.GetComponent<LevelButton>()?.SetRound(n);
            goList.Add(button);
            if (completed.Contains(n) && button.GetComponent<Image>() is { } image)
            {
                image.sprite = completedBtnSprite;
            }

            column++;
        }

        // The focus ring goes last among the buttons so that it is drawn over them.
        if (focusMark is not null && levelWindow is not null)
        {
            focusMark.SetParent(levelWindow);
            focusMark.SetActive(false);
        }

        if (currentPage > lastPage)
        {
            currentPage = lastPage;
        }

        RefreshPage();
    }

    public void RefreshPage()
    {
        foreach (var button in goList)
        {
            button.SetActive(false);
        }

        var first = levelPerPage * (currentPage - 1);
        var end = Math.Min(currentPage * levelPerPage, Game.LEVELS);
        for (var i = first; i < end; i++)
        {
            goList[i].SetActive(true);
        }

        if (pageText?.GetComponent<Text>() is { } label)
        {
            label.text = currentPage.ToString(CultureInfo.InvariantCulture) + "/" + lastPage.ToString(CultureInfo.InvariantCulture);
        }

        leftBtn?.SetActive(currentPage > 1);
        rightBtn?.SetActive(currentPage < lastPage);

        // The focus keeps its place in the grid when the page turns.
        if (focused >= 0 && (focused < first || focused >= end))
        {
            Focus(Math.Min(first + focused % levelPerPage, end - 1));
        }
    }

    public void ChangePage(int v)
    {
        if (v > 0 && currentPage < lastPage)
        {
            currentPage += v;
        }

        if (v < 0 && currentPage > 1)
        {
            currentPage += v;
        }

        RefreshPage();
    }

    public void BackToMain()
    {
        currentPage = 1;
        RefreshPage();
    }

    protected override void Update()
    {
        if (lockSwipe || levelWindow is null || !levelWindow.ActiveInHierarchy)
        {
            return;
        }

        var input = World.Input;
        if (input.GetMouseButtonDown())
        {
            firstPressPos = ViewportX(input.mousePosition);
        }

        if (input.GetMouseButtonUp())
        {
            secondPressPos = ViewportX(input.mousePosition);
            currentSwipe = secondPressPos - firstPressPos;
            if (currentSwipe < -0.01f)
            {
                if (currentPage < lastPage)
                {
                    currentPage++;
                }

                RefreshPage();
            }
            else if (currentSwipe > 0.01f)
            {
                if (currentPage > 1)
                {
                    currentPage--;
                }

                RefreshPage();
            }
        }

        TurnByWheelAndKeys(input);
        MoveFocus(input);
    }

    private float ViewportX(Vector3 pointer) =>
        viewCamera is not null ? viewCamera.ScreenToViewportPoint(pointer).X : pointer.X / World.Screen.width;

    // One page per whole notch of the wheel; turned away from the player goes back a page.
    private void TurnByWheelAndKeys(Input input)
    {
        var notches = input.mouseScrollDelta;
        if (notches != 0)
        {
            wheel = Math.Sign(notches) != Math.Sign(wheel) ? notches : wheel + notches;
            while (wheel >= 1)
            {
                wheel -= 1;
                ChangePage(-1);
            }

            while (wheel <= -1)
            {
                wheel += 1;
                ChangePage(1);
            }
        }

        if (input.GetKeyDown(Key.PageDown))
        {
            ChangePage(1);
        }

        if (input.GetKeyDown(Key.PageUp))
        {
            ChangePage(-1);
        }
    }

    private void MoveFocus(Input input)
    {
        var first = levelPerPage * (currentPage - 1);
        var end = Math.Min(currentPage * levelPerPage, Game.LEVELS);
        var right = input.GetKeyDown(Key.Right);
        var left = input.GetKeyDown(Key.Left);
        var down = input.GetKeyDown(Key.Down);
        var up = input.GetKeyDown(Key.Up);
        var tab = input.GetKeyDown(Key.Tab);
        var enter = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space);
        if (!(right || left || down || up || tab || enter))
        {
            return;
        }

        // The first key only shows where the focus is.
        if (focused < 0)
        {
            Focus(first);
            return;
        }

        if (enter)
        {
            goList[focused].GetComponent<Button>()?.Click();
            return;
        }

        if (tab)
        {
            GoTo((focused + 1) % goList.Count);
        }
        else if (right && focused + 1 < goList.Count)
        {
            GoTo(focused + 1);
        }
        else if (left && focused > 0)
        {
            GoTo(focused - 1);
        }
        else if (down && focused + levelPerLine < end)
        {
            Focus(focused + levelPerLine);
        }
        else if (up && focused - levelPerLine >= first)
        {
            Focus(focused - levelPerLine);
        }
    }

    // Moves the focus to a button, turning to its page when it lies on another.
    private void GoTo(int index)
    {
        var page = index / levelPerPage + 1;
        focused = index;
        if (page != currentPage)
        {
            currentPage = page;
            RefreshPage();
        }

        Focus(index);
    }

    private void Focus(int index)
    {
        focused = index;
        if (focusMark is null)
        {
            return;
        }

        focusMark.SetActive(true);
        if (focusMark.GetComponent<RectTransform>() is { } mark && goList[index].GetComponent<RectTransform>() is { } target)
        {
            mark.anchoredPosition = target.anchoredPosition;
        }
    }
}
