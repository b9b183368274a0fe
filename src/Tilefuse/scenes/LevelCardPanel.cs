using System.Numerics;
using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Presentation;
using Tilefuse.Shell;
using Tilefuse.Solver;

namespace Tilefuse.Scenes;

/// <summary>
/// The card of a level that brings something new: a title, the level's name, a picture made of
/// the game's own tiles and pieces (one square, or two with an arrow between them), the line
/// that says what is new, and the button that goes on. It covers the whole window.
/// </summary>
public static class LevelCardPanel
{
    public static readonly Vector2 CardSize = new(620, 780);

    /// <summary>The box of the card's line, and its largest and smallest sizes.</summary>
    public static readonly Vector2 LineBox = new(540, 170);

    /// <summary>The line's box beside the picture, in a landscape window.</summary>
    public static readonly Vector2 LandscapeLineBox = new(480, 190);

    public const int LineSize = 38;
    public const int LineMinSize = 26;

    /// <summary>A square of the picture is this wide; a floor picture is a little taller than wide (its side shows).</summary>
    public const float SquareWidth = 150;

    public const float ArrowWidth = 96;

    public static LevelCardMenu Build(World world, SceneArt art, AudioController audio, LevelCard? card)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(art);
        var cover = ShellUi.Cover(world, "Level Card");
        var panel = ShellUi.Card(world, art, cover, "Level Card Panel", Vector2.Zero, CardSize);
        var title = ShellUi.Label(world, panel, "Card Title", "card_title", ShellUi.Centre, new Vector2(0, 306), new Vector2(540, 84), 58, ShellUi.Ink);
        var name = ShellUi.Label(world, panel, "Card Level", null, ShellUi.Centre, new Vector2(0, 236), new Vector2(540, 52), 34, Color.FromRgb(30, 90, 110));

        var picture = world.CreateObject("Card Picture", panel);
        picture.AddComponent<RectTransform>().Anchor(ShellUi.Centre, ShellUi.Centre, new Vector2(0, 70), new Vector2(540, 220));

        var line = ShellUi.Label(world, panel, "Card Line", null, ShellUi.Centre, new Vector2(0, -128), LineBox, LineSize, ShellUi.Ink);
        line.resizeTextMinSize = LineMinSize;
        line.wrap = true;

        var menu = cover.AddComponent<LevelCardMenu>();
        menu.ac = audio;
        menu.card = card;
        var ok = ShellUi.WideButton(world, art, panel, "Card Button", "card_ok", new Vector2(0, -296), new Vector2(400, 112));
        ok.AddListener(menu.Close);

        // One button: Enter or Space goes on at once, and Esc does the same.
        ShellUi.Keys(world, art, cover, ok, ok).pressesAtOnce = true;

        // In landscape a wide card: the picture at the left, what it says and the way on at the right.
        ShellUi.Shaped(cover)
            .Landscape(panel, ShellUi.Centre, Vector2.Zero, new Vector2(1080, 540))
            .Move(title.gameObject, new Vector2(0, 205))
            .Move(name.gameObject, new Vector2(0, 140))
            .Move(picture, new Vector2(-250, -50))
            .Landscape(line.gameObject, ShellUi.Centre, new Vector2(270, -10), LandscapeLineBox)
            .Move(ok.gameObject, new Vector2(270, -190))
            .Apply();

        if (card is not null)
        {
            name.text = LevelNames.Instance.Title(card.Level);
            line.text = card.Line;
            if (card.Picture is { } cells)
            {
                Compose(world, art, picture, cells);
            }
        }

        cover.SetActive(false);
        return menu;
    }

    /// <summary>Lays the picture's squares side by side in the holder, centred, with the arrow between two.</summary>
    public static void Compose(World world, SceneArt art, GameObject holder, CardPicture picture)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(holder);
        ArgumentNullException.ThrowIfNull(picture);
        var cells = picture.Cells;
        var width = (cells.Count * SquareWidth) + ((cells.Count - 1) * ArrowWidth);
        var x = -width / 2;
        for (var i = 0; i < cells.Count; i++)
        {
            if (i > 0)
            {
                Image(world, holder, "Card Arrow", art.Ui("CardArrow"), new Vector2(x + (ArrowWidth / 2), 0), new Vector2(ArrowWidth, ArrowWidth));
                x += ArrowWidth;
            }

            Square(world, art, holder, cells[i], new Vector2(x + (SquareWidth / 2), 0));
            x += SquareWidth;
        }
    }

    // The floor picture, as tall as its side makes it, with the piece standing on its top face.
    private static void Square(World world, SceneArt art, GameObject holder, CardCell cell, Vector2 at)
    {
        var height = SquareWidth * TileArt.FloorPictureHeight;
        var square = world.CreateObject("Card Square", holder);
        square.AddComponent<RectTransform>().Anchor(ShellUi.Centre, ShellUi.Centre, at, new Vector2(SquareWidth, height));
        Image(world, square, "Card Floor", FloorPicture(world, cell.Floor), Vector2.Zero, new Vector2(SquareWidth, height), stretch: true);

        // the top face: the floor picture's upper square
        var face = new Vector2(0, (height - SquareWidth) / 2);
        if (Kinds.OfFloorLetter(cell.Floor)?.Overlay is { } overlay)
        {
            Image(world, square, "Card Ring", world.Resources.LoadSprite("Sprites/Floor/" + overlay), face, new Vector2(SquareWidth, SquareWidth));
        }

        foreach (var piece in PiecePictures(cell.Piece))
        {
            Image(world, square, "Card Piece", art.Piece(piece), face, new Vector2(SquareWidth, SquareWidth));
        }
    }

    // A floor letter's picture; a rail's follows its neighbours, and on a card it runs straight.
    private static Sprite? FloorPicture(World world, char floor) => world.Resources.LoadSprite(
        Kinds.OfFloorLetter(floor) is { IsFloor: true } row ? row.Rail ? RailPicture : "Sprites/Floor/" + row.Picture : "Sprites/Floor/" + Kind.Normal.Row().Picture);

    /// <summary>A rail tile on a card is a straight piece of rail, from left to right.</summary>
    public const string RailPicture = "Tiles/10";

    /// <summary>The pictures of a piece letter, drawn in this order, one over the other: its own, and the one laid over it.</summary>
    public static string[] PiecePictures(char? piece) =>
        piece is { } letter && Kinds.OfPieceLetter(letter) is { Group: not KindGroup.None } row
            ? row.Overlay is { } overlay ? [row.Picture, overlay] : [row.Picture]
            : [];

    private static void Image(World world, GameObject parent, string name, Sprite? sprite, Vector2 at, Vector2 size, bool stretch = false)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<RectTransform>().Anchor(ShellUi.Centre, ShellUi.Centre, at, size);
        var image = obj.AddComponent<Image>();
        image.sprite = sprite;
        image.preserveAspect = !stretch;
        image.raycastTarget = false;
    }
}
