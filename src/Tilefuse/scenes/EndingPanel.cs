using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Presentation;
using Tilefuse.Shell;

namespace Tilefuse.Scenes;

/// <summary>The card at the end of the course: a title, a few words, the stars earned and the way on.</summary>
public static class EndingPanel
{
    /// <summary>A little larger than the round card it lies over, which it hides whole.</summary>
    public static readonly Vector2 CardSize = new(640, 840);

    /// <summary>The box of the card's words, and their largest and smallest sizes.</summary>
    public static readonly Vector2 TextBox = new(560, 270);

    public const int TextSize = 38;
    public const int TextMinSize = 26;

    public static EndingMenu Build(World world, SceneArt art, AudioController audio)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(art);
        var cover = ShellUi.Cover(world, "Ending");
        var panel = ShellUi.Card(world, art, cover, "Ending Card", Vector2.Zero, CardSize);
        var title = ShellUi.Label(world, panel, "Ending Title", "ending_title", ShellUi.Centre, new Vector2(0, 318), new Vector2(560, 100), 60, ShellUi.Ink);
        var words = ShellUi.Label(world, panel, "Ending Text", "ending_text", ShellUi.Centre, new Vector2(0, 112), TextBox, TextSize, ShellUi.Ink);
        words.resizeTextMinSize = TextMinSize;
        words.wrap = true;

        var menu = cover.AddComponent<EndingMenu>();
        menu.ac = audio;
        menu.stars = ShellUi.StarTotal(world, art, panel, ShellUi.Centre, new Vector2(0, -124), new Vector2(240, 84), ShellUi.Ink);
        var ok = ShellUi.WideButton(world, art, panel, "Ending Button", "ending_ok", new Vector2(0, -298), new Vector2(400, 112));
        ok.AddListener(menu.Close);

        // It comes over a round card whose first Enter goes on: here the first key only shows
        // the ring, so an Enter meant for the round card does not pass the ending by unread.
        ShellUi.Keys(world, art, cover, ok, ok);

        // In landscape a wide card: the words at the left, the stars and the way on at the right.
        ShellUi.Shaped(cover)
            .Landscape(panel, ShellUi.Centre, Vector2.Zero, new Vector2(1100, 600))
            .Move(title.gameObject, new Vector2(0, 210))
            .Move(words.gameObject, new Vector2(-250, -40))
            .Move(menu.stars.gameObject.Parent!, new Vector2(290, 40))
            .Move(ok.gameObject, new Vector2(290, -150))
            .Apply();
        cover.SetActive(false);
        return menu;
    }
}
