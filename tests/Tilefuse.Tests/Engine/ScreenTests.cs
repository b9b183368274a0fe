/*
 * Checks what lies between the window and the game: camera conversions, canvas layout and clicks,
 * resource paths and sound playing. The camera and canvas tests build an EngineFixture, place
 * objects in its world and compare coordinates that count from the bottom left with y upwards.
 * Clicks go through the fixture's platform and frame steps, while the sound test reads back what a
 * HeadlessPlatform recorded. WriteSilentWav also supplies the sound files of the resource loading
 * tests.
 */
using System.Numerics;
using Tilefuse.Engine;

namespace Tilefuse.Tests.Engine;

public class CameraTests
{
    private static Camera MakeCamera(EngineFixture f, float size, Vector3 position)
    {
        var obj = f.World.CreateObject("Main Camera");
        obj.Tag = "MainCamera";
        obj.Position = position;
        var camera = obj.AddComponent<Camera>();
        camera.orthographicSize = size;
        return camera;
    }

    // screen size, camera size, camera position, screen point -> world point
    public static TheoryData<int, int, float, Vector3, Vector3, Vector3> Conversions => new()
    {
        // the centre of the screen is the camera's position
        { 720, 1280, 5f, new Vector3(2, 3, -10), new Vector3(360, 640, 0), new Vector3(2, 3, -10) },
        // the top right corner: size up, size x aspect to the right
        { 720, 1280, 5f, new Vector3(0, 0, -10), new Vector3(720, 1280, 10), new Vector3(5f * 720 / 1280, 5, 0) },
        { 1920, 1080, 6f, new Vector3(4, 1, -10), new Vector3(0, 0, 0), new Vector3(4 - 6f * 1920 / 1080, -5, -10) },
        { 1920, 1080, 3f, new Vector3(0, 0, -10), new Vector3(1440, 810, 0), new Vector3(3f * 1920 / 1080 / 2, 1.5f, -10) },
    };

    /// <summary>
    /// The camera's size is half the height of the view, and half the width is that times the
    /// aspect. In the third row 1920 by 1080 at size 6 shows 10.67 units to each side, so the left
    /// edge for a camera at x 4 is -6.67 and the bottom edge for y 1 is -5. Depth is added: screen
    /// z 10 with the camera at -10 gives 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Conversions))]
    public void Screen_to_world(int width, int height, float size, Vector3 camera, Vector3 screen, Vector3 expected)
    {
        var f = new EngineFixture(width: width, height: height);
        var cam = MakeCamera(f, size, camera);
        var world = cam.ScreenToWorldPoint(screen);
        Assert.Equal(expected.X, world.X, 4);
        Assert.Equal(expected.Y, world.Y, 4);
        Assert.Equal(expected.Z, world.Z, 4);
        // The way back gives pixels, which run past a thousand, so two decimals are compared
        // instead of four.
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(screen.X, back.X, 2);
        Assert.Equal(screen.Y, back.Y, 2);
    }

    [Theory]
    [InlineData(720, 1280, 180f, 320f, 0.25f, 0.25f)]
    [InlineData(1920, 1080, 1920f, 0f, 1f, 0f)]
    public void Screen_to_viewport_is_the_fraction_of_the_screen(int width, int height, float x, float y, float vx, float vy)
    {
        var f = new EngineFixture(width: width, height: height);
        var cam = MakeCamera(f, 5, new Vector3(0, 0, -10));
        var v = cam.ScreenToViewportPoint(new Vector3(x, y, 0));
        Assert.Equal(vx, v.X, 5);
        Assert.Equal(vy, v.Y, 5);
    }

    [Fact]
    public void The_window_top_left_origin_becomes_bottom_left_with_y_up()
    {
        // Just y is turned over: in a window 960 high, a point 10 below the top lies 950 above the
        // bottom.
        Assert.Equal(new Vector2(10, 950), InputState.FromTopLeft(10, 10, 960));
        Assert.Equal(new Vector2(0, 0), InputState.FromTopLeft(0, 960, 960));
    }
}

public class CanvasTests
{
    /// <summary>
    /// Makes a control the hit test can find. The pivot is the middle, so the offset moves the
    /// rectangle's centre away from the anchor point.
    /// </summary>
    private static GameObject Control(EngineFixture f, string name, Vector2 anchor, Vector2 offset, Vector2 size, GameObject? parent = null)
    {
        var obj = f.World.CreateObject(name, parent);
        obj.AddComponent<RectTransform>().Anchor(anchor, new Vector2(0.5f, 0.5f), offset, size);
        obj.AddComponent<Image>();
        obj.AddComponent<Button>();
        return obj;
    }

    [Fact]
    public void The_hit_test_finds_the_button_under_the_point_and_not_its_neighbour_nor_an_inactive_one()
    {
        // The points used here fit a 720 by 1280 screen, where the anchor is (360, 128): left
        // covers x 110 to 310 and right 410 to 610, with 360 in the gap. The hidden button and the
        // label share left's rectangle exactly, so a wrong hit on either would appear beside left.
        var f = new EngineFixture();
        var left = Control(f, "left", new Vector2(0.5f, 0.1f), new Vector2(-150, 0), new Vector2(200, 200));
        var right = Control(f, "right", new Vector2(0.5f, 0.1f), new Vector2(150, 0), new Vector2(200, 200));
        var hidden = Control(f, "hidden", new Vector2(0.5f, 0.1f), new Vector2(-150, 0), new Vector2(200, 200));
        hidden.SetActive(false);
        var label = f.World.CreateObject("label");
        label.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.1f), new Vector2(0.5f, 0.5f), new Vector2(-150, 0), new Vector2(200, 200));
        label.AddComponent<Text>().text = "no hits for plain text";

        var hits = f.World.Canvas.RaycastAll(new Vector2(210, 128));
        Assert.Equal([left], hits);
        Assert.Equal([right], f.World.Canvas.RaycastAll(new Vector2(510, 128)));
        Assert.Empty(f.World.Canvas.RaycastAll(new Vector2(360, 128))); // the gap between them
    }

    [Fact]
    public void A_click_is_a_press_and_a_release_over_the_same_button()
    {
        var f = new EngineFixture();
        var button = Control(f, "fire", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        var clicks = 0;
        button.GetComponent<Button>()!.AddListener(() => clicks++);

        // Press and release get a frame each, so that the world sees both. The release is 5 pixels
        // off the press but still inside the button, which spans 260 to 460 by 540 to 740.
        f.Platform.PressPointer(new Vector2(360, 640));
        f.Step();
        f.Platform.ReleasePointer(new Vector2(365, 645));
        f.Step();
        Assert.Equal(1, clicks);

        f.Platform.PressPointer(new Vector2(360, 640));
        f.Step();
        f.Platform.ReleasePointer(new Vector2(20, 20)); // slid off before letting go
        f.Step();
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// 1920 by 1280 must give the same 110 as 720 by 1280, which shows that width has no say; at
    /// 960 high the bar is 82.5.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(1920, 1280)]
    public void Scaling_by_height_keeps_the_top_bar_at_110_of_1280(int width, int height)
    {
        var f = new EngineFixture(width: width, height: height);
        var bar = f.World.CreateObject("menu bar");
        // Anchors from (0, 1) to (1, 1) take the width from the screen, so the size adds 0 to it
        // and gives 110 as the height. The pivot on the top edge makes the bar hang down from the
        // top of the screen.
        var rect = bar.AddComponent<RectTransform>().Stretch(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, 110));
        var r = rect.ScreenRect;
        Assert.Equal(height * 110f / 1280f, r.height, 3);
        Assert.Equal(height, r.yMax, 3);
        Assert.Equal(width, r.width, 3);
        Assert.Equal(0, r.x, 3);
    }

    [Fact]
    public void A_child_is_placed_inside_its_parent_rectangle()
    {
        var f = new EngineFixture(width: 720, height: 1280);
        var window = f.World.CreateObject("window");
        window.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(600, 800));
        var button = f.World.CreateObject("button", window);
        button.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-240, 274), new Vector2(128, 128));
        // The window's centre is (360, 740) and the button's offset counts from there, which gives
        // (120, 1014).
        Assert.Equal(new Vector2(360 - 240, 640 + 100 + 274), button.GetComponent<RectTransform>()!.ScreenRect.center);
    }
}

public class ResourceTests
{
    /// <summary>
    /// The last path would stay inside the folder, yet its single dot segment is refused like the
    /// paths that climb out or start at a root. Refusal is an exception, whereas a file that is
    /// merely missing gives null, as the next test shows.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("Levels/../../etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win")]
    [InlineData("Levels/./1floor")]
    public void A_path_that_leaves_the_folder_is_refused_with_a_clear_error(string path)
    {
        var resources = new Resources(TilefuseGame.ResourcesFolder);
        var error = Assert.Throws<ArgumentException>(() => resources.LoadText(path));
        Assert.Contains("leaves the resources folder", error.Message, StringComparison.Ordinal);
        Assert.Contains(path, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Paths_have_no_extension_and_case_counts()
    {
        var root = Directory.CreateTempSubdirectory("tilefuse-res").FullName;
        Directory.CreateDirectory(Path.Combine(root, "Levels"));
        File.WriteAllText(Path.Combine(root, "Levels", "7floor.txt"), "nn");
        var resources = new Resources(root);
        Assert.Equal("nn", resources.LoadText("Levels/7floor"));
        // The folder on disk is Levels, so this must miss even where the file system itself
        // ignores case.
        Assert.Null(resources.LoadText("levels/7floor"));
        Assert.Null(resources.LoadText("Levels/8floor"));
        Assert.Null(resources.LoadSprite(""));
        Directory.Delete(root, true);
    }
}

public class SoundTests
{
    [Fact]
    public void Two_plays_of_one_clip_both_sound_scaled_by_the_source_volume()
    {
        var root = Directory.CreateTempSubdirectory("tilefuse-snd").FullName;
        Directory.CreateDirectory(Path.Combine(root, "Sounds"));
        WriteSilentWav(Path.Combine(root, "Sounds", "explosion.wav"), 4410);
        var platform = new HeadlessPlatform();
        var world = new World(platform, new Resources(root));
        var clip = world.Resources.LoadClip("Sounds/explosion");
        Assert.NotNull(clip);
        Assert.Equal(0.1f, clip.length, 3);
        var source = world.CreateObject("audio").AddComponent<AudioSource>();
        source.volume = 0.5f;
        // The second play must not replace the first. Each reaches the platform with the product
        // of both volumes, 0.5 x 0.4 = 0.2.
        source.PlayOneShot(clip, 0.4f);
        source.PlayOneShot(clip, 0.4f);
        Assert.Equal(2, platform.Sounds.Count(s => s.clip == "Sounds/explosion"));
        Assert.All(platform.Sounds, s => Assert.Equal(0.2f, s.volume, 5));
        // The new value must reach the platform at once, with no frame stepped in between.
        world.Audio.ListenerVolume = 0;
        Assert.Equal(0, platform.ListenerVolume);
        Directory.Delete(root, true);
    }

    /// <summary>
    /// Writes mono 16-bit PCM at 44100 samples a second, so 4410 samples last 0.1 seconds. The
    /// header takes 44 bytes, and the resource loading tests cut and patch at fixed offsets in it,
    /// so a field added or moved here would break them.
    /// </summary>
    internal static void WriteSilentWav(string file, int samples)
    {
        using var w = new BinaryWriter(File.Create(file));
        // The u8 literals go out as bare bytes, where BinaryWriter would put a length before a
        // string. The casts to short matter in the same way: an int would take 4 bytes where the
        // format has 2.
        w.Write("RIFF"u8);
        // Counts what follows the first 8 bytes: 36 more of header, then 2 bytes a sample.
        w.Write(36 + samples * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(44100);
        w.Write(44100 * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples * 2);
        w.Write(new byte[samples * 2]);
    }
}
