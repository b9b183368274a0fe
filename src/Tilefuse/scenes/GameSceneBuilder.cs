using System.Numerics;
using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Explosives;
using Tilefuse.Play;
using Tilefuse.Presentation;
using Tilefuse.Shell;
using Tilefuse.Solver;
using Tilefuse.Switches;

namespace Tilefuse.Scenes;

/// <summary>
/// Builds the "Game" scene: the camera, the sound, the templates every piece is copied from,
/// the play screen's bars and buttons, the round end screen and, last, the <see cref="Game"/>
/// that builds the level.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>The camera size the scene starts with, before the board is framed.</summary>
    public const float StartCameraSize = 5f;

    public static readonly Color BarColour = new(0.05f, 0.12f, 0.2f, 0.78f);

    public static void Build(World world)
    {
        var art = new SceneArt(world);

        // The camera and its effects come first: the board's construction looks them up.
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Position = new Vector3(0, 0, Camera.DefaultDepth);
        cameraObject.Interpolated = true; // it follows a walking piece
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = StartCameraSize;
        camera.backgroundColor = Color.FromRgb(18, 52, 74);
        cameraObject.AddComponent<CameraShake>();
        var transition = cameraObject.AddComponent<ScreenTransitionImageEffect>();
        transition.masks = [art.Texture("Sprites/UI/MaskPortrait"), art.Texture("Sprites/UI/MaskLandscape")];
        var cameraManager = cameraObject.AddComponent<CameraManager>();
        cameraManager.wave = WaveTemplate.Build(world);

        var audio = SceneSound.Make(world);

        var ui = PlayScreen.Build(world, art, audio, cameraManager);
        ShellUi.Notices(world, art);

        var gameObject = world.CreateObject("Game");
        var game = gameObject.AddComponent<Game>();
        game.levelText = ui.roundLabel;
        game.bombActivationButton = ui.fire;
        game.bombManipulationButton = ui.carry;
        game.droneActivationButton = ui.drone;
        game.switchActivationButton = ui.useSwitch;
        game.gameOverScreen = ui.roundEnd;
        game.invalidLevelScreen = ui.invalidLevel;
        game.pauseMenu = ui.pausePanel;
        game.levelCard = ui.levelCard;
        BoardTemplates.Fill(game, world, art);

        ui.fire.AddListener(game.ActivateBomb);
        ui.carry.AddListener(game.ManipulateBomb);
        ui.drone.AddListener(game.ActivateDrone);
        ui.useSwitch.AddListener(game.UseSwitch);
        ui.restart.AddListener(game.Restart);
        ui.undo.AddListener(game.Undo);
        ui.redo.AddListener(game.Redo);
        ui.hint.AddListener(game.AskHint);
        var hud = BuildRoundHud(world, art, game, ui);
        BuildBlastPreview(world, art, game);
        BuildSwitchTargetPreview(world, art, game);
        BuildTeleportPreview(world, art, game);
        BuildArmedFuse(world, art, game);
        BuildDroneRing(world, art, game);
        var keys = gameObject.AddComponent<KeyboardControls>();
        keys.bombActivation = ui.fire;
        keys.bombManipulation = ui.carry;
        keys.droneActivation = ui.drone;
        keys.switchActivation = ui.useSwitch;
        keys.restart = ui.restart;
        keys.undo = ui.undo;
        keys.redo = ui.redo;
        keys.hint = ui.hint;
        keys.game = game;
        keys.viewToggle = ui.viewToggle;
        keys.sound = ui.sound;
        keys.settings = ui.pausePanel.settings;
    }

    // The moves, the undo and hint buttons' looks, the hint on the board, the strip's messages,
    // and what plays a shown solution.
    private static RoundHud BuildRoundHud(World world, SceneArt art, Game game, PlayScreen.Controls ui)
    {
        var arrowObject = world.CreateObject("Hint Arrow");
        arrowObject.Interpolated = true;
        var arrow = arrowObject.AddComponent<SpriteRenderer>();
        arrow.sprite = art.Overlay("HintArrow");
        arrow.sortingLayer = TileArt.PieceLayer;
        arrow.sortingOrder = BoardTemplates.DroneOrder + 10;
        arrowObject.LocalScale = new Vector3(0.75f, 0.75f, 1);
        arrowObject.SetActive(false);

        var hud = world.CreateObject("Round Hud").AddComponent<RoundHud>();
        hud.game = game;
        hud.roundText = ui.roundLabel;
        hud.movesText = ui.movesLabel;
        hud.undo = ui.undo;
        hud.redo = ui.redo;
        hud.hint = ui.hint;
        hud.thinking = ui.thinking;
        hud.strip = ui.messageStrip;
        hud.stripText = ui.messageText;
        hud.arrow = arrow;
        hud.viewToggle = ui.viewToggle.gameObject;
        hud.barButtons = [.. new[] { ui.undo, ui.redo, ui.hint, ui.restart, ui.sound }.Select(b => b.GetComponent<RectTransform>()!)];
        hud.fire = ui.fire;
        hud.carry = ui.carry;
        hud.drone = ui.drone;
        hud.useSwitch = ui.useSwitch;

        var show = world.CreateObject("Solution Show").AddComponent<SolutionShow>();
        show.game = game;
        show.hud = hud;
        return hud;
    }

    // The mouse's hover help over bombs and mines, drawn by an outline pool of its own.
    private static void BuildBlastPreview(World world, SceneArt art, Game game)
    {
        var obj = world.CreateObject("Blast Preview");
        var preview = obj.AddComponent<BlastPreview>();
        preview.game = game;
        preview.outlines = obj.AddComponent<TileOutlines>();
        preview.blastOutlines = [art.Overlay("BlastOutline1"), art.Overlay("BlastOutline2"), art.Overlay("BlastOutline3")];
        preview.shockwaveOutline = art.Overlay("ShockwaveOutline");
    }

    // The mouse's hover help over teleports: the way to the exit, from an outline pool of its own.
    private static void BuildTeleportPreview(World world, SceneArt art, Game game)
    {
        var obj = world.CreateObject("Teleport Preview");
        var preview = obj.AddComponent<TeleportPreview>();
        preview.game = game;
        var outlines = obj.AddComponent<TileOutlines>();
        outlines.initialPoolSize = 12;
        preview.outlines = outlines;
        preview.dot = art.Overlay("TeleportDot");
        preview.arrow = art.Overlay("TeleportArrow");
        preview.exitRing = art.Overlay("TeleportExit");
    }

    // The burning fuse over the armed bomb, in the kind of each bomb.
    private static void BuildArmedFuse(World world, SceneArt art, Game game)
    {
        var obj = world.CreateObject("Armed Fuse");
        obj.Interpolated = true;
        var look = obj.AddComponent<SpriteRenderer>();
        look.sortingLayer = TileArt.PieceLayer;
        look.sortingOrder = BoardTemplates.BombOrder + 1;
        var fuse = world.CreateObject("Armed Fuse Clock").AddComponent<ArmedFuse>();
        fuse.game = game;
        fuse.look = look;
        foreach (var row in Kinds.All)
        {
            if (row.Group != KindGroup.Bomb)
            {
                continue;
            }

            var frames = new List<Sprite>();
            for (var i = 0; art.Piece($"Fuse/{row.Picture}{i}") is { } frame; i++)
            {
                frames.Add(frame);
            }

            fuse.frames[(int)row.Kind] = [.. frames];
        }
    }

    // The ring round the drone the swipes move.
    private static void BuildDroneRing(World world, SceneArt art, Game game)
    {
        var obj = world.CreateObject("Drone Ring");
        obj.Interpolated = true;
        var ring = obj.AddComponent<SpriteRenderer>();
        ring.sortingLayer = TileArt.PieceLayer;
        ring.sortingOrder = BoardTemplates.DroneOrder - 1;
        var watch = world.CreateObject("Drone Ring Watch").AddComponent<DroneRing>();
        watch.game = game;
        watch.ring = ring;
        watch.picture = art.Overlay("ActiveRing");
    }

    // The mouse's hover help over switches: the tile a throw acts on, from an outline pool of its own.
    private static void BuildSwitchTargetPreview(World world, SceneArt art, Game game)
    {
        var obj = world.CreateObject("Switch Target Preview");
        var preview = obj.AddComponent<SwitchTargetPreview>();
        preview.game = game;
        var outlines = obj.AddComponent<TileOutlines>();
        outlines.initialPoolSize = 1;
        preview.outlines = outlines;
        preview.targetOutline = art.Overlay("SwitchTargetOutline");
    }
}

/// <summary>Loads the pictures the scenes use, with the pivots the board's art is drawn for.</summary>
public sealed class SceneArt(World world)
{
    public Sprite? Floor(string name) => world.Resources.LoadSprite("Sprites/Floor/" + name)?.WithPivot(TileArt.FloorPivot);

    public Sprite? Piece(string name) => world.Resources.LoadSprite("Sprites/Pieces/" + name);

    public Sprite? Overlay(string name) => world.Resources.LoadSprite("Sprites/Overlay/" + name);

    /// <summary>A picture of the interface, with its looks under the pointer and pressed when it has them.</summary>
    public Sprite? Ui(string name)
    {
        var sprite = world.Resources.LoadSprite("Sprites/UI/" + name);
        if (sprite is not null && sprite.hover is null && !name.EndsWith("Hover", StringComparison.Ordinal) && !name.EndsWith("Pressed", StringComparison.Ordinal))
        {
            sprite.hover = world.Resources.LoadSprite("Sprites/UI/" + name + "Hover");
            sprite.pressed = world.Resources.LoadSprite("Sprites/UI/" + name + "Pressed");
        }

        return sprite;
    }

    public Texture? Texture(string path) => world.Resources.LoadTexture(path);
}

/// <summary>The sound clips of a scene's <see cref="AudioController"/>.</summary>
public static class SceneSound
{
    /// <summary>The scene's sound: the source that outlives scene loads, and its controller with every clip.</summary>
    public static AudioController Make(World world)
    {
        var source = world.CreateObject("Sound Source");
        var audioSource = source.AddComponent<AudioSource>();
        source.AddComponent<DontDestroy>();
        var audio = world.CreateObject("Audio").AddComponent<AudioController>();
        Fill(audio, world, audioSource);
        return audio;
    }

    public static void Fill(AudioController audio, World world, AudioSource source)
    {
        AudioClip? Clip(string name) => world.Resources.LoadClip("Sounds/" + name);
        audio.audiosource = source;
        audio.click = Clip("click");
        audio.warp = Clip("warp");
        audio.pull = Clip("pull");
        audio.drone = Clip("drone");
        audio.move = Clip("move");
        audio.dissolver = Clip("dissolver");
        audio.explosion = Clip("explosion");
        audio.rail = Clip("rail");
        audio.win = Clip("win");
        audio.gameover = Clip("gameover");
        audio.beam = Clip("beam");
    }
}
