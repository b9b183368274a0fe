using System.Numerics;
using Tilefuse.Engine;

namespace Tilefuse.Shell;

/// <summary>
/// The one place where the keys reach the panels of a scene. Of the panels that are shown, the
/// one made last lies on top and takes the keys: the arrows and Tab move its focus ring (Shift
/// with Tab goes back), Enter or Space presses the focused button, and Esc presses its way back.
/// The first key only shows where the focus is. With no panel shown (a level in play), Esc and
/// the player's pause key (P until changed) do what <see cref="idle"/> says (open the pause
/// panel). A pad's d-pad and buttons arrive as the same keys, so they work the same way.
/// </summary>
public sealed class FocusNavigator : Component
{
    /// <summary>Every panel of the scene that takes keys.</summary>
    public List<FocusGroup> groups = [];

    /// <summary>What Esc or P does while no panel is shown.</summary>
    public Action? idle;

    private FocusGroup? current;

    /// <summary>The panel that takes the keys in this frame, if any.</summary>
    public FocusGroup? Current => current;

    /// <summary>The scene's navigator, made on first asking.</summary>
    public static FocusNavigator For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.FindObjectOfType<FocusNavigator>() is { } found)
        {
            return found;
        }

        return world.CreateObject("Focus").AddComponent<FocusNavigator>();
    }

    // Keys work while the game's clock is held: the pause panel is worked by them.
    protected override bool TicksWhileHeld => true;

    protected override void Update()
    {
        var top = OnTop();
        if (top != current)
        {
            current?.Forget();
            current = top;
        }

        var input = World.Input;

        // Most frames bring no key and no press: only a ring on view needs looking after.
        if (input.State.KeysDown.IsEmpty && !input.GetMouseButtonDown())
        {
            if (top?.ring is { ActiveSelf: true })
            {
                top.PlaceRing();
            }

            return;
        }

        if (top is null)
        {
            if (idle is not null && AnyDown(input, Play.KeyBindings.Instance.KeysOf(Play.BoundAction.Pause)))
            {
                idle();
            }

            return;
        }

        if (World.Time.FrameCount <= top.quietThrough)
        {
            return;
        }

        if (AnyDown(input, top.backBinding is { } binding ? Play.KeyBindings.Instance.KeysOf(binding) : top.backKeys))
        {
            top.back?.Click();
            return;
        }

        // A press of the pointer puts the keyboard aside; the next key shows the ring again where it was.
        if (input.GetMouseButtonDown())
        {
            top.ring?.SetActive(false);
        }

        if (top.navigable && StepOf(input) is { } step)
        {
            Take(top, step);
        }

        if (top.ring is { ActiveSelf: true })
        {
            top.PlaceRing();
        }
    }

    // The shown panel made last: panels are drawn in the order they were made, later ones on top.
    private FocusGroup? OnTop()
    {
        FocusGroup? top = null;
        for (var i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (g.gameObject.ActiveInHierarchy && !g.gameObject.IsDestroyed && (top is null || g.gameObject.Serial > top.gameObject.Serial))
            {
                top = g;
            }
        }

        return top;
    }

    private static bool AnyDown(Input input, KeySet keys) => input.State.KeysDown.Overlaps(keys);

    private static FocusStep? StepOf(Input input)
    {
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))
        {
            return FocusStep.Press;
        }

        if (input.GetKeyDown(Key.Tab))
        {
            return input.GetKeyDownWith(Key.Tab, Key.Shift) ? FocusStep.Previous : FocusStep.Next;
        }

        return input.GetKeyDown(Key.Up) ? FocusStep.Up
            : input.GetKeyDown(Key.Down) ? FocusStep.Down
            : input.GetKeyDown(Key.Left) ? FocusStep.Left
            : input.GetKeyDown(Key.Right) ? FocusStep.Right
            : null;
    }

    private static void Take(FocusGroup group, FocusStep step)
    {
        // The first key shows where the focus is, and so does the first after the pointer was used;
        // on a panel that says so (the round card), Enter or Space presses that button at once.
        if (!FocusGroup.Reachable(group.FocusedButton) || group.ring is { ActiveSelf: false })
        {
            var start = FocusGroup.Reachable(group.FocusedButton) ? group.Focused : group.FirstIndex();
            if (start >= 0)
            {
                group.Focus(start);
                if (step == FocusStep.Press && group.pressesAtOnce)
                {
                    group.FocusedButton?.Click();
                }
            }

            return;
        }

        if (group.navigate is { } own && own(step))
        {
            return;
        }

        switch (step)
        {
            case FocusStep.Press:
                group.FocusedButton!.Click();
                break;
            case FocusStep.Next:
                group.Focus(group.Next(group.Focused, 1));
                break;
            case FocusStep.Previous:
                group.Focus(group.Next(group.Focused, -1));
                break;
            default:
                var way = step switch
                {
                    FocusStep.Up => new Vector2(0, 1),
                    FocusStep.Down => new Vector2(0, -1),
                    FocusStep.Left => new Vector2(-1, 0),
                    _ => new Vector2(1, 0),
                };
                if (group.Nearest(way) is var nearest and >= 0)
                {
                    group.Focus(nearest);
                }

                break;
        }
    }
}
