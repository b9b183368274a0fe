using System.Globalization;
using System.Numerics;
using Tilefuse.Board;
using Tilefuse.Engine;

namespace Tilefuse.Shell;

/// <summary>
/// The level selection: one button per level on pages of twenty, completed levels marked,
/// turned by the arrows, by horizontal swipes, by the mouse wheel, by Page Up and Page Down, and
/// to the first and last page by Home and End. The arrow keys and Tab move the panel's focus
/// ring over the buttons, across the pages; Enter plays the focused level. A line over the grid
/// names a level and says what the player has done on it: the level under the pointer or the
/// focus ring, the one last pointed at while neither rests on a button, and at first the next
/// to play; beside it, the stars earned of the levels there are.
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

    /// <summary>The panel's keys: its focus ring walks the grid and turns the pages as it goes.</summary>
    public FocusGroup? focus;

    /// <summary>The line over the grid: the level's title, and its record under it.</summary>
    public Text? levelTitle;
    public Text? levelRecord;

    /// <summary>The stars earned, of the levels there are.</summary>
    public Text? starTotal;

    /// <summary>The panel's title: "Choose a level" for the course, the set's name for another set.</summary>
    public Text? setTitle;

    /// <summary>The button at the title's right that goes on to the next set, shown where there is more than one to choose from.</summary>
    public GameObject? setSwitch;

    // The sets there are to choose from, as the panel was made.
    private IReadOnlyList<LevelSet> choices = [];

    /// <summary>The most characters of a set's name the title shows; a longer one is cut, with an ellipsis.</summary>
    public const int SetNameChars = 28;

    /// <summary>The smallest a set's name is drawn in the title, in reference pixels; its room takes two lines.</summary>
    public const int SetNameMinSize = 24;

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

    // A release turns the page only after a press seen while the panel showed: a panel forgets
    // its press when it is hidden, so a click that opens it is not taken for a swipe.
    private bool pressed;
    private float wheel;
    private Camera? viewCamera;

    // What the line over the grid says of each level, made with the buttons; the level it
    // describes now (an index in goList), and the button last under the pointer and last focused.
    private string[] titles = [];
    private string[] recordLines = [];
    private Button?[] buttons = [];
    private int described = -1;
    private int lastHovered = -1;
    private int lastFocused = -1;

    /// <summary>The index in <see cref="goList"/> of the level the line over the grid describes, or -1.</summary>
    public int Described => described;

    public int LevelPerPage => levelPerPage;

    public int LevelPerLine => levelPerLine;

    /// <summary>In a landscape window a page's twenty levels stand in two lines of ten.</summary>
    public const int LandscapeLine = 10;

    /// <summary>The grid's spacing and its buttons' size: in portrait, and in a landscape window.</summary>
    public const float Spacing = 160;
    public const float ButtonSize = 128;
    public const float LandscapeSpacing = 126;
    public const float LandscapeButtonSize = 112;

    private bool landscapeGrid;
    private LevelSet? set;

    /// <summary>How many levels a line of the grid holds as it stands: four, or ten in a landscape window.</summary>
    public int LineLength => landscapeGrid ? LandscapeLine : levelPerLine;

    /// <summary>
    /// Lays every page's buttons out on the grid: four across and five down in portrait, ten
    /// across and two down in a landscape window, where the grid uses the width.
    /// </summary>
    public void LayOutGrid(bool landscape)
    {
        landscapeGrid = landscape;
        var line = LineLength;
        for (var i = 0; i < goList.Count; i++)
        {
            var onPage = i % levelPerPage;
            var (column, row) = (onPage % line, onPage / line);
            var rect = goList[i].GetComponent<RectTransform>()!;
            var at = landscape
                ? new Vector2((column - ((line - 1) / 2f)) * LandscapeSpacing, (LandscapeSpacing / 2) - (row * LandscapeSpacing))
                : new Vector2(column * Spacing - 240, 274 - row * Spacing);
            var size = landscape ? LandscapeButtonSize : ButtonSize;
            if (rect.anchoredPosition != at)
            {
                rect.anchoredPosition = at;
                goList[i].LocalPosition = new Vector3(at, 0);
            }

            if (rect.sizeDelta.X != size)
            {
                rect.sizeDelta = new Vector2(size, size);
            }
        }
    }

    /// <summary>The index in <see cref="goList"/> of the focused button, or -1 while no mark shows.</summary>
    public int Focused => focus?.Focused ?? -1;

    // The panel's swipes and keys, like its panel, work while nothing else is on top.
    protected override bool TicksWhileHeld => true;

    /// <summary>The setting that keeps the page of the level last started for the next visit and the next run.</summary>
    public const string PageSetting = "levels.page";

    protected override void Awake()
    {
        viewCamera = World.MainCamera;
        lockSwipe = false;
        set = LevelSet.Current;
        if (int.TryParse(World.App.GetSetting(set.PageSetting), System.Globalization.NumberStyles.None, CultureInfo.InvariantCulture, out var remembered) && remembered >= 1)
        {
            currentPage = remembered; // kept within the pages once they are made
        }

        CreateStageButton();
        ShowSetName();
        choices = LevelSet.Choices(World.App.DataDirectory);
        setSwitch?.SetActive(choices.Count > 1);
    }

    /// <summary>
    /// On to the next set there is to choose from (the course, the set the game was started on,
    /// the player's own, and round again): its level selection, on its own remembered page.
    /// </summary>
    public void NextSet()
    {
        if (clickLocked || choices.Count < 2)
        {
            return;
        }

        World.FindObjectOfType<Presentation.AudioController>()?.PlayClickSound();
        lockSwipe = true;
        clickLocked = true;
        LevelSet.Choose(World, Set.After(choices));
        MainMenu.openOnLevels = true;
        MainMenu.onRememberedPage = true;
        var transition = World.FindObjectOfType<Presentation.ScreenTransitionImageEffect>();
        if (transition.Exists())
        {
            transition.StartFade(1, TilefuseGame.MainScene, 0);
        }
        else
        {
            World.LoadScene(TilefuseGame.MainScene);
        }
    }

    /// <summary>Remembers the page shown, as a level on it starts: each set its own.</summary>
    public void RememberPage() => World.App.SetSetting(Set.PageSetting, currentPage.ToString(CultureInfo.InvariantCulture));

    /// <summary>The set whose levels the panel shows.</summary>
    public LevelSet Set => set ??= LevelSet.Current;

    protected override void OnDisable() => pressed = false;

    // A set that is not whole says what is wrong the first time its levels are shown.
    protected override void OnEnable()
    {
        if (Set.TakeProblemLine() is { } problem && World.FindObjectOfType<Notice>() is { } notice)
        {
            notice.Say(problem);
        }
    }

    /// <summary>The set's name as the title shows it: cut after <see cref="SetNameChars"/> characters, control characters shown as blanks.</summary>
    public static string ShownName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var plain = new string([.. name.Select(c => char.IsControl(c) ? ' ' : c)]).Trim();
        var letters = System.Globalization.StringInfo.ParseCombiningCharacters(plain);
        return letters.Length <= SetNameChars ? plain : plain[..letters[SetNameChars - 1]].TrimEnd() + "…";
    }

    private void ShowSetName()
    {
        if (setTitle is null || Set.IsCourse)
        {
            return;
        }

        // The name is the folder's, in every language (its fixed text is switched off where the panel is made).
        setTitle.text = ShownName(Set.Name);
        setTitle.wrap = true;
        setTitle.resizeTextMinSize = SetNameMinSize;
    }

    /// <summary>Where a marked level's number stands in its tile, and how much smaller its box is than the tile.</summary>
    public static readonly Vector2 MarkedNumberOffset = new(-15, 9);
    public static readonly Vector2 MarkedNumberGrow = new(-66, -46);

    public void CreateStageButton()
    {
        var levels = Set.Count;
        lastPage = Math.Max(1, (int)Math.Ceiling(levels / (double)levelPerPage));
        var completed = Set.Progress.GetCompleted();
        var records = Set.Records;
        titles = new string[levels];
        recordLines = new string[levels];
        buttons = new Button?[levels];
        int column = 0, row = -1;
        for (var i = 0; i < levels; i++)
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
            titles[i] = LevelNames.Instance.Title(n);
            recordLines[i] = CourseProgress.RecordLine(n);
            buttons[i] = button.GetComponent<Button>();
            if (completed.Contains(n) && button.GetComponent<Image>() is { } image)
            {
                image.sprite = completedBtnSprite;
            }

            var starred = records.Of(n) is { AtPar: true };
            if (button.Children.FirstOrDefault(c => c.Name == "Par Star") is { } star)
            {
                star.SetActive(starred);
            }

            // The check mark sits in the tile's lower right corner and the star on its upper
            // right: the number keeps to the tile's left, clear of both, two digits too.
            if ((starred || completed.Contains(n)) && button.GetComponentInChildren<Text>()?.GetComponent<RectTransform>() is { } box)
            {
                box.anchoredPosition = MarkedNumberOffset;
                box.sizeDelta = MarkedNumberGrow;
            }

            column++;
        }

        // The focus ring goes last among the buttons so that it is drawn over them.
        if (focusMark is not null && levelWindow is not null)
        {
            focusMark.SetParent(levelWindow);
            focusMark.SetActive(false);
        }

        if (focus is not null)
        {
            focus.buttons.Clear();
            foreach (var button in goList)
            {
                if (button.GetComponent<Button>() is { } b)
                {
                    focus.buttons.Add(b);
                }
            }

            focus.ring = focusMark;
            focus.navigate = Navigate;
        }

        if (starTotal is not null)
        {
            starTotal.text = CourseProgress.StarTotal(CourseProgress.Stars());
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
        var end = Math.Min(currentPage * levelPerPage, goList.Count);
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

        // The first key marks the first level on the page not yet cleared (the next to play).
        var completed = Set.Progress.GetCompleted();
        var next = -1;
        for (var i = first; i < end; i++)
        {
            if (!completed.Contains(i + 1))
            {
                next = i;
                break;
            }
        }

        if (focus is not null)
        {
            focus.first = next >= 0 ? goList[next].GetComponent<Button>() : null;
        }

        // The focus keeps its place in the grid when the page turns.
        var focused = Focused;
        if (focused >= 0 && (focused < first || focused >= end))
        {
            Focus(Math.Min(first + focused % levelPerPage, end - 1));
        }

        // A turned page is described from the level its first key would mark, the next to play.
        if (described < first || described >= end)
        {
            Describe(next >= 0 ? next : first);
        }
    }

    // The line over the grid follows the pointer and the focus ring, whichever moved last.
    private void DescribeWhatIsPointedAt()
    {
        var hovered = -1;
        var end = Math.Min(currentPage * levelPerPage, buttons.Length);
        for (var i = levelPerPage * (currentPage - 1); i < end; i++)
        {
            if (buttons[i] is { state: not ButtonState.Normal })
            {
                hovered = i;
                break;
            }
        }

        if (hovered != lastHovered)
        {
            lastHovered = hovered;
            if (hovered >= 0)
            {
                Describe(hovered);
            }
        }

        // The focus counts while its ring shows: a press of the pointer puts the ring away.
        var focused = focusMark is { ActiveSelf: true } ? Focused : -1;
        if (focused != lastFocused)
        {
            lastFocused = focused;
            if (focused >= 0)
            {
                Describe(focused);
            }
        }
    }

    private void Describe(int index)
    {
        if (index < 0 || index >= titles.Length || index == described)
        {
            return;
        }

        described = index;
        if (levelTitle is not null)
        {
            levelTitle.text = titles[index];
        }

        if (levelRecord is not null)
        {
            levelRecord.text = recordLines[index];
        }
    }

    /// <summary>Turns to a page, the first or the last one included.</summary>
    public void ShowPage(int page)
    {
        currentPage = Math.Clamp(page, 1, lastPage);
        RefreshPage();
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

        DescribeWhatIsPointedAt();
        var input = World.Input;
        if (input.GetMouseButtonDown())
        {
            firstPressPos = ViewportX(input.mousePosition);
            pressed = true;
        }

        if (input.GetMouseButtonUp() && pressed)
        {
            pressed = false;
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

        if (input.GetKeyDown(Key.Home))
        {
            ShowPage(1);
        }

        if (input.GetKeyDown(Key.End))
        {
            ShowPage(lastPage);
        }
    }

    // The grid's own walk: sideways and Tab run on across the pages, up and down stay on the page.
    private bool Navigate(FocusStep step)
    {
        var focused = Focused;
        var first = levelPerPage * (currentPage - 1);
        var end = Math.Min(currentPage * levelPerPage, goList.Count);
        switch (step)
        {
            case FocusStep.Next:
                GoTo((focused + 1) % goList.Count);
                return true;
            case FocusStep.Previous:
                GoTo((focused - 1 + goList.Count) % goList.Count);
                return true;
            case FocusStep.Right:
                if (focused + 1 < goList.Count)
                {
                    GoTo(focused + 1);
                }

                return true;
            case FocusStep.Left:
                if (focused > 0)
                {
                    GoTo(focused - 1);
                }

                return true;
            case FocusStep.Down:
                if (focused + LineLength < end)
                {
                    Focus(focused + LineLength);
                }

                return true;
            case FocusStep.Up:
                if (focused - LineLength >= first)
                {
                    Focus(focused - LineLength);
                }

                return true;
            default:
                return false;
        }
    }

    // Moves the focus to a button, turning to its page when it lies on another.
    private void GoTo(int index)
    {
        var page = index / levelPerPage + 1;
        if (page != currentPage)
        {
            currentPage = page;
            RefreshPage();
        }

        Focus(index);
    }

    private void Focus(int index) => focus?.Focus(index);
}
