/*
 * Feeds key presses, releases and wheel turns to the headless platform, steps the world, and
 * checks what the world's input then reports. Input given before a step is read after it, and one
 * more step with nothing new ends both the "pressed this frame" answer and the wheel's delta. Each
 * test that needs a world builds its own fixture, so no held key carries over. Key sets are tested
 * alone, without a world, and the closing test counts what a headless frame drew.
 */
using System.Numerics;
using Tilefuse.Engine;

namespace Tilefuse.Tests.Engine;

public class KeyInputTests
{
    [Fact]
    public void Every_key_fits_in_a_key_set_and_sets_hold_exactly_their_keys()
    {
        var all = KeySet.Empty;
        foreach (var key in Enum.GetValues<Key>())
        {
            // With gives back the enlarged set, so the result has to be kept; KeySet.Empty is
            // still empty afterwards, as checked below.
            all = all.With(key);
        }

        Assert.All(Enum.GetValues<Key>(), key => Assert.True(all.Contains(key)));
        var some = KeySet.Of(Key.PageUp, Key.Tab, Key.Up);
        Assert.True(some.Contains(Key.PageUp));
        Assert.False(some.Contains(Key.PageDown));
        Assert.False(some.Without(Key.Tab).Contains(Key.Tab));
        Assert.True(some.Without(Key.Tab).Contains(Key.Up));
        Assert.True(KeySet.Empty.IsEmpty);
        // The number equal to Capacity is already out of range, so a key given that value would
        // make the loop above throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => KeySet.Empty.With((Key)KeySet.Capacity));
    }

    // What a script does before each frame, and what the frame then reads: pressed this
    // frame, held now.
    public static TheoryData<string, Action<HeadlessPlatform>[], (bool down, bool held)[]> Scripts => new()
    {
        {
            "a tap shorter than a frame counts once, and is never held",
            [p => { p.PressKey(Key.Right); p.ReleaseKey(Key.Right); }, _ => { }],
            [(true, false), (false, false)]
        },
        {
            "a held key is down in its first frame only",
            [p => p.PressKey(Key.Right), _ => { }, p => p.ReleaseKey(Key.Right), _ => { }],
            [(true, true), (false, true), (false, false), (false, false)]
        },
        {
            "pressed again while held: down again",
            [p => p.PressKey(Key.Right), p => p.PressKey(Key.Right), _ => { }],
            [(true, true), (true, true), (false, true)]
        },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Keys_read_as_pressed_this_frame_and_held(string script, Action<HeadlessPlatform>[] before, (bool down, bool held)[] expected)
    {
        var f = new EngineFixture();
        var seen = new List<(bool, bool)>();
        // Each entry runs just before its own step, so a script needs one expected pair per entry;
        // SequenceEqual also fails when the lengths differ.
        foreach (var step in before)
        {
            step(f.Platform);
            f.Step();
            seen.Add((f.World.Input.GetKeyDown(Key.Right), f.World.Input.GetKey(Key.Right)));
        }

        Assert.True(expected.SequenceEqual(seen), script);
        Assert.False(f.World.Input.GetKey(Key.Left));
    }

    [Fact]
    public void A_key_remembers_the_modifiers_held_as_it_went_down_however_soon_they_are_let_go()
    {
        var f = new EngineFixture();
        f.Platform.PressKey(Key.Control);
        f.Platform.PressKey(Key.Z);
        f.Platform.ReleaseKey(Key.Control);
        f.Platform.PressKey(Key.Y);
        f.Platform.ReleaseKey(Key.Z);
        f.Platform.ReleaseKey(Key.Y);
        // All six events fall before this one step and every key is up by now, so the answers
        // below must come from the modifiers noted at each press, not from the keys held.
        f.Step();
        var input = f.World.Input;
        Assert.True(input.GetKeyDownWith(Key.Z, Key.Control));
        Assert.False(input.GetKeyDownWith(Key.Y, Key.Control)); // Control was up again by then
        Assert.False(input.GetKeyDownWith(Key.Z, Key.Shift));
        Assert.False(input.GetKey(Key.Control));

        f.Platform.PressKey(Key.Shift);
        f.Step();
        f.Platform.PressKey(Key.Tab);
        f.Step();
        Assert.True(input.GetKeyDownWith(Key.Tab, Key.Shift)); // held since an earlier frame
        // Shift is still held but went down a step earlier, so it is no press in this frame.
        Assert.False(input.GetKeyDownWith(Key.Shift, Key.Shift));
        f.Step();
        Assert.False(input.GetKeyDownWith(Key.Tab, Key.Shift)); // a frame later it is no press at all
        // Tab is not accepted as a modifier: asking throws instead of answering false.
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetKeyDownWith(Key.Z, Key.Tab));
    }

    [Fact]
    public void The_wheel_reads_the_notches_turned_since_the_last_frame()
    {
        var f = new EngineFixture();
        // Turns between two steps add up: 1.5 - 0.5 = 1.
        f.Platform.ScrollWheel(1.5f);
        f.Platform.ScrollWheel(-0.5f);
        f.Step();
        Assert.Equal(1f, f.World.Input.mouseScrollDelta);
        f.Step();
        Assert.Equal(0f, f.World.Input.mouseScrollDelta);
        f.Platform.ScrollWheel(-2f);
        f.Step();
        Assert.Equal(-2f, f.World.Input.State.ScrollDelta);
    }

    [Fact]
    public void The_headless_frame_walks_what_the_window_draws()
    {
        var f = new EngineFixture();
        var texture = ActivationTests.FakeTexture();
        f.World.CreateObject("sprite").AddComponent<SpriteRenderer>().sprite = new Sprite(texture);
        // A renderer with no sprite is not counted, so two renderers give one sprite drawn.
        f.World.CreateObject("no picture").AddComponent<SpriteRenderer>();
        var panel = f.World.CreateObject("panel");
        panel.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        panel.AddComponent<Text>().text = "Round 46";
        f.Step();
        Assert.Equal(1, f.Platform.SpritesDrawn);
        Assert.Equal(1, f.Platform.ElementsDrawn);
        Assert.Equal(1, f.Platform.Presents);
    }
}
