using System.Numerics;

namespace Tilefuse.Engine;

/// <summary>A rectangle on screen in pixels, origin bottom left, y up.</summary>
public readonly record struct ScreenRect(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2f, y + height / 2f);

    public bool Contains(Vector2 p) => p.X >= x && p.X <= xMax && p.Y >= y && p.Y <= yMax;
}

/// <summary>
/// Places a user-interface object inside its parent's rectangle (the screen for a top object).
/// Sizes and offsets are in pixels of the 720 x 1280 reference canvas, scaled by the window's
/// height, so bars keep their share of the height; anchors pin an object to an edge, a corner
/// or the centre, or stretch it between two anchors.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private Vector2 anchoredPositionValue;
    private Vector2 sizeDeltaValue = new(100, 100);
    private float scaleMultiplierValue = 1f;

    // The rectangle last laid out, kept while nothing it depends on has changed: the frame's
    // drawing and every hit test ask for it, and working it out walks up to the screen.
    private ScreenRect laidOut;
    private float laidOutScale = 1f;
    private long laidOutVersion = -1;
    private int laidOutWidth;
    private int laidOutHeight;

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set => Set(ref anchorMinValue, value);
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set => Set(ref anchorMaxValue, value);
    }

    public Vector2 pivot
    {
        get => pivotValue;
        set => Set(ref pivotValue, value);
    }

    /// <summary>Offset of the pivot from the anchor point, in reference pixels.</summary>
    public Vector2 anchoredPosition
    {
        get => anchoredPositionValue;
        set => Set(ref anchoredPositionValue, value);
    }

    /// <summary>Size added to the anchors' span, in reference pixels (the whole size for a point anchor).</summary>
    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set => Set(ref sizeDeltaValue, value);
    }

    /// <summary>
    /// Scales this object's reference pixels, and those of everything inside it, by this much
    /// over its parent's: a panel laid out for a landscape window sets it so that its reference
    /// pixels are the window's own at 1280 x 720, where the canvas would scale them by the height.
    /// </summary>
    public float scaleMultiplier
    {
        get => scaleMultiplierValue;
        set
        {
            if (scaleMultiplierValue != value)
            {
                scaleMultiplierValue = value;
                Owner?.World.LayoutChanged();
            }
        }
    }

    /// <summary>Screen pixels per reference pixel inside this object: the canvas's scale times every multiplier down to it.</summary>
    public float Scale
    {
        get
        {
            _ = ScreenRect;
            return laidOutScale;
        }
    }

    /// <summary>Pins the object to one anchor point with a fixed size.</summary>
    public RectTransform Anchor(Vector2 anchor, Vector2 pivotPoint, Vector2 offset, Vector2 size)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = pivotPoint;
        anchoredPosition = offset;
        sizeDelta = size;
        return this;
    }

    /// <summary>Stretches the object between two anchors, grown by the given size.</summary>
    public RectTransform Stretch(Vector2 min, Vector2 max, Vector2 pivotPoint, Vector2 offset, Vector2 grow)
    {
        anchorMin = min;
        anchorMax = max;
        pivot = pivotPoint;
        anchoredPosition = offset;
        sizeDelta = grow;
        return this;
    }

    /// <summary>The rectangle on screen, in pixels.</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            var world = World;
            var (w, h) = (world.Screen.width, world.Screen.height);
            if (laidOutVersion != world.LayoutVersion || laidOutWidth != w || laidOutHeight != h)
            {
                (laidOut, laidOutScale) = Canvas.Layout(this);
                (laidOutVersion, laidOutWidth, laidOutHeight) = (world.LayoutVersion, w, h);
            }

            return laidOut;
        }
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        field = value;
        Owner?.World.LayoutChanged();
    }
}

/// <summary>A user-interface element that draws and can accept pointer hits.</summary>
public abstract class Graphic : Component
{
    public Color color { get; set; } = Color.White;

    /// <summary>Whether the hit test sees this element.</summary>
    public bool raycastTarget { get; set; } = true;
}

/// <summary>Shows a sprite (or its override) stretched over its rectangle, or a plain colour.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite { get; set; }

    /// <summary>Shown in place of <see cref="sprite"/> while set; the image's own sprite stays untouched.</summary>
    public Sprite? overrideSprite { get; set; }

    public Sprite? ActiveSprite => overrideSprite ?? sprite;

    private Button? ownButton;
    private bool buttonLooked;

    protected internal override void OnCopied(TemplateCopy copy) => ownButton = copy.Of(ownButton);

    /// <summary>
    /// The picture drawn now: the active sprite, or its look under the pointer or pressed while
    /// the button on this element is so (and the picture has such a look).
    /// </summary>
    public Sprite? DisplayedSprite
    {
        get
        {
            var shown = ActiveSprite;
            if (shown is null)
            {
                return null;
            }

            if (!buttonLooked)
            {
                ownButton = GetComponent<Button>();
                buttonLooked = true;
            }

            return ownButton?.state switch
            {
                ButtonState.Pressed => shown.pressed ?? shown,
                ButtonState.Hovered => shown.hover ?? shown,
                _ => shown,
            };
        }
    }

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool preserveAspect { get; set; }

    /// <summary>
    /// Draws the sprite in nine slices: corners this many pixels of the picture wide keep their
    /// shape (scaled with the canvas) while the edges and the middle stretch. 0 stretches it whole.
    /// </summary>
    public float sliceBorder { get; set; }
}

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>A text label. With best fit on, the text shrinks to fit its rectangle, never above <see cref="resizeTextMaxSize"/>.</summary>
public sealed class Text : Graphic
{
    // What the label shows: a string, or (written by Write) characters in a buffer of its own,
    // which a count that changes on every move rewrites in place instead of making a new string.
    private string? value = "";
    private char[] written = [];
    private int writtenLength;

    public Text() => raycastTarget = false;

    public string? text
    {
        get => value ?? (value = new string(written, 0, writtenLength));
        set
        {
            this.value = value;
            IsWritten = false;
            Version++;
        }
    }

    /// <summary>What the label shows, read without making a string of it (the drawing reads it so).</summary>
    public ReadOnlySpan<char> Content => IsWritten ? written.AsSpan(0, writtenLength) : value.AsSpan();

    /// <summary>Whether the label shows characters given to <see cref="Write"/> rather than a string.</summary>
    public bool IsWritten { get; private set; }

    /// <summary>Counts changes of what the label shows.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Shows these characters, copied into the label's own buffer: no string is made, so a label
    /// rewritten often (a count) makes no garbage once its buffer is long enough.
    /// </summary>
    public void Write(ReadOnlySpan<char> content)
    {
        if (IsWritten && content.SequenceEqual(Content))
        {
            return;
        }

        if (written.Length < content.Length)
        {
            written = new char[Math.Max(content.Length, 2 * written.Length)];
        }

        content.CopyTo(written);
        writtenLength = content.Length;
        value = null;
        IsWritten = true;
        Version++;
    }

    protected internal override void OnCopied(TemplateCopy copy) => written = (char[])written.Clone();

    /// <summary>Size in reference pixels.</summary>
    public int fontSize { get; set; } = 40;

    public bool resizeTextForBestFit { get; set; }
    public int resizeTextMaxSize { get; set; } = 40;
    public int resizeTextMinSize { get; set; } = 10;
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>
    /// Breaks the text into lines where the label's width needs it, at the size it is drawn (the
    /// text's own line breaks stay). With best fit, the largest size at which the broken lines fit wins.
    /// </summary>
    public bool wrap { get; set; }

    /// <summary>
    /// Labels that share a group are drawn at one size: the smallest at which each fits, so that
    /// buttons side by side ("Quit", "Stay") read alike. Null for a label on its own.
    /// </summary>
    public string? sizeGroup { get; set; }
}

/// <summary>How a button looks to the pointer.</summary>
public enum ButtonState
{
    Normal,
    Hovered,
    Pressed,
}

/// <summary>Runs its bound operation when clicked: pressed and released over the button.</summary>
public sealed class Button : Component
{
    private List<Action> listeners = [];

    public bool interactable { get; set; } = true;

    /// <summary>Under the pointer, pressed (held down and still under it), or neither; the canvas keeps it.</summary>
    public ButtonState state { get; internal set; }

    public void AddListener(Action action) => listeners.Add(action);

    protected internal override void OnCopied(TemplateCopy copy) => listeners = copy.Of(listeners);

    /// <summary>Runs the bound operations, as a click does, if the button is shown and interactable.</summary>
    public bool Click()
    {
        if (!interactable || !gameObject.ActiveInHierarchy || gameObject.IsDestroyed)
        {
            return false;
        }

        foreach (var action in listeners.ToArray())
        {
            action();
        }

        return true;
    }
}

/// <summary>
/// The one user-interface canvas: a 720 x 1280 reference scaled to the window by its height.
/// </summary>
public sealed class Canvas
{
    public const float ReferenceWidth = 720f;
    public const float ReferenceHeight = 1280f;

    private readonly World world;

    // Kept and reused: the elements are gathered again only after the objects have changed.
    private readonly List<GameObject> elements = [];
    private readonly List<GameObject> hits = [];
    private bool elementsDirty = true;
    private Button? pressed;
    private Button? looked;

    // What the looks were last worked out for: a pointer at rest over an unchanged screen keeps them.
    private (Vector2 at, bool outside, bool held, long elements, long layout, int width, int height) lookedFor;

    internal Canvas(World world) => this.world = world;

    internal void ElementsChanged() => elementsDirty = true;

    /// <summary>Screen pixels per reference pixel.</summary>
    public float ScaleFactor => world.Screen.height / ReferenceHeight;

    private float textScale = 1f;

    /// <summary>
    /// How much larger than their own sizes the texts may be drawn (1 as made; more for a player
    /// who wants large texts): a label grows up to its size times this where its box has room,
    /// and never draws smaller than it would at 1.
    /// </summary>
    public float TextScale
    {
        get => textScale;
        set
        {
            if (textScale != value)
            {
                textScale = value;
                world.LayoutChanged();
            }
        }
    }

    internal static (ScreenRect rect, float scale) Layout(RectTransform rect)
    {
        var world = rect.World;
        var parent = rect.gameObject.Parent?.GetComponent<RectTransform>();
        var scale = (parent?.Scale ?? world.Canvas.ScaleFactor) * rect.scaleMultiplier;
        var parentRect = parent is not null
            ? parent.ScreenRect
            : new ScreenRect(0, 0, world.Screen.width, world.Screen.height);

        var aMin = new Vector2(parentRect.x + rect.anchorMin.X * parentRect.width, parentRect.y + rect.anchorMin.Y * parentRect.height);
        var aMax = new Vector2(parentRect.x + rect.anchorMax.X * parentRect.width, parentRect.y + rect.anchorMax.Y * parentRect.height);
        var localScale = rect.gameObject.LocalScale;
        var size = new Vector2(
            ((aMax.X - aMin.X) + rect.sizeDelta.X * scale) * localScale.X,
            ((aMax.Y - aMin.Y) + rect.sizeDelta.Y * scale) * localScale.Y);
        var pivotPoint = aMin + (aMax - aMin) * rect.pivot + rect.anchoredPosition * scale;
        var min = pivotPoint - size * rect.pivot;
        return (new ScreenRect(min.X, min.Y, size.X, size.Y), scale);
    }

    /// <summary>
    /// Every shown user-interface element, in drawing order (later ones on top). The list is kept
    /// and gathered again only after objects were shown, hidden, moved, added or removed.
    /// </summary>
    public IReadOnlyList<GameObject> ElementsInDrawOrder()
    {
        if (elementsDirty)
        {
            elementsDirty = false;
            elements.Clear();
            foreach (var obj in world.ObjectList)
            {
                if (obj.Parent is null)
                {
                    Walk(obj, elements);
                }
            }
        }

        return elements;

        static void Walk(GameObject obj, List<GameObject> into)
        {
            if (!obj.ActiveSelf || obj.IsDestroyed)
            {
                return;
            }

            if (obj.GetComponent<RectTransform>() is not null)
            {
                into.Add(obj);
            }

            var children = obj.ChildList;
            for (var i = 0; i < children.Count; i++)
            {
                Walk(children[i], into);
            }
        }
    }

    /// <summary>
    /// Every shown element that accepts pointer hits under a screen point, topmost first. The
    /// list is reused by the next call: read it before asking again.
    /// </summary>
    public IReadOnlyList<GameObject> RaycastAll(Vector2 screenPoint)
    {
        hits.Clear();
        var shown = ElementsInDrawOrder();
        for (var i = shown.Count - 1; i >= 0; i--)
        {
            var obj = shown[i];
            var graphic = obj.GetComponent<Graphic>();
            if (graphic is null || !graphic.raycastTarget)
            {
                continue;
            }

            if (obj.GetComponent<RectTransform>()!.ScreenRect.Contains(screenPoint))
            {
                hits.Add(obj);
            }
        }

        return hits;
    }

    /// <summary>The button a hit belongs to: on the element itself or on a parent.</summary>
    private static Button? ButtonOf(GameObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Button>() is { } b)
            {
                return b;
            }
        }

        return null;
    }

    /// <summary>Press on a button and release over the same button: a click.</summary>
    internal void DispatchPointer(InputState input)
    {
        DispatchClicks(input);
        UpdateLooks(input);
    }

    // The button under the pointer looks hovered; the one pressed looks pressed while the pointer
    // stays on it. A press that began elsewhere (a swipe over the board) lights up nothing.
    private void UpdateLooks(InputState input)
    {
        var key = (input.PointerPosition, input.PointerOutside, input.PointerHeld, world.HierarchyVersion, world.LayoutVersion, world.Screen.width, world.Screen.height);
        if (key == lookedFor && !input.PointerDown && !input.PointerUp && (looked is null || looked.interactable))
        {
            return;
        }

        lookedFor = key;
        Button? now = null;
        var state = ButtonState.Normal;
        if (!input.PointerOutside)
        {
            var hits = RaycastAll(input.PointerPosition);
            var over = hits.Count > 0 ? ButtonOf(hits[0]) : null;
            if (over is { interactable: true })
            {
                if (pressed is not null && input.PointerHeld)
                {
                    (now, state) = over == pressed ? (over, ButtonState.Pressed) : (null, ButtonState.Normal);
                }
                else if (!input.PointerHeld)
                {
                    (now, state) = (over, ButtonState.Hovered);
                }
            }
        }

        if (looked is not null && (looked != now || looked.gameObject.IsDestroyed))
        {
            looked.state = ButtonState.Normal;
        }

        looked = now;
        if (now is not null)
        {
            now.state = state;
        }
    }

    private void DispatchClicks(InputState input)
    {
        if (input.PointerDown)
        {
            var hits = RaycastAll(input.PointerPosition);
            pressed = hits.Count > 0 ? ButtonOf(hits[0]) : null;
        }

        if (input.PointerUp && pressed is not null)
        {
            var button = pressed;
            pressed = null;
            var hits = RaycastAll(input.PointerPosition);
            if (hits.Count > 0 && ButtonOf(hits[0]) == button)
            {
                button.Click();
            }
        }
    }
}
