using System.Numerics;
using Tilefuse.Engine;

namespace Tilefuse.Shell;

/// <summary>
/// The buttons of one panel that the keyboard (and a pad, whose d-pad and buttons arrive as the
/// same keys) can reach, the ring that marks the one with the focus, and the button that Esc
/// presses. It only holds what the panel is made of; the scene's <see cref="FocusNavigator"/>
/// reads the keys and moves the focus in whichever panel is on top.
/// </summary>
public sealed class FocusGroup : Component
{
    /// <summary>The ring sits this many reference pixels outside the button it marks.</summary>
    public const float RingMargin = 16;

    /// <summary>The panel's buttons, in the order Tab walks them.</summary>
    public List<Button> buttons = [];

    /// <summary>What Esc presses: the panel's way back.</summary>
    public Button? back;

    /// <summary>The keys that press <see cref="back"/>: Esc.</summary>
    public KeySet backKeys = KeySet.Of(Key.Escape);

    /// <summary>
    /// An action whose keys press <see cref="back"/> in place of <see cref="backKeys"/>: the pause
    /// panel closes by Esc and the player's pause key, as it opened.
    /// </summary>
    public Play.BoundAction? backBinding;

    /// <summary>The button the first key marks; the first shown button when none is given.</summary>
    public Button? first;

    /// <summary>The ring laid over the focused button; it is moved next to it, after it, so it is drawn on top.</summary>
    public GameObject? ring;

    /// <summary>The ring for a square button, and the one for a round or pill-shaped button (drawn in nine slices).</summary>
    public Sprite? squareRing;
    public Sprite? roundRing;

    /// <summary>
    /// A panel with its own way round its buttons (the level grid, across its pages) moves the
    /// focus itself: given the step, it answers whether it did. Steps it leaves go the usual way.
    /// </summary>
    public Func<FocusStep, bool>? navigate;

    /// <summary>Whether arrows and Enter move and press here now; a panel still sliding in can say no. Esc always works.</summary>
    public bool navigable = true;

    /// <summary>
    /// Through this frame (the game's count of frames) the panel's keys are none of the
    /// navigator's, Esc's neither: the keys panel awaits a new key, and the key that answers must
    /// not also move the ring or press a button, whichever of the two reads it first.
    /// </summary>
    public long quietThrough = -1;

    /// <summary>
    /// Whether Enter or Space presses the first button at once, before any ring shows: on the
    /// round card, where the way on is plain ("Next level", or "Undo" after a lost round) and nobody presses Enter
    /// to see where it would go. Elsewhere the first key only shows the ring.
    /// </summary>
    public bool pressesAtOnce;

    private int focused = -1;

    /// <summary>The index in <see cref="buttons"/> of the focused button, or -1 while no ring shows.</summary>
    public int Focused => focused;

    public Button? FocusedButton => focused >= 0 && focused < buttons.Count ? buttons[focused] : null;

    /// <summary>Whether the button can take the focus now: shown and taking presses.</summary>
    public static bool Reachable(Button? button) =>
        button is not null && button.interactable && !button.gameObject.IsDestroyed && button.gameObject.ActiveInHierarchy;

    /// <summary>Puts the focus on a button of the list and the ring over it.</summary>
    public void Focus(int index)
    {
        focused = index;
        PlaceRing();
    }

    /// <summary>Takes the focus away and hides the ring, as when the panel goes.</summary>
    public void Forget()
    {
        focused = -1;
        ring?.SetActive(false);
    }

    /// <summary>The button the first key marks.</summary>
    internal int FirstIndex()
    {
        if (first is not null && Reachable(first))
        {
            return buttons.IndexOf(first);
        }

        for (var i = 0; i < buttons.Count; i++)
        {
            if (Reachable(buttons[i]))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The next reachable button in Tab order, forwards or back, round the end.</summary>
    internal int Next(int from, int direction)
    {
        var count = buttons.Count;
        for (var k = 1; k <= count; k++)
        {
            var i = ((from + (direction * k)) % count + count) % count;
            if (Reachable(buttons[i]))
            {
                return i;
            }
        }

        return from;
    }

    /// <summary>
    /// The nearest reachable button that lies the given way from the focused one on screen: the
    /// distance along the way counts once, the distance across it three times, so a button straight
    /// ahead wins over a nearer one off to the side, and one more than twice as far to the side
    /// as ahead does not lie that way. -1 when none lies that way.
    /// </summary>
    internal int Nearest(Vector2 way)
    {
        var from = buttons[focused].GetComponent<RectTransform>()!.ScreenRect.center;
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < buttons.Count; i++)
        {
            if (i == focused || !Reachable(buttons[i]))
            {
                continue;
            }

            var offset = buttons[i].GetComponent<RectTransform>()!.ScreenRect.center - from;
            var along = Vector2.Dot(offset, way);
            var across = MathF.Abs((offset.X * way.Y) - (offset.Y * way.X));

            // Only what lies that way at all: not a button far off to the side and barely ahead
            // (in two columns, Right from the foot of the right one would climb to the top).
            if (along < 1f || along * 2 < across)
            {
                continue;
            }

            var score = along + (3 * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        return best;
    }

    /// <summary>
    /// Lays the ring over the focused button: beside it, in the same parent and with the same
    /// anchors, grown by the margin, so that it follows the button through any change of the
    /// window. Nothing is set that is already so, so a resting ring costs nothing.
    /// </summary>
    internal void PlaceRing()
    {
        if (ring is null)
        {
            return;
        }

        var button = FocusedButton;
        if (button is null || !Reachable(button))
        {
            ring.SetActive(false);
            return;
        }

        var target = button.GetComponent<RectTransform>()!;
        var parent = button.gameObject.Parent;
        if (ring.Parent != parent || parent is null || parent.Children[parent.Children.Count - 1] != ring)
        {
            ring.SetParent(parent);
        }

        var rect = ring.GetComponent<RectTransform>()!;
        SetIfOther(rect, target);
        if (ring.GetComponent<Image>() is { } image)
        {
            var round = button.GetComponent<Image>() is { } look && (look.sliceBorder > 0 || look.preserveAspect);
            var picture = round ? roundRing ?? squareRing : squareRing ?? roundRing;
            if (image.sprite != picture)
            {
                image.sprite = picture;
                image.sliceBorder = round ? 80 : 0;
            }
        }

        ring.SetActive(true);
    }

    private static void SetIfOther(RectTransform rect, RectTransform target)
    {
        var size = target.sizeDelta + new Vector2(2 * RingMargin);
        if (rect.anchorMin != target.anchorMin)
        {
            rect.anchorMin = target.anchorMin;
        }

        if (rect.anchorMax != target.anchorMax)
        {
            rect.anchorMax = target.anchorMax;
        }

        if (rect.pivot != target.pivot)
        {
            rect.pivot = target.pivot;
        }

        if (rect.anchoredPosition != target.anchoredPosition)
        {
            rect.anchoredPosition = target.anchoredPosition;
        }

        if (rect.sizeDelta != size)
        {
            rect.sizeDelta = size;
        }
    }
}

/// <summary>One keyboard step in a panel.</summary>
public enum FocusStep
{
    Up,
    Down,
    Left,
    Right,
    Next,
    Previous,
    Press,
}
