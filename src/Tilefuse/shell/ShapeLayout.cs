using System.Numerics;
using Tilefuse.Engine;

namespace Tilefuse.Shell;

/// <summary>Where a user-interface object stands in its parent: its anchors, pivot, offset and size, in reference pixels.</summary>
public readonly record struct Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    /// <summary>Pinned to one anchor point, its pivot the middle.</summary>
    public static Placement At(Vector2 anchor, Vector2 position, Vector2 size) => new(anchor, anchor, new Vector2(0.5f, 0.5f), position, size);

    /// <summary>Where the object stands now.</summary>
    public static Placement Of(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return new(rect.anchorMin, rect.anchorMax, rect.pivot, rect.anchoredPosition, rect.sizeDelta);
    }

    /// <summary>Puts the object there; nothing is set that is so already, so a panel at rest lays out nothing.</summary>
    public void ApplyTo(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (rect.anchorMin != AnchorMin)
        {
            rect.anchorMin = AnchorMin;
        }

        if (rect.anchorMax != AnchorMax)
        {
            rect.anchorMax = AnchorMax;
        }

        if (rect.pivot != Pivot)
        {
            rect.pivot = Pivot;
        }

        if (rect.anchoredPosition != Position)
        {
            rect.anchoredPosition = Position;
        }

        if (rect.sizeDelta != Size)
        {
            rect.sizeDelta = Size;
        }
    }
}

/// <summary>
/// Lays a panel out for the window's shape. A portrait window keeps the layout the panel was
/// built with: the 720 x 1280 reference, scaled by the window's height. In a window wider than
/// tall the panel takes its landscape layout, made for a reference of 1280 x 720 (wider or taller
/// where the window's shape is), and its own reference pixels grow to be the window's at 1280 x
/// 720: the texts and buttons keep the size they have in portrait, and the panel uses the width.
/// </summary>
public sealed class ShapeLayout : Component
{
    /// <summary>The landscape reference: the window a landscape layout is made for.</summary>
    public static readonly Vector2 LandscapeReference = new(1280, 720);

    /// <summary>The object whose reference pixels grow in landscape (everything inside it grows too).</summary>
    public RectTransform? root;

    private readonly List<(RectTransform rect, Placement portrait, Placement landscape)> parts = [];

    /// <summary>Told the shape whenever the layout changes with it (true for landscape): what the placements do not say.</summary>
    public Action<bool>? shaped;

    private bool? shownLandscape;
    private int shownWidth;
    private int shownHeight;

    /// <summary>Whether the landscape layout is the one in use.</summary>
    public bool IsLandscape => shownLandscape == true;

    // A panel under the pause panel, or over it, lays itself out while the game is held.
    protected override bool TicksWhileHeld => true;

    /// <summary>
    /// How much a landscape panel's reference pixels are larger than the canvas's: the canvas
    /// scales by the height over 1280, the landscape layout by the smaller of the width over
    /// 1280 and the height over 720.
    /// </summary>
    public static float LandscapeMultiplier(int width, int height) =>
        height <= 0 ? 1f : MathF.Min((float)width / height, LandscapeReference.X / LandscapeReference.Y);

    /// <summary>Gives an object its landscape place; its portrait place is where it stands now.</summary>
    public ShapeLayout Landscape(RectTransform rect, Placement landscape)
    {
        ArgumentNullException.ThrowIfNull(rect);
        parts.Add((rect, Placement.Of(rect), landscape));
        return this;
    }

    /// <summary>The same, pinned to an anchor point.</summary>
    public ShapeLayout Landscape(GameObject obj, Vector2 anchor, Vector2 position, Vector2 size) =>
        Landscape(obj.GetComponent<RectTransform>()!, Placement.At(anchor, position, size));

    /// <summary>The same, at the same anchor and size as in portrait, elsewhere.</summary>
    public ShapeLayout Move(GameObject obj, Vector2 position)
    {
        var rect = obj.GetComponent<RectTransform>()!;
        var now = Placement.Of(rect);
        return Landscape(rect, now with { Position = position });
    }

    protected override void OnEnable() => Apply(force: true);

    protected override void Update() => Apply(force: false);

    /// <summary>Lays the panel out for the window as it is now, if its shape or size changed since.</summary>
    public void Apply(bool force = true)
    {
        var (w, h) = (World.Screen.width, World.Screen.height);
        var landscape = World.Screen.IsLandscape;
        if (!force && shownLandscape == landscape && (!landscape || (w == shownWidth && h == shownHeight)))
        {
            return;
        }

        var changedShape = shownLandscape != landscape;
        (shownLandscape, shownWidth, shownHeight) = (landscape, w, h);
        if (root is not null)
        {
            root.scaleMultiplier = landscape ? LandscapeMultiplier(w, h) : 1f;
        }

        foreach (var (rect, portrait, wide) in parts)
        {
            (landscape ? wide : portrait).ApplyTo(rect);
        }

        if (changedShape || force)
        {
            shaped?.Invoke(landscape);
        }
    }
}
