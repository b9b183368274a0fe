using System.Globalization;
using System.Numerics;
using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Explosives;
using Tilefuse.Shell;

namespace Tilefuse.Editor;

/// <summary>
/// The editor on the screen: the board at play size, painted with the palette's brush by click
/// and drag; a teleport's exit dragged from it; a switch clicked, then its target, its type from
/// the row of types; the size, undo and redo, the play-test and "Show me", save, copy and paste;
/// the strip with the solver's verdict, which a worker counts off the frame. Every action has
/// its key as well (see <see cref="Keys"/>).
/// </summary>
public sealed class EditorScreen : Component
{
    /// <summary>Reference pixels of the bars above the board (top bar, buttons, strip) and of the palette under it.</summary>
    public const float TopReserve = 330;

    public const float BottomReserve = 330;

    /// <summary>In landscape: the column at the right that holds the buttons, the strip and the palette, and the top bar over the board.</summary>
    public const float ColumnWidth = 720;

    public const float BarReserve = 110;

    /// <summary>The closest the editor frames a board: as close as play does.</summary>
    public const float PlayCameraSize = 6f;

    /// <summary>How long a message of a save, a copy or a paste stands in the strip.</summary>
    public const float MessageSeconds = 4f;

    public Camera? boardCamera;
    public Text? title;
    public Text? strip;
    public Text? sizeLabel;
    public Text? brushLabel;
    public GameObject? palettePanel;
    public GameObject? switchPanel;
    public Text? ownFloorLabel;
    public Button? undoButton;
    public Button? redoButton;
    public GameObject? deleteQuestion;
    public TileOutlines? outlines;
    public SpriteRenderer? cursor;
    public SpriteRenderer? selection;
    public Sprite?[] blastOutlines = [];
    public Sprite? shockwaveOutline;
    public Sprite? targetOutline;
    public Sprite? teleportDot;
    public Sprite? teleportExit;

    /// <summary>Marks a cell of water, so the board's edge shows.</summary>
    public Sprite? waterMark;

    private static readonly Color WaterTint = new(1, 1, 1, 0.22f);

    /// <summary>The palette's buttons with their kinds, and the frame that marks the brush.</summary>
    public readonly List<(Image frame, PaletteKind kind)> paletteMarks = [];

    /// <summary>The switch types' buttons with their types, and their frames.</summary>
    public readonly List<(Image frame, PaletteKind kind)> typeMarks = [];

    private readonly EditorVerdict verdict = new();
    private readonly List<Vector3> blast = [];
    private readonly List<Vector3> ring = [];
    private SpriteRenderer?[] floors = [];
    private SpriteRenderer?[] pieces = [];
    private int viewWidth;
    private int viewHeight;
    private long shownRevision = -1;
    private long askedRevision = -1;
    private int framedWidth;
    private int framedHeight;
    private (int w, int h) framedScreen;
    private Cell? pressCell;
    private Cell? lastPainted;
    private bool stroking;
    private Cell? pickingExitFor;
    private Cell view;
    private Cell framedView;
    private bool framedCloseUp;
    private string? message;
    private float messageUntil;

    /// <summary>The brush the board is painted with.</summary>
    public PaletteKind Brush { get; private set; } = EditorKinds.Floors[0];

    /// <summary>Whether the board is shown close up, as play shows a large one (V or the wheel switch it); only a board too large to show whole at play's size is.</summary>
    public bool CloseUp { get; private set; } = true;

    /// <summary>Whether the whole board shows at a size play would show it whole.</summary>
    public bool Fits { get; private set; } = true;

    /// <summary>The switch whose target and type are being set, if one.</summary>
    public Cell? SelectedSwitch { get; private set; }

    /// <summary>Where the keys paint.</summary>
    public Cell KeyCursor { get; private set; }

    /// <summary>Whether the keys have moved the cursor: only then it shows.</summary>
    public bool KeyCursorShown { get; private set; }

    public EditorModel Model => EditorSession.Model ??= new EditorModel(NewLevel());

    /// <summary>The verdict the strip shows.</summary>
    public Verdict Verdict => verdict.Current;

    /// <summary>Whether a count is still under way on its worker.</summary>
    internal bool Counting => verdict.Running is { IsCompleted: false };

    /// <summary>The strip's line as it stands.</summary>
    public string StripText => strip?.text ?? "";

    /// <summary>The cells the hover help last marked as a blast's and as a shockwave's reach.</summary>
    internal IReadOnlyList<Vector3> HoverBlast => blast;

    internal IReadOnlyList<Vector3> HoverRing => ring;

    /// <summary>A level to start from: a small island with the character on it.</summary>
    public static EditorLevel NewLevel()
    {
        var level = new EditorLevel(5, 4);
        level.SetFloor(new Cell(0, 0), 'n');
        level.SetPiece(new Cell(0, 0), 'p');
        return level;
    }

    protected override void Awake()
    {
        EditorSession.EndTest(World);
        World.FindObjectOfType<Presentation.ScreenTransitionImageEffect>()?.StartFade(-1, "", 1);
    }

    // The scene's controls are all made by now.
    protected override void Start()
    {
        // Close up, the view opens on the character.
        var level = Model.Level;
        view = level.Cells().FirstOrDefault(c => level.PieceAt(c) == 'p');
        RefreshBoard();
        RefreshPalette();
    }

    protected override void OnDestroy()
    {
        verdict.Stop();
        base.OnDestroy();
    }

    protected override void Update()
    {
        if (deleteQuestion is { ActiveSelf: true })
        {
            return;
        }

        Keys();
        Pointer();
        if (verdict.Poll() || Model.Revision != shownRevision || World.Time.time > messageUntil && message is not null)
        {
            if (World.Time.time > messageUntil)
            {
                message = null;
            }

            RefreshBoard();
        }

        Frame();
        Hover();
    }

    // ---- the actions, by button and by key ---------------------------------------------------

    public void Undo()
    {
        pickingExitFor = null;
        Model.Undo();
        KeepSelection();
    }

    public void Redo()
    {
        pickingExitFor = null;
        Model.Redo();
        KeepSelection();
    }

    public void Wider() => Model.Edit(l => l.Resize(l.Width + 1, l.Height));

    public void Narrower() => Model.Edit(l => l.Resize(l.Width - 1, l.Height));

    public void Taller() => Model.Edit(l => l.Resize(l.Width, l.Height + 1));

    public void Shorter() => Model.Edit(l => l.Resize(l.Width, l.Height - 1));

    public void ChooseBrush(PaletteKind kind)
    {
        Brush = kind;
        SelectedSwitch = null;
        RefreshPalette();
    }

    public void ChooseSwitchType(PaletteKind kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        if (SelectedSwitch is { } at)
        {
            var own = Model.Level.Switches.TryGetValue(at, out var record) && record.OwnFloor;
            Model.Edit(l => l.SetSwitchType(at, kind.Letter, own));
            RefreshPalette();
        }
    }

    public void ToggleOwnFloor()
    {
        if (SelectedSwitch is { } at && Model.Level.Switches.TryGetValue(at, out var record))
        {
            Model.Edit(l => l.SetSwitchType(at, record.Type, !record.OwnFloor));
            RefreshPalette();
        }
    }

    /// <summary>The palette again, in place of the switch's types.</summary>
    public void DoneWithSwitch()
    {
        SelectedSwitch = null;
        RefreshPalette();
    }

    /// <summary>Plays the level as it stands; the game's way out comes back here, the board as it was.</summary>
    public void PlayTest() => StartTest(showMe: false);

    /// <summary>Plays the solver's way for the player to watch.</summary>
    public void ShowMe()
    {
        if (verdict.Current is not { Kind: VerdictKind.Cleared })
        {
            Say(Words("editor.nowaytoshow", "There is no way to show yet."));
            return;
        }

        StartTest(showMe: true);
    }

    /// <summary>
    /// Saves the level into its set (a new one is added at the end of it): its files, the solver's
    /// way as its solution and par, or, where no way clears it, as a draft. A level that breaks a
    /// rule is not saved: the strip says which rule.
    /// </summary>
    public void Save()
    {
        var now = JudgedNow();
        if (now.Kind == VerdictKind.Broken)
        {
            Say(string.Format(CultureInfo.InvariantCulture, Words("editor.mendfirst", "Not saved: {0}"), now.Words(Texts)));
            return;
        }

        if (now.Kind == VerdictKind.Thinking)
        {
            Say(Words("editor.stilllooking", "Not saved yet: the solver is still looking. Try again in a moment."));
            return;
        }

        var sets = new EditorSets(World.App.DataDirectory);
        string set;
        int n;
        try
        {
            set = EditorSession.Set ??= FirstFreeSetName(sets);
            n = EditorSession.Number ??= sets.Count(set) + 1;
            sets.Save(set, n, Model.Level, EditorSession.Name, now.Kind == VerdictKind.Cleared ? now.Way : null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say(string.Format(CultureInfo.InvariantCulture, Words("editor.notsaved", "Not saved: {0}"), e.Message));
            return;
        }

        Model.MarkSaved();
        var key = now.Kind == VerdictKind.Cleared ? "editor.saved" : "editor.saveddraft";
        var ours = now.Kind == VerdictKind.Cleared ? "Saved as level {0} of {1}." : "Saved as level {0} of {1}, a draft: no way clears it yet.";
        Say(string.Format(CultureInfo.InvariantCulture, Words(key, ours), n, set));
        RefreshTitle();
    }

    /// <summary>Puts the level on the clipboard as one line of text.</summary>
    public void Copy()
    {
        World.App.SetClipboardText(Model.Level.ToLine());
        Say(Words("editor.copied", "Copied: the level is on the clipboard as one line."));
    }

    /// <summary>Takes a level from the clipboard's line, with every check a level file gets; undo brings the board before it back.</summary>
    public void Paste()
    {
        var line = World.App.ClipboardText;
        if (string.IsNullOrWhiteSpace(line))
        {
            Say(Words("editor.clipboardempty", "The clipboard holds no level."));
            return;
        }

        try
        {
            Model.Take(EditorLevel.FromLine(line));
            SelectedSwitch = null;
            pickingExitFor = null;
            Say(Words("editor.pasted", "Pasted."));
        }
        catch (InvalidLevelException e)
        {
            Say(string.Format(CultureInfo.InvariantCulture, Words("editor.notpasted", "Not pasted: {0}"), InvalidLevelMenu.ReasonOf(e)));
        }
    }

    /// <summary>Back to the level list; the level stays as it is in the session.</summary>
    public void Back()
    {
        MainMenu.openOnMakeLevels = true;
        if (World.FindObjectOfType<Presentation.ScreenTransitionImageEffect>() is { } fade && fade.Exists())
        {
            fade.StartFade(1, TilefuseGame.MainScene, 0);
        }
        else
        {
            World.LoadScene(TilefuseGame.MainScene);
        }
    }

    // ---- keys ---------------------------------------------------------------------------------

    /// <summary>
    /// The arrows move the cursor; Enter or Space uses the brush there (on a switch: picks it, then
    /// its target); Delete, Backspace or X erases; Comma and Period change the brush (or the
    /// switch's type); O gives a new explosive a tile of its own; T on a teleport picks its exit
    /// (then Enter where it leads); Minus and Equal the width, the brackets the height; Z undo, Y
    /// redo; P plays, G shows the solver's way; Ctrl+S saves, Ctrl+C copies, Ctrl+V pastes; Esc
    /// lets go of what is picked, else goes back.
    /// </summary>
    private void Keys()
    {
        var input = World.Input;
        var level = Model.Level;
        if (input.GetKeyDownWith(Key.S, Key.Control))
        {
            Save();
            return;
        }

        if (input.GetKeyDownWith(Key.C, Key.Control))
        {
            Copy();
            return;
        }

        if (input.GetKeyDownWith(Key.V, Key.Control))
        {
            Paste();
            return;
        }

        var control = input.GetKey(Key.Control);
        Cell? moved = input.GetKeyDown(Key.Left) ? new Cell(-1, 0)
            : input.GetKeyDown(Key.Right) ? new Cell(1, 0)
            : input.GetKeyDown(Key.Up) ? new Cell(0, 1)
            : input.GetKeyDown(Key.Down) ? new Cell(0, -1)
            : null;
        if (moved is { } d)
        {
            KeyCursor = KeyCursorShown
                ? new Cell(Math.Clamp(KeyCursor.X + d.X, 0, level.Width - 1), Math.Clamp(KeyCursor.Y + d.Y, 0, level.Height - 1))
                : new Cell(Math.Min(KeyCursor.X, level.Width - 1), Math.Min(KeyCursor.Y, level.Height - 1));
            KeyCursorShown = true;
        }

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))
        {
            KeyCursorShown = true;
            UseAt(KeyCursor);
        }
        else if (input.GetKeyDown(Key.Delete) || input.GetKeyDown(Key.Backspace) || input.GetKeyDown(Key.X))
        {
            Model.Edit(l => l.Erase(KeyCursor));
        }
        else if (input.GetKeyDown(Key.Comma) || input.GetKeyDown(Key.Period))
        {
            Cycle(input.GetKeyDown(Key.Period) ? 1 : -1);
        }
        else if (input.GetKeyDown(Key.O))
        {
            ToggleOwnFloor();
        }
        else if (input.GetKeyDown(Key.T) && level.FloorAt(KeyCursor) == 't')
        {
            pickingExitFor = KeyCursor;
            Say(Words("editor.pickexit", "Where does it lead? Move to the exit and press Enter."));
        }
        else if (input.GetKeyDown(Key.Minus))
        {
            Narrower();
        }
        else if (input.GetKeyDown(Key.Equal))
        {
            Wider();
        }
        else if (input.GetKeyDown(Key.LeftBracket))
        {
            Shorter();
        }
        else if (input.GetKeyDown(Key.RightBracket))
        {
            Taller();
        }
        else if (input.GetKeyDown(Key.Z) && !control)
        {
            Undo();
        }
        else if (input.GetKeyDownWith(Key.Z, Key.Control))
        {
            if (input.GetKey(Key.Shift))
            {
                Redo();
            }
            else
            {
                Undo();
            }
        }
        else if (input.GetKeyDown(Key.Y))
        {
            Redo();
        }
        else if (input.GetKeyDown(Key.V))
        {
            ToggleView();
        }
        else if (input.GetKeyDown(Key.P))
        {
            PlayTest();
        }
        else if (input.GetKeyDown(Key.G))
        {
            ShowMe();
        }
        else if (input.GetKeyDown(Key.Escape))
        {
            if (pickingExitFor is not null || SelectedSwitch is not null)
            {
                pickingExitFor = null;
                DoneWithSwitch();
            }
            else
            {
                Back();
            }
        }
    }

    private void Cycle(int by)
    {
        if (SelectedSwitch is { } at && Model.Level.Switches.TryGetValue(at, out var record))
        {
            var types = EditorKinds.SwitchTypes;
            var i = Math.Max(0, types.ToList().FindIndex(k => k.Letter == record.Type));
            ChooseSwitchType(types[(i + by + types.Count) % types.Count]);
            return;
        }

        var palette = EditorKinds.Palette;
        var j = palette.ToList().IndexOf(Brush);
        ChooseBrush(palette[(j + by + palette.Count) % palette.Count]);
    }

    // A click on a cell, or Enter on it: an exit or a target being picked is set there; a switch
    // is picked; else the brush paints.
    private void UseAt(Cell c)
    {
        if (pickingExitFor is { } entry)
        {
            pickingExitFor = null;
            Model.Edit(l => l.SetTeleportExit(entry, c));
            return;
        }

        if (SelectedSwitch is { } at && c != at)
        {
            Model.Edit(l => l.SetSwitchTarget(at, c));
            Say(Words("editor.targetset", "The switch acts there: choose what it does from the row of types."));
            return;
        }

        if (Model.Level.PieceAt(c) == 'c' && Brush.Layer != PaletteLayer.Eraser)
        {
            SelectedSwitch = c;
            RefreshPalette();
            Say(Words("editor.picktarget", "Click the tile the switch acts on, then what it does."));
            return;
        }

        Paint(c);
    }

    private void Paint(Cell c)
    {
        switch (Brush.Layer)
        {
            case PaletteLayer.Floor:
                Model.Edit(l => l.SetFloor(c, Brush.Letter));
                break;
            case PaletteLayer.Piece:
                Model.Edit(l => l.SetPiece(c, Brush.Letter) | (l.FloorAt(c) == ' ' && l.SetFloor(c, 'n')));
                if (Brush.Letter == 'c')
                {
                    SelectedSwitch = c;
                    RefreshPalette();
                    Say(Words("editor.picktarget", "Click the tile the switch acts on, then what it does."));
                }

                break;
            default:
                Model.Edit(l => l.Erase(c));
                break;
        }
    }

    // ---- the pointer -------------------------------------------------------------------------

    private void Pointer()
    {
        var input = World.Input;
        if (input.GetMouseButtonDown())
        {
            pressCell = CellUnder(input.mousePosition) is { } c && !OverControls(input.mousePosition) ? c : null;
            lastPainted = null;
            stroking = false;
        }

        if (pressCell is not { } start)
        {
            return;
        }

        var level = Model.Level;
        var at = CellUnder(input.mousePosition);
        var dragsFromSpecial = level.FloorAt(start) == 't' || (level.PieceAt(start) == 'c' && Brush.Layer != PaletteLayer.Eraser) || SelectedSwitch is not null || pickingExitFor is not null;
        if (input.GetMouseButton() && !dragsFromSpecial && at is { } over && over != lastPainted)
        {
            // A drag paints every cell it passes, as one step of the history.
            if (!stroking)
            {
                Model.BeginStroke();
                stroking = true;
            }

            Paint(over);
            lastPainted = over;
        }

        if (!input.GetMouseButtonUp())
        {
            return;
        }

        pressCell = null;
        if (stroking)
        {
            Model.EndStroke();
            stroking = false;
            return;
        }

        if (at is not { } end)
        {
            return;
        }

        // Dragged from a teleport to another cell: that is where it leads.
        if (level.FloorAt(start) == 't' && end != start && pickingExitFor is null && SelectedSwitch is null)
        {
            Model.Edit(l => l.SetTeleportExit(start, end));
            return;
        }

        UseAt(end);
    }

    private Cell? CellUnder(Vector3 screen)
    {
        if (boardCamera is null)
        {
            return null;
        }

        var w = boardCamera.ScreenToWorldPoint(screen);
        var c = new Cell((int)MathF.Round(w.X), (int)MathF.Round(w.Y));
        return Model.Level.Inside(c) ? c : null;
    }

    private bool OverControls(Vector3 screen) => World.Canvas.RaycastAll(new Vector2(screen.X, screen.Y)).Count > 0;

    // ---- what the screen shows ---------------------------------------------------------------

    private void RefreshBoard()
    {
        var level = Model.Level;
        if (level.Width != viewWidth || level.Height != viewHeight)
        {
            ClearView();
            viewWidth = level.Width;
            viewHeight = level.Height;
            floors = new SpriteRenderer?[viewWidth * viewHeight];
            pieces = new SpriteRenderer?[viewWidth * viewHeight];
        }

        var rails = new TileLoader(LevelFiles.SplitLines(level.ToTexts().Floor));
        for (var y = 0; y < level.Height; y++)
        {
            for (var x = 0; x < level.Width; x++)
            {
                var c = new Cell(x, y);
                var i = (y * viewWidth) + x;
                var f = level.FloorAt(c);
                var floorSprite = f == 'o' ? rails.GetTile(x, level.Height - 1 - y, World.Resources) : f == ' ' ? waterMark : FloorSprite(f);
                floors[i] = Show(floors[i], floorSprite, c, TileArt.FloorLayer, level.Height - 1 - y, "Floor");
                if (floors[i] is { } shownFloor)
                {
                    shownFloor.color = f == ' ' ? WaterTint : Color.White;
                }

                var p = level.PieceAt(c);
                pieces[i] = Show(pieces[i], p == ' ' ? null : PieceSprite(p), c, TileArt.PieceLayer, PieceOrder(p), "Piece");
            }
        }

        if (Model.Revision != askedRevision)
        {
            askedRevision = Model.Revision;
            verdict.Ask(level, Model.Revision);
            KeepSelection();
        }

        shownRevision = Model.Revision;
        if (strip is not null)
        {
            strip.text = message ?? verdict.Current.Words(Texts);
            strip.color = message is not null ? Color.White
                : verdict.Current.Kind switch
                {
                    VerdictKind.Cleared => Color.FromRgb(170, 240, 170),
                    VerdictKind.Thinking => Color.FromRgb(200, 210, 220),
                    _ => Color.FromRgb(255, 190, 150),
                };
        }

        if (sizeLabel is not null)
        {
            sizeLabel.text = string.Create(CultureInfo.InvariantCulture, $"{level.Width} × {level.Height}");
        }

        if (undoButton is not null)
        {
            undoButton.interactable = Model.CanUndo;
        }

        if (redoButton is not null)
        {
            redoButton.interactable = Model.CanRedo;
        }

        RefreshTitle();
    }

    private void RefreshTitle()
    {
        if (title is null)
        {
            return;
        }

        var set = EditorSession.Set ?? Words("editor.newset", "New set");
        var number = EditorSession.Number is { } n
            ? string.Format(CultureInfo.InvariantCulture, Words("editor.levelof", "Level {0}"), n)
            : Words("editor.newlevel", "New level");
        title.text = set + " · " + number + (Model.Unsaved ? " *" : "");
    }

    private void RefreshPalette()
    {
        var switchShown = SelectedSwitch is not null;
        palettePanel?.SetActive(!switchShown);
        switchPanel?.SetActive(switchShown);
        foreach (var (frame, kind) in paletteMarks)
        {
            frame.color = kind == Brush ? Color.FromRgb(255, 214, 90) : new Color(1, 1, 1, 0.12f);
        }

        var record = SelectedSwitch is { } at && Model.Level.Switches.TryGetValue(at, out var s) ? s : default;
        foreach (var (frame, kind) in typeMarks)
        {
            frame.color = switchShown && kind.Letter == record.Type ? Color.FromRgb(255, 214, 90) : new Color(1, 1, 1, 0.12f);
        }

        if (ownFloorLabel is not null)
        {
            ownFloorLabel.text = Words(record.OwnFloor ? "editor.ownfloor.on" : "editor.ownfloor.off", record.OwnFloor ? "A tile of its own: yes" : "A tile of its own: no");
        }

        if (brushLabel is not null)
        {
            brushLabel.text = switchShown
                ? string.Format(CultureInfo.InvariantCulture, Words("editor.switchof", "Switch at ({0}, {1})"), SelectedSwitch!.Value.X, SelectedSwitch!.Value.Y)
                : Words(Brush.NameKey, Brush.DefaultName);
        }
    }

    // A switch undone away is let go of.
    private void KeepSelection()
    {
        if (SelectedSwitch is { } at && !Model.Level.Switches.ContainsKey(at))
        {
            SelectedSwitch = null;
            RefreshPalette();
        }
    }

    // The board as large as it shows whole between the bars, never closer than play shows it.
    private void Frame()
    {
        if (boardCamera is null)
        {
            return;
        }

        var level = Model.Level;
        var screen = (World.Screen.width, World.Screen.height);
        ScrollView(level);
        if (level.Width == framedWidth && level.Height == framedHeight && screen == framedScreen && view == framedView && CloseUp == framedCloseUp)
        {
            return;
        }

        (framedWidth, framedHeight, framedScreen, framedView, framedCloseUp) = (level.Width, level.Height, screen, view, CloseUp);

        // The board's room in pixels, from the left and the bottom: between the bars in
        // portrait, left of the column in landscape.
        var landscape = screen.width > screen.height;
        var scale = screen.height / 1280f * (landscape ? ShapeLayout.LandscapeMultiplier(screen.width, screen.height) : 1f);
        var (left, right) = landscape ? (0f, screen.width - (ColumnWidth * scale)) : (0f, screen.width);
        var (bottom, top) = landscape ? (0f, screen.height - (BarReserve * scale)) : (BottomReserve * scale, screen.height - (TopReserve * scale));
        var areaWidth = Math.Max(1, right - left);
        var areaHeight = Math.Max(1, top - bottom);
        var playPpu = screen.height / (2f * PlayCameraSize);
        var wholePpu = Math.Min(playPpu, Math.Min(areaWidth / (level.Width + 1f), areaHeight / (level.Height + 1f)));

        // Whole where its tiles are as large as play draws them on a board too large for the
        // window (48 pixels), else close up, as play shows it, round the cell in view.
        Fits = wholePpu >= Math.Min(playPpu, Presentation.CameraManager.MIN_WHOLE_TILE_PIXELS);
        var close = CloseUp && !Fits;
        var ppu = close ? playPpu : wholePpu;
        var centre = close ? new Vector2(view.X, view.Y) : new Vector2((level.Width - 1) / 2f, (level.Height - 1) / 2f);
        boardCamera.orthographicSize = screen.height / (2f * ppu);
        var x = centre.X - ((((left + right) / 2f) - (screen.width / 2f)) / ppu);
        var y = centre.Y - ((((bottom + top) / 2f) - (screen.height / 2f)) / ppu);
        boardCamera.gameObject.Position = new Vector3(x, y, Camera.DefaultDepth);
    }

    // Close up, the view follows the keys' cursor, and the wheel moves it (up and down; with Shift,
    // left and right).
    private void ScrollView(EditorLevel level)
    {
        var input = World.Input;
        var notches = (int)MathF.Round(input.mouseScrollDelta * 2);
        if (notches != 0 && !Fits && CloseUp)
        {
            view = input.GetKey(Key.Shift) ? view with { X = view.X - notches } : view with { Y = view.Y + notches };
        }

        if (KeyCursorShown)
        {
            const int Margin = 2;
            view = new Cell(Math.Clamp(view.X, KeyCursor.X - Margin, KeyCursor.X + Margin), Math.Clamp(view.Y, KeyCursor.Y - Margin, KeyCursor.Y + Margin));
        }

        view = new Cell(Math.Clamp(view.X, 0, level.Width - 1), Math.Clamp(view.Y, 0, level.Height - 1));
    }

    /// <summary>Between the whole board and the close-up (V).</summary>
    public void ToggleView() => CloseUp = !CloseUp;

    // The same helps as in play, under the resting pointer: a blast's reach, a switch's target,
    // where a teleport sends; and the keys' cursor and the picked switch.
    private void Hover()
    {
        if (outlines is null)
        {
            return;
        }

        var level = Model.Level;
        outlines.Begin();
        var input = World.Input;
        Cell? over = !input.GetMouseButton() && !OverControls(input.mousePosition) ? CellUnder(input.mousePosition) : null;
        if (KeyCursorShown && over is null)
        {
            over = KeyCursor;
        }

        if (GameSettings.Instance.HoverHelps && over is { } c)
        {
            var piece = level.PieceAt(c);
            var p = new Vector3(c.X, c.Y, 0);
            if (EditorKinds.IsExplosive(piece))
            {
                var size = EditorKinds.Size(piece);
                // The reach play's hover shows: the shared shapes, a temple beside cutting the
                // blast short; a mine sends no shockwave, so its ring stays empty.
                var row = Tilefuse.Solver.Kinds.OfPieceLetter(piece)!;
                var reachSize = EditorKinds.IsMine(piece) ? (piece == 'g' ? Mine.LARGE : Mine.SMALL) : size;
                var temple = TempleBeside(level, c);
                BlastCells.Fill(blast, p, Tilefuse.Solver.BlastShape.Blast(row, reachSize, temple));
                BlastCells.Fill(ring, p, Tilefuse.Solver.BlastShape.Shockwave(row, reachSize, temple));

                var picture = blastOutlines.Length > 0 ? blastOutlines[Math.Min(size, blastOutlines.Length - 1)] : null;
                foreach (var b in blast)
                {
                    if (Holds(level, b))
                    {
                        outlines.Add(b, picture);
                    }
                }

                foreach (var r in ring)
                {
                    if (Holds(level, r))
                    {
                        outlines.Add(r, shockwaveOutline);
                    }
                }
            }
            else if (piece == 'c' && level.Switches.TryGetValue(c, out var record) && record.Target is { } target)
            {
                outlines.Add(new Vector3(target.X, target.Y, 0), targetOutline);
            }
            else if (level.FloorAt(c) == 't' && level.Teleports.TryGetValue(c, out var exit))
            {
                var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(new Vector2(c.X, c.Y), new Vector2(exit.X, exit.Y)) * 2));
                for (var i = 1; i < steps; i++)
                {
                    outlines.Add(Vector3.Lerp(p, new Vector3(exit.X, exit.Y, 0), i / (float)steps), teleportDot);
                }

                outlines.Add(new Vector3(exit.X, exit.Y, 0), teleportExit);
            }
        }

        if (SelectedSwitch is { } s && level.Switches.TryGetValue(s, out var chosen) && chosen.Target is { } t)
        {
            outlines.Add(new Vector3(t.X, t.Y, 0), targetOutline);
        }

        outlines.End();
        if (cursor is not null)
        {
            cursor.gameObject.SetActive(KeyCursorShown);
            cursor.gameObject.Position = new Vector3(KeyCursor.X, KeyCursor.Y, 0);
        }

        if (selection is not null)
        {
            var mark = pickingExitFor ?? SelectedSwitch;
            selection.gameObject.SetActive(mark is not null);
            if (mark is { } m)
            {
                selection.gameObject.Position = new Vector3(m.X, m.Y, 0);
            }
        }
    }

    // The place in the blast shapes' order of the temple tile beside a cell, or -1.
    private static int TempleBeside(EditorLevel level, Cell c)
    {
        var around = Tilefuse.Solver.BlastShape.Around;
        for (var i = 0; i < around.Length; i++)
        {
            if (level.FloorAt(new Cell(c.X + around[i].dx, c.Y + around[i].dy)) == 'T')
            {
                return i;
            }
        }

        return -1;
    }

    private static bool Holds(EditorLevel level, Vector3 p)
    {
        var c = new Cell((int)p.X, (int)p.Y);
        return level.FloorAt(c) != ' ' || level.PieceAt(c) != ' ';
    }

    // ---- helpers -------------------------------------------------------------------------------

    private void StartTest(bool showMe)
    {
        var now = JudgedNow();
        if (now.Kind == VerdictKind.Broken)
        {
            Say(string.Format(CultureInfo.InvariantCulture, Words("editor.cannotplay", "It cannot be played: {0}"), now.Words(Texts)));
            return;
        }

        verdict.Stop();
        askedRevision = -1; // asked again on the way back
        EditorSession.StartTest(World, Model.Level, now.Kind == VerdictKind.Cleared ? now.Way : [], showMe);
    }

    // The verdict on the level as it stands, as far as it has come: the frame never waits for a
    // count (a save while it is on says so, a test plays without the solver's way).
    private Verdict JudgedNow()
    {
        if (askedRevision != Model.Revision)
        {
            RefreshBoard();
        }

        verdict.Poll();
        return verdict.Current;
    }

    private void Say(string text)
    {
        message = text;
        messageUntil = World.Time.time + MessageSeconds;
        shownRevision = -1;
    }

    private static string? Texts(string key) => I18n.Instance.Get(key);

    private static string Words(string key, string ours) => I18n.Instance.Get(key) ?? ours;

    private static string FirstFreeSetName(EditorSets sets)
    {
        var basis = Words("editor.mylevels", "My levels");
        var name = basis;
        for (var i = 2; Directory.Exists(sets.FolderOf(name)) && i < 1000; i++)
        {
            name = basis + " " + i.ToString(CultureInfo.InvariantCulture);
        }

        sets.Create(name);
        return name;
    }

    private Sprite? FloorSprite(char f) => EditorKinds.Of(PaletteLayer.Floor, f) is { } k ? World.Resources.LoadSprite(k.Picture)?.WithPivot(TileArt.FloorPivot) : null;

    private Sprite? PieceSprite(char p) => EditorKinds.Of(PaletteLayer.Piece, p) is { } k ? World.Resources.LoadSprite(k.Picture) : null;

    private static int PieceOrder(char p) => p switch
    {
        'p' => Scenes.BoardTemplates.PlayerOrder,
        'b' or 'q' => Scenes.BoardTemplates.DroneOrder,
        'c' => Scenes.BoardTemplates.SwitchOrder,
        'a' or 'g' => Scenes.BoardTemplates.MineOrder,
        'e' => Scenes.BoardTemplates.SpinnerOrder,
        _ => Scenes.BoardTemplates.BombOrder,
    };

    private SpriteRenderer? Show(SpriteRenderer? shown, Sprite? sprite, Cell c, int layer, int order, string name)
    {
        if (sprite is null)
        {
            shown?.gameObject.SetActive(false);
            return shown;
        }

        if (shown is null)
        {
            var obj = World.CreateObject(name, gameObject);
            obj.Position = new Vector3(c.X, c.Y, 0);
            shown = obj.AddComponent<SpriteRenderer>();
        }

        if (shown.sprite?.Path != sprite.Path || shown.sprite?.Pivot != sprite.Pivot)
        {
            shown.sprite = sprite;
        }

        shown.sortingLayer = layer;
        shown.sortingOrder = order;
        shown.gameObject.SetActive(true);
        return shown;
    }

    private void ClearView()
    {
        foreach (var r in floors.Concat(pieces))
        {
            if (r is not null)
            {
                World.Destroy(r.gameObject);
            }
        }
    }
}
