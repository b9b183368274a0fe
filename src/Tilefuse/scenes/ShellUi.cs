using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Shell;

namespace Tilefuse.Scenes;

/// <summary>
/// The pieces the menus, the round end screen and the pause panel are made of: panels, cards,
/// labels in the player's language, wide buttons and the top bar with its back button.
/// </summary>
public static class ShellUi
{
    public static readonly Color Cream = Color.FromRgb(250, 240, 220);
    public static readonly Color Ink = Color.FromRgb(44, 62, 80);
    public static readonly Color Shade = new(0.02f, 0.06f, 0.1f, 0.72f);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>
    /// A wide button's picture is sliced at half its height: its round ends stay whole however
    /// high the button is drawn. A narrower slice left a band of the ends' middle between them,
    /// drawn squeezed as grey stubs on a lower button.
    /// </summary>
    public const float PillSlice = 56;

    /// <summary>Height of the top bar, as on the play screen.</summary>
    public const float BarHeight = 110;

    /// <summary>A full-screen holder with nothing to draw and nothing to hit.</summary>
    public static GameObject Panel(World world, string name, GameObject? parent = null)
    {
        var panel = world.CreateObject(name, parent);
        panel.AddComponent<RectTransform>().Stretch(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero);
        return panel;
    }

    /// <summary>
    /// Lays a full-screen panel out for the window's shape (see <see cref="ShapeLayout"/>): in
    /// landscape its reference pixels are the window's at 1280 x 720. Add the landscape places of
    /// what moves, then apply.
    /// </summary>
    public static ShapeLayout Shaped(GameObject panel)
    {
        var layout = panel.GetComponent<ShapeLayout>() ?? panel.AddComponent<ShapeLayout>();
        layout.root = panel.GetComponent<RectTransform>();
        return layout;
    }

    /// <summary>A full-screen dimming cover that takes every press, so nothing under it reacts.</summary>
    public static GameObject Cover(World world, string name, GameObject? parent = null, float alpha = 0.72f)
    {
        var cover = Panel(world, name, parent);
        cover.AddComponent<Image>().color = Shade.WithAlpha(alpha);
        return cover;
    }

    /// <summary>A cream card drawn in nine slices.</summary>
    public static GameObject Card(World world, SceneArt art, GameObject parent, string name, Vector2 offset, Vector2 size)
    {
        var card = world.CreateObject(name, parent);
        card.AddComponent<RectTransform>().Anchor(Centre, Centre, offset, size);
        var image = card.AddComponent<Image>();
        image.sprite = art.Ui("Panel");
        image.sliceBorder = 40;
        image.color = image.sprite is null ? Cream : Color.White;
        return card;
    }

    /// <summary>A label; with a key it shows that key's text in the player's language.</summary>
    public static Text Label(World world, GameObject parent, string name, string? key, Vector2 anchor, Vector2 offset, Vector2 size, int fontSize, Color color, bool bestFit = true, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<RectTransform>().Anchor(anchor, Centre, offset, size);
        var text = obj.AddComponent<Text>();
        text.fontSize = fontSize;
        text.resizeTextForBestFit = bestFit;
        text.resizeTextMaxSize = fontSize;
        text.resizeTextMinSize = Math.Max(10, fontSize * 2 / 3);
        text.alignment = alignment;
        text.color = color;
        if (key is not null)
        {
            obj.AddComponent<I18nText>().key = key;
        }

        return text;
    }

    /// <summary>A wide button with a label in the player's language.</summary>
    public static Button WideButton(World world, SceneArt art, GameObject parent, string name, string key, Vector2 offset, Vector2? size = null, string picture = "Button") =>
        MakeButton(world, art, parent, name, key, null, offset, size ?? new Vector2(400, 108), picture);

    /// <summary>A wide button whose label shows the given text as it stands.</summary>
    public static Button FixedButton(World world, SceneArt art, GameObject parent, string name, string label, Vector2 offset, Vector2? size = null, string picture = "Button") =>
        MakeButton(world, art, parent, name, null, label, offset, size ?? new Vector2(400, 108), picture);

    private static Button MakeButton(World world, SceneArt art, GameObject parent, string name, string? key, string? label, Vector2 offset, Vector2 size, string picture)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<RectTransform>().Anchor(Centre, Centre, offset, size);
        var image = obj.AddComponent<Image>();
        image.sprite = art.Ui(picture) ?? art.Ui("Button");
        image.sliceBorder = PillSlice; // half the picture's height: the round ends are drawn whole, never with a band between
        image.color = image.sprite is null ? Color.FromRgb(240, 160, 60) : Color.White;
        var text = Label(world, obj, "Label", key, Centre, Vector2.Zero, Vector2.Zero, (int)Math.Min(46, size.Y * 0.42f), Color.White);
        text.GetComponent<RectTransform>()!.Stretch(Vector2.Zero, Vector2.One, Centre, new Vector2(0, 5), new Vector2(-56, -34));
        if (label is not null)
        {
            text.text = label;
        }

        return obj.AddComponent<Button>();
    }

    /// <summary>Buttons whose labels are drawn at one size, the smallest at which each fits.</summary>
    public static void SameSize(string group, params Button[] buttons)
    {
        foreach (var button in buttons)
        {
            if (button.gameObject.GetComponentInChildren<Text>() is { } label)
            {
                label.sizeGroup = group;
            }
        }
    }

    /// <summary>The bar across the top of a panel: a back button at the left and the panel's title.</summary>
    public static Button TopBar(World world, SceneArt art, GameObject parent, string titleKey)
    {
        var bar = world.CreateObject("Top Bar", parent);
        bar.AddComponent<RectTransform>().Stretch(new Vector2(0, 1), new Vector2(1, 1), Top, Vector2.Zero, new Vector2(0, BarHeight));
        var backdrop = bar.AddComponent<Image>();
        backdrop.raycastTarget = false;
        backdrop.sprite = art.Ui("Bar");
        backdrop.color = backdrop.sprite is null ? GameSceneBuilder.BarColour : Color.White;
        var back = PlayScreen.IconButton(world, bar, "Back Button", art.Ui("Back"), new Vector2(0, 0.5f), new Vector2(70, 0));
        var title = Label(world, bar, "Title", titleKey, Centre, Vector2.Zero, new Vector2(440, 80), 52, Cream);
        title.gameObject.Name = "Panel Title";
        return back;
    }

    /// <summary>
    /// Makes a panel's buttons reachable by the keys: the focus ring (hidden until a key asks for
    /// it), the buttons in Tab order, and the button Esc presses.
    /// </summary>
    public static FocusGroup Keys(World world, SceneArt art, GameObject panel, Button? back, params Button[] buttons) =>
        Keys(world, art, panel, FocusRing(world, art, panel), back, buttons);

    /// <summary>The same, with a ring the panel has made for itself.</summary>
    public static FocusGroup Keys(World world, SceneArt art, GameObject panel, GameObject ring, Button? back, Button[] buttons)
    {
        var group = panel.AddComponent<FocusGroup>();
        group.back = back;
        group.buttons.AddRange(buttons);
        group.squareRing = art.Ui("Focus");
        group.roundRing = art.Ui("FocusRound");
        group.ring = ring;
        FocusNavigator.For(world).groups.Add(group);
        return group;
    }

    /// <summary>The ring over the focused button; it takes no presses.</summary>
    public static GameObject FocusRing(World world, SceneArt art, GameObject parent)
    {
        var focus = world.CreateObject("Focus Ring", parent);
        focus.AddComponent<RectTransform>().Anchor(Centre, Centre, Vector2.Zero, new Vector2(160, 160));
        var ring = focus.AddComponent<Image>();
        ring.sprite = art.Ui("Focus");
        ring.raycastTarget = false;
        ring.color = ring.sprite is null ? Color.FromRgb(255, 226, 122, 120) : Color.White;
        focus.SetActive(false);
        return focus;
    }

    /// <summary>
    /// The notice card over everything, made last in a scene, and the strip at the top that
    /// says once that progress cannot be saved.
    /// </summary>
    public static Notice Notices(World world, SceneArt art)
    {
        var strip = world.CreateObject("Save Notice");
        strip.AddComponent<RectTransform>().Stretch(new Vector2(0, 1), new Vector2(1, 1), Top, new Vector2(0, -BarHeight - 8), new Vector2(-40, 84));
        var back = strip.AddComponent<Image>();
        back.color = new Color(0.55f, 0.12f, 0.08f, 0.9f);
        back.raycastTarget = false;
        var line = Label(world, strip, "Save Notice Line", null, Centre, Vector2.Zero, Vector2.Zero, 30, Cream);
        line.GetComponent<RectTransform>()!.Stretch(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new Vector2(-24, -12));
        line.resizeTextMinSize = 14;
        line.wrap = true;
        // The strip is hidden until it has something to say; what watches for that lives beside it, always on.
        var watcher = world.CreateObject("Save Notice Watcher").AddComponent<SaveNotice>();
        watcher.line = line;
        watcher.strip = strip;
        strip.SetActive(false);

        var cover = Cover(world, "Notice");
        var card = Card(world, art, cover, "Notice Card", Vector2.Zero, new Vector2(600, 580));
        var message = Label(world, card, "Notice Message", null, Centre, new Vector2(0, 130), new Vector2(520, 220), 40, Ink);
        message.wrap = true;
        var address = Label(world, card, "Notice Address", null, Centre, new Vector2(0, -50), new Vector2(540, 120), 30, Color.FromRgb(30, 90, 140));
        var ok = WideButton(world, art, card, "Notice Button", "notice_ok", new Vector2(0, -200), new Vector2(300, 104));
        var notice = world.CreateObject("Notice Watcher").AddComponent<Notice>();
        notice.card = cover;
        notice.panel = card.GetComponent<RectTransform>();
        notice.message = message;
        notice.address = address;
        notice.button = ok.GetComponent<RectTransform>();
        ok.AddListener(notice.Close);
        Keys(world, art, cover, ok, ok);
        Shaped(cover).Apply();
        Shaped(strip).Apply();
        cover.SetActive(false);
        return notice;
    }

    /// <summary>
    /// A question on a card over everything, with its two answers side by side: "Name Prompt",
    /// its "Name Question" from the text key + "_question", and the buttons "Name Yes Button" and
    /// "Name No Button" (keys + "_yes" and "_no"). The answer "no" is the safe one: the first key
    /// marks it, and Esc presses it. Made hidden; the card comes back, to put more on it.
    /// </summary>
    public static (GameObject cover, GameObject card) Question(World world, SceneArt art, string name, string key, Vector2 size, Action yes, Action no)
    {
        var cover = Cover(world, name + " Prompt");
        var card = Card(world, art, cover, name + " Card", Vector2.Zero, size);
        var top = (size.Y / 2) - 118;
        var bottom = -(size.Y / 2) + 118;
        Label(world, card, name + " Question", key + "_question", Centre, new Vector2(0, top), new Vector2(size.X - 130, 140), 50, Ink);
        var yesButton = WideButton(world, art, card, name + " Yes Button", key + "_yes", new Vector2(-164, bottom), new Vector2(310, 104));
        yesButton.AddListener(yes);
        var noButton = WideButton(world, art, card, name + " No Button", key + "_no", new Vector2(164, bottom), new Vector2(310, 104), "ButtonTeal");
        noButton.AddListener(no);
        Keys(world, art, cover, noButton, yesButton, noButton).first = noButton;
        SameSize(key, yesButton, noButton);
        Shaped(cover).Apply();
        cover.SetActive(false);
        return (cover, card);
    }

    /// <summary>
    /// The stars earned, of the levels there are: a star and "23/50" beside it, in a box
    /// anchored to its parent. The label is given back for its text.
    /// </summary>
    public static Text StarTotal(World world, SceneArt art, GameObject parent, Vector2 anchor, Vector2 offset, Vector2 size, Color colour)
    {
        var box = world.CreateObject("Star Total", parent);
        box.AddComponent<RectTransform>().Anchor(anchor, Centre, offset, size);
        var star = world.CreateObject("Star Total Star", box);
        star.AddComponent<RectTransform>().Anchor(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(size.Y, size.Y));
        var image = star.AddComponent<Image>();
        image.sprite = art.Ui("Star");
        image.color = image.sprite is null ? Color.FromRgb(255, 200, 60) : Color.White;
        image.preserveAspect = true;
        image.raycastTarget = false;
        var label = Label(world, box, "Star Total Count", null, new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero, (int)(size.Y * 0.72f), colour, alignment: TextAnchor.MiddleLeft);
        label.GetComponent<RectTransform>()!.Stretch(Vector2.Zero, Vector2.One, new Vector2(0, 0.5f), new Vector2(size.Y + 8, 0), new Vector2(-size.Y - 8, 0));
        return label;
    }

    /// <summary>A row of a page arrow, the page number and the other page arrow, near the bottom.</summary>
    public static (GameObject left, GameObject right, Text page) PageRow(World world, SceneArt art, GameObject parent, float y)
    {
        var left = PlayScreen.IconButton(world, parent, "Previous Page", art.Ui("ArrowLeft"), Centre, new Vector2(-210, y), 104);
        var right = PlayScreen.IconButton(world, parent, "Next Page", art.Ui("ArrowRight"), Centre, new Vector2(210, y), 104);
        var page = Label(world, parent, "Page Number", null, Centre, new Vector2(0, y), new Vector2(220, 80), 48, Cream);
        return (left.gameObject, right.gameObject, page);
    }
}
