using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Presentation;
using Tilefuse.Shell;

namespace Tilefuse.Scenes;

/// <summary>
/// Builds the "Main" scene: the sea behind the menus, the sound, and the four panels (the main
/// menu, the level selection, the how-to-play pages and the rating prompt), with the question
/// asked before the game closes.
/// </summary>
public static class MainSceneBuilder
{
    /// <summary>
    /// Doubles as the camera's background, so it is the colour seen wherever no wave picture covers
    /// the view.
    /// </summary>
    public static readonly Color SeaColour = Color.FromRgb(14, 46, 66);
    public static readonly Color Tagline = Color.FromRgb(170, 226, 228);
    /// <summary>
    /// The fourth number is the opacity from 0 to 1; at 0.62 the waves still show through behind
    /// the level tiles.
    /// </summary>
    public static readonly Color GridGlass = new(0.16f, 0.3f, 0.4f, 0.62f);
    public static readonly Color TitleShadow = new(0.02f, 0.1f, 0.16f, 0.55f);

    // The waves are dimmed a little so that the menus stand out in front of them.
    public static readonly Color WaveTint = new(0.78f, 0.86f, 0.9f);

    public static void Build(World world)
    {
        var art = new SceneArt(world);

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Position = new Vector3(0, 0, Camera.DefaultDepth);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = 5;
        camera.backgroundColor = SeaColour;
        var transition = cameraObject.AddComponent<ScreenTransitionImageEffect>();
        transition.masks = [art.Texture("Sprites/UI/MaskPortrait"), art.Texture("Sprites/UI/MaskLandscape")];
        Sea(world, art);

        var audio = SceneSound.Make(world);

        FocusNavigator.For(world);
        var controller = world.CreateObject("Main Menu Controller");
        var menu = controller.AddComponent<MainMenu>();
        menu.mainMenu = MainPanel(world, art, menu, audio);
        menu.levelSelection = LevelPanel(world, art, menu);
        menu.howToPlay = HelpPanel(world, art, menu);
        menu.rateWindow = RatePanel(world, art, menu.mainMenu);
        menu.quitPrompt = QuitPanel(world, art, menu);
        menu.settings = SettingsPanel.Build(world, art, audio, menu.BackToMain);
        menu.makeLevels = MakeLevelsPanel(world, art, menu);
        ShellUi.Notices(world, art);
    }

    // ---- the sea -------------------------------------------------------------------------

    private static void Sea(World world, SceneArt art)
    {
        // Lays out 7 rows of 10 pictures under one parent. Row centres run from y = 6 down to y =
        // -6 in steps of 2, and column centres from x = -20 to x = 16 in steps of 4.
        var sea = world.CreateObject("Sea");
        var rows = new List<GameObject>();
        for (var r = 0; r < 7; r++)
        {
            var row = world.CreateObject("Wave Row", sea);
            // Rows stand one picture height apart, each picture under the same picture, so the
            // sea joins up top to bottom.
            row.LocalPosition = new Vector3(0, 6 - r * 2f, 0);
            for (var c = 0; c < 10; c++)
            {
                var wave = world.CreateObject("Wave", row);
                wave.LocalPosition = new Vector3(-20 + c * 4f, 0, 0);
                var sprite = wave.AddComponent<SpriteRenderer>();
                // The picture depends on the column alone: columns 0, 3, 6 and 9 get Wave0,
                // columns 1, 4 and 7 get Wave1, the rest Wave2. Bringing the row into this sum
                // would put different pictures under one another and break the vertical join.
                sprite.sprite = world.Resources.LoadSprite("Sprites/Waves/Wave" + (c % 3).ToString(System.Globalization.CultureInfo.InvariantCulture));
                // Lower rows get higher numbers, so each row is drawn over the one above it.
                sprite.sortingOrder = r;
                sprite.color = WaveTint;
            }

            rows.Add(row);
        }

        // The rows are handed over from top to bottom, so a row's index in the array equals the
        // sorting order of its waves.
        sea.AddComponent<MenuSea>().rows = [.. rows];
    }

    // ---- the main menu -------------------------------------------------------------------

    private static GameObject MainPanel(World world, SceneArt art, MainMenu menu, AudioController audio)
    {
        var panel = ShellUi.Panel(world, "Main Menu");

        var sound = PlayScreen.IconButton(world, panel, "Sound", art.Ui("SoundOn"), new Vector2(1, 1), new Vector2(-70, -64));
        audio.audioButton = sound.GetComponent<Image>();
        audio.soundButtonSprite = art.Ui("SoundOn") is { } on && art.Ui("SoundOff") is { } off ? [on, off] : [];
        sound.AddListener(audio.Mute);
        menu.soundButton = sound;

        var icon = world.CreateObject("Game Icon", panel);
        icon.AddComponent<RectTransform>().Anchor(ShellUi.Top, ShellUi.Centre, new Vector2(0, -250), new Vector2(260, 260));
        var iconImage = icon.AddComponent<Image>();
        iconImage.sprite = art.Ui("Icon");
        iconImage.preserveAspect = true;
        iconImage.raycastTarget = false;

        // the name stands on a soft shadow so that it reads over the waves
        var shadow = ShellUi.Label(world, panel, "Game Title Shadow", null, ShellUi.Top, new Vector2(4, -464), new Vector2(640, 130), 112, TitleShadow);
        shadow.text = "Tilefuse";
        var title = ShellUi.Label(world, panel, "Game Title", null, ShellUi.Top, new Vector2(0, -458), new Vector2(640, 130), 112, ShellUi.Cream);
        title.text = "Tilefuse";
        var tagline = ShellUi.Label(world, panel, "Tagline", "tagline", ShellUi.Top, new Vector2(0, -548), new Vector2(640, 60), 36, Tagline);

        var play = ShellUi.WideButton(world, art, panel, "Play Button", "play", new Vector2(0, PlayY + (StoreLinks.HasPage ? 56 : 0)), new Vector2(440, 124));
        play.AddListener(menu.ShowLevelSelection);
        var help = ShellUi.WideButton(world, art, panel, "How To Play Button", "howto", Vector2.Zero, picture: "ButtonTeal");
        help.AddListener(menu.ShowHowToPlay);
        var make = ShellUi.WideButton(world, art, panel, "Make Levels Button", "makelevels", Vector2.Zero, picture: "ButtonTeal");
        make.AddListener(menu.ShowMakeLevels);
        var settings = ShellUi.WideButton(world, art, panel, "Settings Button", "settings", Vector2.Zero, picture: "ButtonTeal");
        settings.AddListener(menu.ShowSettings);

        // "More games" leads to the game's page: while there is none, it is not offered.
        var more = ShellUi.WideButton(world, art, panel, "More Games Button", "moregames", Vector2.Zero, picture: "ButtonTeal");
        more.AddListener(menu.GoToPlayStore);
        more.gameObject.SetActive(StoreLinks.HasPage);
        var quit = ShellUi.WideButton(world, art, panel, "Quit Button", "quit", Vector2.Zero, picture: "ButtonTeal");
        quit.AddListener(menu.AskToQuit);

        // The buttons under "Play" stand one under the other, as many as are offered: in portrait
        // under the game's name, in landscape in a column beside it.
        var layout = ShellUi.Shaped(panel);
        // (with "More games" offered too, the column starts higher)
        var landscapePlay = LandscapePlayY + (StoreLinks.HasPage ? LandscapeMenuStep : 0);
        var landscapeY = landscapePlay - 132;
        var y = PlayY + (StoreLinks.HasPage ? 56 : 0) - 132;
        foreach (var button in new[] { help, settings, make, more, quit })
        {
            if (button.gameObject.ActiveSelf)
            {
                button.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, y);
                layout.Move(button.gameObject, new Vector2(LandscapeColumn, landscapeY));
                y -= MenuStep;
                landscapeY -= LandscapeMenuStep;
            }
        }

        layout.Move(play.gameObject, new Vector2(LandscapeColumn, landscapePlay))
            .Landscape(icon, ShellUi.Centre, new Vector2(-LandscapeColumn, 140), new Vector2(240, 240))
            .Landscape(shadow.gameObject, ShellUi.Centre, new Vector2(4 - LandscapeColumn, -46), new Vector2(640, 130))
            .Landscape(title.gameObject, ShellUi.Centre, new Vector2(-LandscapeColumn, -40), new Vector2(640, 130))
            .Landscape(tagline.gameObject, ShellUi.Centre, new Vector2(-LandscapeColumn, -132), new Vector2(640, 60))
            .Apply();

        ShellUi.Keys(world, art, panel, quit, play, help, settings, make, more, quit, sound);
        ShellUi.SameSize("main menu", help, settings, make, more, quit);

        // which build this is, small in the corner, for a player writing to us (in landscape the
        // left one: the buttons' column reaches the right one)
        var version = ShellUi.Label(world, panel, "Version", null, new Vector2(1, 0), new Vector2(-110, 28), new Vector2(200, 36), 26, Tagline, alignment: TextAnchor.LowerRight);
        version.text = "v" + TilefuseGame.Version;
        layout.Landscape(version.gameObject, Vector2.Zero, new Vector2(110, 28), new Vector2(200, 36)).Apply();
        return panel;
    }

    /// <summary>Where the main menu's "Play" stands, and how far apart the buttons under it are.</summary>
    public const float PlayY = -60;
    public const float MenuStep = 112;

    /// <summary>In landscape: how far from the middle the game's name and the buttons' column stand, and where "Play" stands.</summary>
    public const float LandscapeColumn = 300;
    public const float LandscapePlayY = 166;
    public const float LandscapeMenuStep = 110;

    // ---- the level selection -------------------------------------------------------------

    private static GameObject LevelPanel(World world, SceneArt art, MainMenu menu)
    {
        var panel = ShellUi.Panel(world, "Level Selection");
        var back = ShellUi.TopBar(world, art, panel, "levels");
        // the level tiles float on a dark glass over the sea
        var grid = ShellUi.Card(world, art, panel, "Level Grid", new Vector2(0, -6), new Vector2(664, 824));
        grid.GetComponent<Image>()!.color = GridGlass;

        var window = world.CreateObject("Level Window", panel);
        window.AddComponent<RectTransform>().Anchor(ShellUi.Centre, ShellUi.Centre, new Vector2(0, 40), new Vector2(640, 800));

        var focus = ShellUi.FocusRing(world, art, window);
        focus.Name = "Focus Mark";
        focus.SetActive(true); // hidden again once the buttons are made

        var (left, right, page) = ShellUi.PageRow(world, art, panel, -532);

        var selection = panel.AddComponent<LevelSelection>();
        selection.leftBtn = left;
        selection.rightBtn = right;
        selection.pageText = page.gameObject;
        selection.levelBtn = LevelButtonTemplate(world, art);
        selection.levelWindow = window;
        selection.completedBtnSprite = art.Ui("LevelButtonDone");
        selection.focusMark = focus;
        selection.focus = ShellUi.Keys(world, art, panel, focus, back, []);
        var bar = panel.Children.First(c => c.Name == "Top Bar");
        selection.setTitle = bar.Children.First(c => c.Name == "Panel Title").GetComponent<Text>();
        if (!LevelSet.Current.IsCourse && selection.setTitle?.GetComponent<I18nText>() is { } fixedTitle)
        {
            fixedTitle.enabled = false; // the set's name, in every language
        }

        // At the title's right, on to the next set, where the player has sets of their own.
        var nextSet = PlayScreen.IconButton(world, bar, "Next Set Button", art.Ui("NextSet"), new Vector2(1, 0.5f), new Vector2(-70, 0), 80);
        nextSet.AddListener(selection.NextSet);
        selection.setSwitch = nextSet.gameObject;
        nextSet.gameObject.SetActive(false);

        LevelLine(world, art, panel, selection);

        left.GetComponent<Button>()!.AddListener(() => selection.ChangePage(-1));
        right.GetComponent<Button>()!.AddListener(() => selection.ChangePage(1));
        back.AddListener(menu.LeaveLevelSelection);

        // In landscape the grid uses the width: two lines of ten, under the level's line, the page row under them.
        var layout = ShellUi.Shaped(panel);
        layout.Landscape(grid, ShellUi.Centre, new Vector2(0, -8), new Vector2(1276, 272))
            .Landscape(window, ShellUi.Centre, new Vector2(0, -8), new Vector2(1264, 256))
            .Move(left, new Vector2(-210, -250))
            .Move(right, new Vector2(210, -250))
            .Move(page.gameObject, new Vector2(0, -250));
        layout.shaped = selection.LayOutGrid;
        layout.Apply();
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The strip between the top bar and the grid: the level's title over its record, and the stars earned at its right.</summary>
    public static readonly Vector2 LevelLineSize = new(664, 108);

    /// <summary>The width of the star total at the strip's right.</summary>
    public const float StarTotalWidth = 150;

    private static void LevelLine(World world, SceneArt art, GameObject panel, LevelSelection selection)
    {
        var strip = world.CreateObject("Level Line", panel);
        strip.AddComponent<RectTransform>().Anchor(ShellUi.Top, ShellUi.Top, new Vector2(0, -ShellUi.BarHeight - 8), LevelLineSize);
        var glass = strip.AddComponent<Image>();
        glass.sprite = art.Ui("Panel");
        glass.sliceBorder = 40;
        glass.color = GridGlass;
        glass.raycastTarget = false;
        var left = new Vector2(0, 0.5f);
        var textWidth = LevelLineSize.X - StarTotalWidth - 56;
        selection.levelTitle = ShellUi.Label(world, strip, "Level Line Title", null, left, new Vector2(24 + (textWidth / 2), 22), new Vector2(textWidth, 52), 40, ShellUi.Cream, alignment: TextAnchor.MiddleLeft);
        selection.levelRecord = ShellUi.Label(world, strip, "Level Line Record", null, left, new Vector2(24 + (textWidth / 2), -26), new Vector2(textWidth, 40), 30, Tagline, alignment: TextAnchor.MiddleLeft);
        selection.starTotal = ShellUi.StarTotal(world, art, strip, new Vector2(1, 0.5f), new Vector2(-20 - (StarTotalWidth / 2), 0), new Vector2(StarTotalWidth, 56), ShellUi.Cream);
    }

    /// <summary>The level button every button of the grid is copied from: a tile with its number.</summary>
    private static GameObject LevelButtonTemplate(World world, SceneArt art)
    {
        var template = world.CreateTemplate("Level Button");
        template.AddComponent<RectTransform>().Anchor(ShellUi.Centre, ShellUi.Centre, Vector2.Zero, new Vector2(128, 128));
        var image = template.AddComponent<Image>();
        image.sprite = art.Ui("LevelButton");
        image.color = image.sprite is null ? ShellUi.Cream : Color.White;
        template.AddComponent<Button>();
        template.AddComponent<LevelButton>();
        var label = world.CreateTemplate("Label", template);
        // The label follows the tile's size less a margin: on the 128 tile it is 128 - 36 = 92
        // wide and 128 - 40 = 88 high, with its centre 6 above the tile's.
        label.AddComponent<RectTransform>().Stretch(Vector2.Zero, Vector2.One, ShellUi.Centre, new Vector2(0, 6), new Vector2(-36, -40));
        var text = label.AddComponent<Text>();
        text.fontSize = 80;
        text.resizeTextForBestFit = true;
        // The upper limit equals the normal font size, so fitting can only shrink a longer number,
        // never enlarge a short one.
        text.resizeTextMaxSize = 80;
        text.color = ShellUi.Ink;

        // A star on the corner of a level cleared in par moves.
        var star = world.CreateTemplate("Par Star", template);
        // The star's centre lies 16 in from the top right corner on both axes; being 52 across, it
        // reaches 26 - 16 = 10 beyond the tile's edges.
        star.AddComponent<RectTransform>().Anchor(Vector2.One, ShellUi.Centre, new Vector2(-16, -16), new Vector2(52, 52));
        var starImage = star.AddComponent<Image>();
        starImage.sprite = art.Ui("Star");
        starImage.color = starImage.sprite is null ? Color.FromRgb(255, 200, 60) : Color.White;
        // Without this the star would take the presses that land on its part of the tile.
        starImage.raycastTarget = false;
        // Hidden in the template, so a copied button shows no star until something turns it on.
        star.SetActive(false);
        return template;
    }

    // ---- the how-to-play pages -----------------------------------------------------------

    private static GameObject HelpPanel(World world, SceneArt art, MainMenu menu)
    {
        var panel = ShellUi.Panel(world, "How To Play");
        var back = ShellUi.TopBar(world, art, panel, "howto");

        var frame = ShellUi.Card(world, art, panel, "Picture Frame", new Vector2(0, 252), new Vector2(636, 486));
        var picture = world.CreateObject("Help Picture", panel);
        picture.AddComponent<RectTransform>().Anchor(ShellUi.Centre, ShellUi.Centre, new Vector2(0, 254), new Vector2(600, 450));
        var pictureImage = picture.AddComponent<Image>();
        pictureImage.preserveAspect = true;
        pictureImage.raycastTarget = false;

        var card = ShellUi.Card(world, art, panel, "Text Card", new Vector2(0, -196), new Vector2(664, 380));
        var text = ShellUi.Label(world, panel, "Help Text", null, ShellUi.Centre, new Vector2(0, -196), HelpTextBox, HelpTextSize, ShellUi.Ink);
        text.resizeTextMinSize = HelpTextMinSize;
        text.wrap = true; // the lines break where the box needs, in every language

        var (left, right, page) = ShellUi.PageRow(world, art, panel, -490);

        // In landscape the picture stands beside its text, the page row under both.
        var layout = ShellUi.Shaped(panel);
        layout.Move(frame, new Vector2(-310, 0))
            .Move(picture, new Vector2(-310, 2))
            .Landscape(card, ShellUi.Centre, new Vector2(330, 0), new Vector2(560, 486))
            .Landscape(text.gameObject, ShellUi.Centre, new Vector2(330, 0), LandscapeHelpTextBox)
            .Move(left, new Vector2(-210, -300))
            .Move(right, new Vector2(210, -300))
            .Move(page.gameObject, new Vector2(0, -300))
            .Apply();

        var help = panel.AddComponent<HowToPlay>();
        help.howToWindow = panel;
        help.leftBtn = left;
        help.rightBtn = right;
        help.pageText = page.gameObject;
        help.helpImage = picture;
        help.helpText = text;
        var sprites = new List<Sprite>();
        for (var n = 1; n <= HowToPlay.LAST_PAGE; n++)
        {
            if (world.Resources.LoadSprite("Sprites/Help/" + n.ToString(System.Globalization.CultureInfo.InvariantCulture)) is { } sprite)
            {
                sprites.Add(sprite);
            }
        }

        // Pictures go by page number; a gap in them would put every later one on the wrong page.
        help.helpSprites = sprites.Count == HowToPlay.LAST_PAGE ? [.. sprites] : [];
        help.keyCaps = KeyCaps(world, picture);

        left.GetComponent<Button>()!.AddListener(() => help.ChangePage(-1));
        right.GetComponent<Button>()!.AddListener(() => help.ChangePage(1));
        back.AddListener(help.BackToMain);
        back.AddListener(menu.BackToMain);

        // The arrows turn the pages here; the panel's only key of its own is Esc.
        ShellUi.Keys(world, art, panel, back);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The names on the keys page's blank keycaps: one label on each cap the picture's file of
    /// slots names, placed by its share of the picture, so that it sits on its cap at any size.
    /// </summary>
    private static List<(string names, Text label)> KeyCaps(World world, GameObject picture)
    {
        var caps = new List<(string, Text)>();
        if (world.Resources.LoadText(HowToPlay.KEY_SLOTS) is not { } text)
        {
            return caps;
        }

        var holder = ShellUi.Panel(world, "Key Names", picture);
        foreach (var line in text.Split('\n'))
        {
            var parts = line.Trim().Split(' ');
            if (line.StartsWith('#') || parts.Length != 5 || !float.TryParse(parts[1], System.Globalization.CultureInfo.InvariantCulture, out var x)
                || !float.TryParse(parts[2], System.Globalization.CultureInfo.InvariantCulture, out var y)
                || !float.TryParse(parts[3], System.Globalization.CultureInfo.InvariantCulture, out var w)
                || !float.TryParse(parts[4], System.Globalization.CultureInfo.InvariantCulture, out var h))
            {
                continue;
            }

            var cap = world.CreateObject("Key Name " + parts[0], holder);
            var (pw, ph) = (HowToPlay.PICTURE_WIDTH, HowToPlay.PICTURE_HEIGHT);
            cap.AddComponent<RectTransform>().Stretch(new Vector2(x / pw, 1 - ((y + h) / ph)), new Vector2((x + w) / pw, 1 - (y / ph)), ShellUi.Centre, Vector2.Zero, new Vector2(-6, -6));
            var label = cap.AddComponent<Text>();
            label.fontSize = 30;
            label.resizeTextForBestFit = true;
            label.resizeTextMaxSize = 30;
            label.resizeTextMinSize = 12;
            label.color = ShellUi.Ink;
            caps.Add((parts[0], label));
        }

        holder.SetActive(false);
        return caps;
    }

    /// <summary>The box of the help text, in reference pixels, and its largest and smallest sizes.</summary>
    public static readonly Vector2 HelpTextBox = new(616, 336);

    /// <summary>The box of the help text beside its picture, in a landscape window.</summary>
    public static readonly Vector2 LandscapeHelpTextBox = new(516, 446);

    /// <summary>
    /// Fitting works between these two sizes: the text starts from 38 and shrinks towards 26 when a
    /// page is too long for the box.
    /// </summary>
    public const int HelpTextSize = 38;
    public const int HelpTextMinSize = 26;

    // ---- the rating prompt and the question before quitting ----------------------------

    private static GameObject RatePanel(World world, SceneArt art, GameObject mainMenu)
    {
        var cover = ShellUi.Cover(world, "Rate Window");
        var card = ShellUi.Card(world, art, cover, "Rate Card", Vector2.Zero, new Vector2(620, 770));
        var title = ShellUi.Label(world, card, "Rate Title", "rate_title", ShellUi.Centre, new Vector2(0, 294), new Vector2(540, 100), 54, ShellUi.Ink);
        var text = ShellUi.Label(world, card, "Rate Text", "rate_text", ShellUi.Centre, new Vector2(0, 128), new Vector2(540, 210), 36, ShellUi.Ink);
        var window = cover.AddComponent<RateWindow>();
        window.mainMenu = mainMenu;
        var now = ShellUi.WideButton(world, art, card, "Rate Now Button", "rate_now", new Vector2(0, -62), new Vector2(460, 112));
        now.AddListener(window.RateGame);
        var later = ShellUi.WideButton(world, art, card, "Rate Later Button", "rate_later", new Vector2(0, -180), new Vector2(460, 100), "ButtonTeal");
        later.AddListener(window.Close);
        var never = ShellUi.WideButton(world, art, card, "Rate Never Button", "rate_never", new Vector2(0, -292), new Vector2(460, 100), "ButtonTeal");
        never.AddListener(window.NeverShow);
        ShellUi.Keys(world, art, cover, later, now, later, never);
        ShellUi.SameSize("rating", later, never);

        // In landscape the question stands at the left of a wide card, its answers at the right.
        ShellUi.Shaped(cover)
            .Landscape(card, ShellUi.Centre, Vector2.Zero, new Vector2(1060, 520))
            .Move(title.gameObject, new Vector2(-250, 150))
            .Move(text.gameObject, new Vector2(-250, -30))
            .Move(now.gameObject, new Vector2(270, 120))
            .Move(later.gameObject, new Vector2(270, 0))
            .Move(never.gameObject, new Vector2(270, -112))
            .Apply();
        cover.SetActive(false);
        return cover;
    }

    // Wide enough for both answers at their full size in every language ("Quedarme").
    // ---- the player's own levels -------------------------------------------------------------

    private static GameObject MakeLevelsPanel(World world, SceneArt art, MainMenu menu)
    {
        var panel = ShellUi.Panel(world, "Make Levels");
        var back = ShellUi.TopBar(world, art, panel, "makelevels");
        var list = panel.AddComponent<Editor.MakeLevelsMenu>();
        back.AddListener(() => list.Back(menu));
        var card = ShellUi.Card(world, art, panel, "Make Levels Card", new Vector2(0, -20), new Vector2(664, 1000));
        card.GetComponent<Image>()!.color = GridGlass;
        list.heading = ShellUi.Label(world, card, "Make Levels Heading", null, ShellUi.Top, new Vector2(0, -60), new Vector2(600, 80), 32, ShellUi.Cream);
        list.heading.wrap = true;
        var rows = new List<Button>();
        for (var i = 0; i < Editor.MakeLevelsMenu.Rows; i++)
        {
            var row = i;
            var b = ShellUi.FixedButton(world, art, card, "Row " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), "", new Vector2(0, 330 - (i * 92)), new Vector2(600, 84), "ButtonTeal");
            b.AddListener(() => list.Press(row));
            rows.Add(b);
        }

        list.rows = [.. rows];
        var (left, right, _) = ShellUi.PageRow(world, art, panel, -300);
        left.GetComponent<Button>()!.AddListener(() => list.ChangePage(-1));
        right.GetComponent<Button>()!.AddListener(() => list.ChangePage(1));
        list.pageLeft = left;
        list.pageRight = right;

        list.newButton = ShellUi.FixedButton(world, art, card, "New Button", "", new Vector2(0, -300), new Vector2(600, 84));
        list.newButton.AddListener(list.New);
        var copyRow = world.CreateObject("Copy Row", card);
        copyRow.AddComponent<RectTransform>().Anchor(ShellUi.Centre, ShellUi.Centre, new Vector2(0, -392), new Vector2(600, 84));
        list.copyRow = copyRow;
        var earlier = ShellUi.FixedButton(world, art, copyRow, "Earlier Shipped Button", "<", new Vector2(-250, 0), new Vector2(100, 84), "ButtonTeal");
        earlier.AddListener(() => list.ChangeShipped(-1));
        list.copyButton = ShellUi.FixedButton(world, art, copyRow, "Copy Shipped Button", "", Vector2.Zero, new Vector2(380, 84), "ButtonTeal");
        list.copyButton.AddListener(list.CopyShipped);
        var later = ShellUi.FixedButton(world, art, copyRow, "Later Shipped Button", ">", new Vector2(250, 0), new Vector2(100, 84), "ButtonTeal");
        later.AddListener(() => list.ChangeShipped(1));
        list.renameButton = ShellUi.FixedButton(world, art, card, "Rename Button", "", new Vector2(-152, -484), new Vector2(296, 72), "ButtonTeal");
        list.renameButton.AddListener(list.ToggleRename);
        list.deleteButton = ShellUi.FixedButton(world, art, card, "Delete Button", "", new Vector2(152, -484), new Vector2(296, 72), "ButtonTeal");
        list.deleteButton.AddListener(list.ToggleDelete);

        var (cover, questionCard) = ShellUi.Question(world, art, "Delete Level", "make.delete", new Vector2(690, 420), list.ConfirmDelete, list.CancelDelete);
        list.question = cover;
        list.questionText = questionCard.GetComponentsInChildren<Text>().First(t => t.gameObject.Name == "Delete Level Question");

        var (renameCover, renameCard) = ShellUi.Question(world, art, "Rename", "make.rename", new Vector2(690, 420), list.ConfirmRename, list.CancelRename);
        list.renameQuestion = renameCover;
        list.renameText = renameCard.GetComponentsInChildren<Text>().First(t => t.gameObject.Name == "Rename Question");
        renameCover.GetComponent<FocusGroup>()!.navigable = false; // the keys write the name; Esc lets it be

        ShellUi.Keys(world, art, panel, back, [.. rows, list.newButton, earlier, list.copyButton, later, list.renameButton, list.deleteButton]);
        panel.SetActive(false);
        return panel;
    }

    private static GameObject QuitPanel(World world, SceneArt art, MainMenu menu) =>
        ShellUi.Question(world, art, "Quit", "quit", new Vector2(690, 420), menu.Quit, menu.StayInGame).cover;
}
