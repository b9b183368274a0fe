/*
 * Drives a menu with a simulated pointer and checks both the state a button reports and the sprite
 * its image displays. Input is given first and a frame stepped after it, and only then are the
 * state and the sprite read. The displayed sprite varies with the state, while the image's own
 * sprite stays the resting one that holds the hover and pressed looks.
 */
using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Tests.Shell;

namespace Tilefuse.Tests.Engine;

/// <summary>Buttons answer the pointer: a look under it, another while pressed.</summary>
public class ButtonLookTests
{
    [Fact]
    public void A_button_looks_hovered_under_the_pointer_pressed_while_held_on_it_and_at_rest_otherwise()
    {
        using var f = new MenuFixture();
        var play = f.Driver.Find("Play Button");
        var button = play.GetComponent<Button>()!;
        var image = play.GetComponent<Image>()!;
        var rest = image.sprite!;
        // The later checks compare the displayed sprite with these two looks, so both have to
        // exist first.
        Assert.NotNull(rest.hover);
        Assert.NotNull(rest.pressed);
        var centre = play.GetComponent<RectTransform>()!.ScreenRect.center;

        f.Driver.MoveTo(centre.X, centre.Y);
        f.Driver.Step();
        Assert.Equal(ButtonState.Hovered, button.state);
        Assert.Same(rest.hover, image.DisplayedSprite);

        f.Driver.Press(centre);
        f.Driver.Step();
        Assert.Equal(ButtonState.Pressed, button.state);
        Assert.Same(rest.pressed, image.DisplayedSprite);

        // The press is still held here, yet being off the button is enough to bring back the
        // resting look.
        f.Driver.MoveTo(centre.X, centre.Y + 400); // held, dragged off it
        f.Driver.Step();
        Assert.Equal(ButtonState.Normal, button.state);
        Assert.Same(rest, image.DisplayedSprite);
        f.Driver.Release();
        f.Driver.Step();

        f.Driver.Platform.MovePointerOutside();
        f.Driver.Step();
        Assert.Equal(ButtonState.Normal, button.state);
        Assert.Same(rest, image.sprite); // the picture itself never changes
    }

    [Fact]
    public void A_press_begun_elsewhere_lights_up_nothing_and_the_icons_and_level_buttons_have_their_looks()
    {
        using var f = new MenuFixture();
        var sound = f.Driver.Find("Sound");
        var at = sound.GetComponent<RectTransform>()!.ScreenRect.center;
        // The press starts away from the icon, so carrying it there leaves the button Normal. Once
        // released, the pointer has not moved, but the next frame finds it Hovered.
        f.Driver.Press(new Vector2(5, 5));
        f.Driver.Step();
        f.Driver.MoveTo(at.X, at.Y);
        f.Driver.Step();
        Assert.Equal(ButtonState.Normal, sound.GetComponent<Button>()!.state);
        f.Driver.Release();
        f.Driver.Step();
        Assert.Equal(ButtonState.Hovered, sound.GetComponent<Button>()!.state);

        // The sound icon shows its "off" picture once muted, and that picture's own look.
        f.Key(Key.M);
        f.Driver.Step();
        var icon = sound.GetComponent<Image>()!;
        // The pointer still rests on the icon, so the hover look of the new picture is the one
        // displayed.
        Assert.Equal("Sprites/UI/SoundOffHover", icon.DisplayedSprite!.Path);

        var s = f.OpenLevels();
        var level = s.goList[4];
        var c = level.GetComponent<RectTransform>()!.ScreenRect.center;
        f.Driver.MoveTo(c.X, c.Y);
        f.Driver.Step();
        Assert.Equal("Sprites/UI/LevelButtonHover", level.GetComponent<Image>()!.DisplayedSprite!.Path);
    }
}
