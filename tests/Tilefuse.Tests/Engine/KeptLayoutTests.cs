/*
 * Guards the keeping of screen rectangles against going stale. The main test builds the same small
 * tree of controls twice, reads the rectangles of one before a named change and those of the other
 * only after it, and demands equal results. Changes are looked up by name in a table, which also
 * supplies the theory's rows. A second test checks the same through the canvas's hit test.
 */
using System.Numerics;
using Tilefuse.Engine;

namespace Tilefuse.Tests.Engine;

/// <summary>
/// A control's rectangle on screen is kept between the changes that can move it. Whatever
/// changes, a rectangle read before must be laid out afresh after: the same as in a world that
/// never read it before.
/// </summary>
public class KeptLayoutTests
{
    /// <summary>
    /// Handles into one built world, so that the same change can be applied to two separate worlds.
    /// </summary>
    private sealed record Controls(EngineFixture F, RectTransform Panel, RectTransform Button, RectTransform Label, GameObject Plain, RectTransform Other);

    // A panel with a button with a label; beside them a plain object (no rectangle) and another panel.
    private static Controls Build()
    {
        var f = new EngineFixture(width: 720, height: 1280);
        var panel = f.World.CreateObject("panel").AddComponent<RectTransform>()
            .Stretch(new Vector2(0, 0), new Vector2(1, 0.5f), new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(-40, 0));
        var button = f.World.CreateObject("button", panel.gameObject).AddComponent<RectTransform>()
            .Anchor(new Vector2(0.5f, 0.5f), new Vector2(1, 1), new Vector2(-10, -10), new Vector2(128, 96));
        var label = f.World.CreateObject("label", button.gameObject).AddComponent<RectTransform>()
            .Stretch(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-8, -8));
        var plain = f.World.CreateObject("plain");
        plain.LocalScale = new Vector3(2, 2, 1);
        var other = f.World.CreateObject("other").AddComponent<RectTransform>()
            .Anchor(new Vector2(0, 1), new Vector2(0, 1), new Vector2(30, -30), new Vector2(300, 200));
        return new Controls(f, panel, button, label, plain, other);
    }

    /// <summary>
    /// Each entry must alter the button's or the label's rectangle, because the test also requires
    /// that before and after differ.
    /// </summary>
    private static readonly Dictionary<string, Action<Controls>> ChangeByName = new()
    {
        ["panel's lower anchor"] = c => c.Panel.anchorMin = new Vector2(0.25f, 0),
        ["panel's upper anchor"] = c => c.Panel.anchorMax = new Vector2(1, 0.75f),
        ["panel's pivot"] = c => c.Panel.pivot = new Vector2(0, 1),
        ["panel's offset"] = c => c.Panel.anchoredPosition = new Vector2(15, 40),
        ["panel's size"] = c => c.Panel.sizeDelta = new Vector2(-100, 60),
        ["panel's scale"] = c => c.Panel.gameObject.LocalScale = new Vector3(1, 0.5f, 1),
        ["button's scale"] = c => c.Button.gameObject.LocalScale = new Vector3(1, 1.5f, 1),
        ["button laid out again in one call"] = c => c.Button.Anchor(new Vector2(0, 0), new Vector2(0, 0), new Vector2(12, 12), new Vector2(64, 64)),
        ["label put under another panel"] = c => c.Label.gameObject.SetParent(c.Other.gameObject),
        ["label taken out from under the button"] = c => c.Label.gameObject.SetParent(null),
        ["label put under an object without a rectangle"] = c => c.Label.gameObject.SetParent(c.Plain),
        ["a rectangle given to the object the label lies under"] = c =>
        {
            c.Label.gameObject.SetParent(c.Plain);
            // The discarded read matters: it has a rectangle worked out while the parent has none,
            // so the next line must make that kept value out of date.
            _ = c.Label.ScreenRect;
            c.Plain.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        },
        ["the window made wider"] = c => c.F.Platform.ScreenWidth = 1280,
        ["the window made lower"] = c => c.F.Platform.ScreenHeight = 960,
    };

    public static TheoryData<string> Changes() => [.. ChangeByName.Keys];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_rectangle_read_before_a_change_is_laid_out_afresh_after_it(string change)
    {
        var kept = Build();
        // Without this read nothing would be kept, and the test could not tell a stale rectangle
        // from a fresh one.
        var before = (kept.Button.ScreenRect, kept.Label.ScreenRect);

        ChangeByName[change](kept);
        var fresh = Build();
        ChangeByName[change](fresh);

        var after = (kept.Button.ScreenRect, kept.Label.ScreenRect);
        // Rules out a change that moves nothing, for which the comparison with the fresh world
        // would prove nothing.
        Assert.NotEqual(before, after);
        Assert.Equal((fresh.Button.ScreenRect, fresh.Label.ScreenRect), after);
    }

    [Fact]
    public void The_hit_test_follows_a_control_that_moved_after_it_was_hit()
    {
        var f = new EngineFixture(width: 720, height: 1280);
        var button = f.World.CreateObject("button");
        var rect = button.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        button.AddComponent<Image>();
        Assert.Equal([button], f.World.Canvas.RaycastAll(new Vector2(360, 640)));

        // On a 720 by 1280 screen the button is centred at x = 360 and spans 310 to 410. Moved by
        // 200 it spans 510 to 610, so the old point must miss and x = 560 must hit.
        rect.anchoredPosition = new Vector2(200, 0);

        Assert.Empty(f.World.Canvas.RaycastAll(new Vector2(360, 640)));
        Assert.Equal([button], f.World.Canvas.RaycastAll(new Vector2(560, 640)));
    }
}
