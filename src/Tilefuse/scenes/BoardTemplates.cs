using System.Numerics;
using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Explosives;
using Tilefuse.Play;
using Tilefuse.Solver;
using Tilefuse.Switches;

namespace Tilefuse.Scenes;

/// <summary>The templates of the board's tiles and pieces, one for every kind of the table of kinds.</summary>
public static class BoardTemplates
{
    // Pieces keep their templates' orders: the character over drones over bombs over the rest.
    // The carry beam lies under the bombs, so that the bomb it lifts shows inside it.
    public const int SwitchOrder = 1;
    public const int MineOrder = 2;
    public const int SpinnerOrder = 3;
    public const int BeamOrder = 4;
    public const int BombOrder = 5;
    /// <summary>
    /// Orders 6 and 7 are left free on purpose: the armed fuse draws at BombOrder + 1 = 6 and the
    /// drone ring at DroneOrder - 1 = 7. The hint arrow takes DroneOrder + 10 = 18, above the
    /// player's 10, so moving these numbers moves those overlays too.
    /// </summary>
    public const int DroneOrder = 8;
    public const int PlayerOrder = 10;

    /// <summary>The crumbling look lies over every tile while its tile falls apart.</summary>
    public const int CrumbleOrder = 1000;

    /// <summary>Makes a template for every kind of the table, by its group, named and tagged as its row says.</summary>
    public static void Fill(Game game, World world, SceneArt art)
    {
        foreach (var row in Kinds.All)
        {
            var template = row.Group switch
            {
                KindGroup.Floor => MakeFloor(world, art, row),
                KindGroup.Bomb => MakeBomb(world, art, row),
                KindGroup.Mine => MakeMine(world, art, row),
                KindGroup.Spinner => MakeSpinner(world, art, row),
                KindGroup.Drone => MakeDrone(world, art, row),
                KindGroup.Switch => MakeSwitch(world, art, row),
                KindGroup.Character => MakePlayer(world, art, row),
                _ => null,
            };
            if (template is not null)
            {
                game.SetTemplate(row.Kind, template);
            }
        }
    }

    /// <summary>
    /// Adds a new renderer on each call, so call it once per object. A missing sprite is passed on
    /// as null and the renderer is still added.
    /// </summary>
    private static SpriteRenderer Picture(GameObject obj, Sprite? sprite, int layer, int order)
    {
        var r = obj.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingLayer = layer;
        r.sortingOrder = order;
        return r;
    }

    private static GameObject Tile(World world, KindRow row, Sprite? sprite)
    {
        var tile = world.CreateTemplate(row.Template);
        tile.Tag = row.Tag;
        Picture(tile, sprite, TileArt.FloorLayer, 0);
        return tile;
    }

    // A floor tile: its picture; a crumbling look under a tile that crumbles, shown while it
    // falls apart; a teleport's base, an empty anchor and the spinning ring, the whole tile
    // sorting as one unit.
    private static GameObject MakeFloor(World world, SceneArt art, KindRow row)
    {
        var tile = Tile(world, row, art.Floor(row.Picture));
        if (row.CrumbleSeconds > 0 && row.Looks.Count > 0)
        {
            var crumble = world.CreateTemplate("Crumble", tile);
            Picture(crumble, art.Floor(row.Looks[0]), TileArt.FloorLayer, CrumbleOrder);
            crumble.SetActive(false);
        }

        if (row.TeleportSeconds > 0)
        {
            tile.AddComponent<SortingGroup>().sortingLayer = TileArt.FloorLayer;
            world.CreateTemplate("Anchor", tile);
            var ring = world.CreateTemplate("Ring", tile);
            Picture(ring, row.Overlay is { } overlay ? art.Floor(overlay)?.WithPivot(new Vector2(0.5f, 0.5f)) : null, TileArt.FloorLayer, 0);
            ring.AddComponent<Teleport>();
        }

        return tile;
    }

    private static GameObject MakeBomb(World world, SceneArt art, KindRow row)
    {
        var obj = world.CreateTemplate(row.Template);
        obj.Tag = row.Tag;
        obj.Interpolated = true; // carried, it walks with its carrier
        Picture(obj, art.Piece(row.Picture), TileArt.PieceLayer, BombOrder);
        var bomb = obj.AddComponent<Bomb>();
        bomb.kind = row.Kind;
        bomb.size = row.Blast;
        bomb.aerial = row.Aerial;
        bomb.swell = row.Swell is not null;
        bomb.boom = art.Piece("Boom/" + row.Picture);
        bomb.boomFrames = BurstFrames(art, row.Picture);
        return obj;
    }

    private static GameObject MakeMine(World world, SceneArt art, KindRow row)
    {
        var obj = world.CreateTemplate(row.Template);
        obj.Tag = row.Tag;
        Picture(obj, art.Piece(row.Picture), TileArt.PieceLayer, MineOrder);
        var mine = obj.AddComponent<Mine>();
        mine.kind = row.Kind;
        mine.size = row.Blast;
        mine.boom = art.Piece("Boom/" + row.Picture);
        mine.boomFrames = BurstFrames(art, row.Picture);
        return obj;
    }

    // The burst's later frames: it grows past its tile and fades. Without all four, the burst picture stays.
    private static Sprite[] BurstFrames(SceneArt art, string picture)
    {
        var frames = new Sprite[4];
        for (var i = 0; i < frames.Length; i++)
        {
            // File numbers start at 1 while the index starts at 0: for "SmallMine" the loop asks
            // for SmallMine1 to SmallMine4.
            if (art.Piece($"Boom/{picture}{i + 1}") is not { } frame)
            {
                // One missing frame drops those already loaded, so the result holds either four
                // pictures or none, and never a null.
                return [];
            }

            frames[i] = frame;
        }

        return frames;
    }

    private static GameObject MakeSpinner(World world, SceneArt art, KindRow row)
    {
        var obj = world.CreateTemplate(row.Template);
        obj.Tag = row.Tag;
        Picture(obj, art.Piece(row.Picture), TileArt.PieceLayer, SpinnerOrder);
        var spinner = obj.AddComponent<Spinner>();
        spinner.turnSeconds = row.TurnSeconds;
        spinner.sprites = [art.Piece(row.Picture)!, art.Piece(row.Looks[0])!];
        return obj;
    }

    // A drone's picture is its body, which bobs and is mirrored to face where it goes.
    private static GameObject MakeDrone(World world, SceneArt art, KindRow row)
    {
        var obj = world.CreateTemplate(row.Template);
        obj.Tag = row.Tag;
        obj.Interpolated = true;
        var body = world.CreateTemplate("Body", obj);
        Picture(body, art.Piece(row.Picture), TileArt.PieceLayer, DroneOrder);
        body.AddComponent<PlayerAnimation>();
        var player = obj.AddComponent<Player>();
        player.speed = row.Speed;
        player.body = body;
        player.playerSprites = [];
        return obj;
    }

    private static GameObject MakeSwitch(World world, SceneArt art, KindRow row)
    {
        var obj = world.CreateTemplate(row.Template);
        obj.Tag = row.Tag;
        Picture(obj, art.Piece(row.Picture), TileArt.PieceLayer, SwitchOrder);
        obj.AddComponent<Switch>();
        var lever = world.CreateTemplate("Lever", obj);
        Picture(lever, row.Overlay is { } overlay ? art.Piece(overlay) : null, TileArt.PieceLayer, SwitchOrder);
        lever.AddComponent<SwitchRotation>();
        return obj;
    }

    // The character's picture is on a bobbing body so that the piece itself stays on its tile;
    // the body steps aside on a tile it shares with a piece. The carry beam comes with it, named
    // "Beam" for the board to find. It faces down, up, left and right.
    private static GameObject MakePlayer(World world, SceneArt art, KindRow row)
    {
        var obj = world.CreateTemplate(row.Template);
        obj.Tag = row.Tag;
        obj.Interpolated = true;
        var body = world.CreateTemplate("Body", obj);
        Picture(body, art.Piece(row.Picture), TileArt.PieceLayer, PlayerOrder);
        body.AddComponent<PlayerAnimation>();
        var beam = world.CreateTemplate("Beam", obj);
        beam.LocalPosition = new Vector3(0, -0.25f, 0);
        Picture(beam, art.Piece("Beam"), TileArt.PieceLayer, BeamOrder);
        var player = obj.AddComponent<Player>();
        player.speed = row.Speed;
        player.body = body;
        obj.AddComponent<TileSharingLook>().body = body;
        var facings = new[] { row.Picture }.Concat(row.Looks).Select(art.Piece).ToArray();
        player.playerSprites = facings.All(s => s is not null) ? facings.Select(s => s!).ToArray() : [];
        return obj;
    }
}
