using System.Numerics;
using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Explosives;
using Tilefuse.Play;
using Tilefuse.Switches;

namespace Tilefuse.Scenes;

/// <summary>The twenty-one templates of the board's tiles and pieces.</summary>
public static class BoardTemplates
{
    // Pieces keep their templates' orders: the character over drones over bombs over the rest.
    // The carry beam lies under the bombs, so that the bomb it lifts shows inside it.
    public const int SwitchOrder = 1;
    public const int MineOrder = 2;
    public const int SpinnerOrder = 3;
    public const int BeamOrder = 4;
    public const int BombOrder = 5;
    public const int DroneOrder = 8;
    public const int PlayerOrder = 10;

    /// <summary>The crumbling look lies over every tile while its tile falls apart.</summary>
    public const int CrumbleOrder = 1000;

    public static void Fill(Game game, World world, SceneArt art)
    {
        game.normalTile = Tile(world, "Normal Tile", "Normal", art.Floor("Normal"));
        game.dissolverTile = Tile(world, "Dissolver Tile", "Dissolver", art.Floor("Dissolver"));
        var crumble = world.CreateTemplate("Crumble", game.dissolverTile);
        Picture(crumble, art.Floor("DissolverCrumble"), TileArt.FloorLayer, CrumbleOrder);
        crumble.SetActive(false);
        game.iceTile = Tile(world, "Ice Tile", "Ice", art.Floor("Ice"));
        game.slotTile = Tile(world, "Slot Tile", "Slot", art.Floor("Normal"));
        game.teleportTile = TeleportTile(world, art);
        game.rivettedTile = Tile(world, "Rivetted Tile", "Rivetted", art.Floor("Rivetted"));
        game.templeTile = Tile(world, "Temple Tile", "Temple", art.Floor("Temple"));

        game.smallBomb = MakeBomb(world, art, "Small Bomb", "Small Bomb", "SmallBomb", Bomb.SMALL, aerial: false, swell: false);
        game.mediumBomb = MakeBomb(world, art, "Medium Bomb", "Medium Bomb", "MediumBomb", Bomb.MEDIUM, aerial: false, swell: false);
        game.largeBomb = MakeBomb(world, art, "Large Bomb", "Large Bomb", "LargeBomb", Bomb.LARGE, aerial: false, swell: false);
        game.smallMine = MakeMine(world, art, "Small Mine", "SmallMine", Mine.SMALL);
        game.largeMine = MakeMine(world, art, "Large Mine", "LargeMine", Mine.LARGE);
        game.smallAerialBomb = MakeBomb(world, art, "Small Aerial Bomb", "Small Aerial Bomb", "SmallAerialBomb", Bomb.SMALL, aerial: true, swell: false);
        game.mediumAerialBomb = MakeBomb(world, art, "Medium Aerial Bomb", "Medium Aerial Bomb", "MediumAerialBomb", Bomb.MEDIUM, aerial: true, swell: false);
        game.largeAerialBomb = MakeBomb(world, art, "Large Aerial Bomb", "Large Aerial Bomb", "LargeAerialBomb", Bomb.LARGE, aerial: true, swell: false);
        game.swellBomb = MakeBomb(world, art, "Swell Bomb", "Swell Bomb", "SwellBomb", Bomb.SMALL, aerial: false, swell: true);
        game.spinnerTemplate = MakeSpinner(world, art);
        game.bubble = MakeDrone(world, art, "Bubble", "BubbleBody");
        game.squeak = MakeDrone(world, art, "Squeak", "SqueakBody");
        game.swtch = MakeSwitch(world, art);
        game.playerTemplate = MakePlayer(world, art);
    }

    private static SpriteRenderer Picture(GameObject obj, Sprite? sprite, int layer, int order)
    {
        var r = obj.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingLayer = layer;
        r.sortingOrder = order;
        return r;
    }

    private static GameObject Tile(World world, string name, string tag, Sprite? sprite)
    {
        var tile = world.CreateTemplate(name);
        tile.Tag = tag;
        Picture(tile, sprite, TileArt.FloorLayer, 0);
        return tile;
    }

    // A base, an empty anchor and the spinning ring; the whole tile sorts as one unit.
    private static GameObject TeleportTile(World world, SceneArt art)
    {
        var tile = Tile(world, "Teleport Tile", "Teleport", art.Floor("TeleportBase"));
        tile.AddComponent<SortingGroup>().sortingLayer = TileArt.FloorLayer;
        world.CreateTemplate("Anchor", tile);
        var ring = world.CreateTemplate("Ring", tile);
        Picture(ring, art.Floor("TeleportRing")?.WithPivot(new Vector2(0.5f, 0.5f)), TileArt.FloorLayer, 0);
        ring.AddComponent<Teleport>();
        return tile;
    }

    private static GameObject MakeBomb(World world, SceneArt art, string name, string tag, string picture, int size, bool aerial, bool swell)
    {
        var obj = world.CreateTemplate(name);
        obj.Tag = tag;
        obj.Interpolated = true; // carried, it walks with its carrier
        Picture(obj, art.Piece(picture), TileArt.PieceLayer, BombOrder);
        var bomb = obj.AddComponent<Bomb>();
        bomb.size = size;
        bomb.aerial = aerial;
        bomb.swell = swell;
        bomb.boom = art.Piece("Boom/" + picture);
        bomb.boomFrames = BurstFrames(art, picture);
        return obj;
    }

    private static GameObject MakeMine(World world, SceneArt art, string tag, string picture, int size)
    {
        var obj = world.CreateTemplate(tag);
        obj.Tag = tag;
        Picture(obj, art.Piece(picture), TileArt.PieceLayer, MineOrder);
        var mine = obj.AddComponent<Mine>();
        mine.size = size;
        mine.boom = art.Piece("Boom/" + picture);
        mine.boomFrames = BurstFrames(art, picture);
        return obj;
    }

    // The burst's later frames: it grows past its tile and fades. Without all four, the burst picture stays.
    private static Sprite[] BurstFrames(SceneArt art, string picture)
    {
        var frames = new Sprite[4];
        for (var i = 0; i < frames.Length; i++)
        {
            if (art.Piece($"Boom/{picture}{i + 1}") is not { } frame)
            {
                return [];
            }

            frames[i] = frame;
        }

        return frames;
    }

    private static GameObject MakeSpinner(World world, SceneArt art)
    {
        var obj = world.CreateTemplate("Spinner");
        obj.Tag = "Spinner";
        Picture(obj, art.Piece("SpinnerHorizontal"), TileArt.PieceLayer, SpinnerOrder);
        var spinner = obj.AddComponent<Spinner>();
        spinner.sprites = [art.Piece("SpinnerHorizontal")!, art.Piece("SpinnerVertical")!];
        return obj;
    }

    // A drone's picture is its body, which bobs and is mirrored to face where it goes.
    private static GameObject MakeDrone(World world, SceneArt art, string kind, string picture)
    {
        var obj = world.CreateTemplate(kind);
        obj.Tag = kind;
        obj.Interpolated = true;
        var body = world.CreateTemplate("Body", obj);
        Picture(body, art.Piece(picture), TileArt.PieceLayer, DroneOrder);
        body.AddComponent<PlayerAnimation>();
        var player = obj.AddComponent<Player>();
        player.body = body;
        player.playerSprites = [];
        return obj;
    }

    private static GameObject MakeSwitch(World world, SceneArt art)
    {
        var obj = world.CreateTemplate("Switch");
        obj.Tag = "Switch";
        Picture(obj, art.Piece("SwitchBase"), TileArt.PieceLayer, SwitchOrder);
        obj.AddComponent<Switch>();
        var lever = world.CreateTemplate("Lever", obj);
        Picture(lever, art.Piece("SwitchLever"), TileArt.PieceLayer, SwitchOrder);
        lever.AddComponent<SwitchRotation>();
        return obj;
    }

    // The character's picture is on a bobbing body so that the piece itself stays on its tile;
    // the body steps aside on a tile it shares with a piece. The carry beam comes with it, named
    // "Beam" for the board to find.
    private static Player MakePlayer(World world, SceneArt art)
    {
        var obj = world.CreateTemplate("Player");
        obj.Tag = "Player";
        obj.Interpolated = true;
        var body = world.CreateTemplate("Body", obj);
        Picture(body, art.Piece("PlayerDown"), TileArt.PieceLayer, PlayerOrder);
        body.AddComponent<PlayerAnimation>();
        var beam = world.CreateTemplate("Beam", obj);
        beam.LocalPosition = new Vector3(0, -0.25f, 0);
        Picture(beam, art.Piece("Beam"), TileArt.PieceLayer, BeamOrder);
        var player = obj.AddComponent<Player>();
        player.body = body;
        obj.AddComponent<TileSharingLook>().body = body;
        var facings = new[] { "PlayerDown", "PlayerUp", "PlayerLeft", "PlayerRight" }.Select(art.Piece).ToArray();
        player.playerSprites = facings.All(s => s is not null) ? facings.Select(s => s!).ToArray() : [];
        return player;
    }
}
