using System.Numerics;
using Tilefuse.Engine;

namespace Tilefuse.Tests.Presentation;

public class CameraFramingTests
{
    private const float Tol = 1e-4f;

    [Fact]
    public void A_board_that_fits_is_shown_whole_in_the_middle_of_the_free_area()
    {
        // 1920 x 1080, 7 high and 10 wide: the bars, at their portrait size in a landscape window,
        // are 165 and 191 pixels; the height limits, the board 7.25 tiles tall with its bottom row's side.
        using var s = Boards.Load(7, 10, 1920, 1080);
        var m = s.Manager;

        Assert.Equal(3.625f + 356f / (1080f / 7.25f), m.MaxCameraSize, Tol);
        Assert.Equal(6.0148f, m.MaxCameraSize, 1e-3f);
        Assert.False(m.TargetPlayer);
        Assert.Equal(m.MaxCameraSize, s.Camera.orthographicSize);

        // The middle of the board, its bottom row's side counted (an eighth of a tile lower), moves
        // down by half the bars' difference, measured at the size that shows it whole.
        var shift = (165 - 191) * 0.5f * 2 * m.MaxCameraSize / 1080;
        Assert.Equal(4.5f, m.Center.X, Tol);
        Assert.Equal(3f - 0.125f + shift, m.Center.Y, Tol);
        Assert.Equal(-10f, m.Center.Z);
        Assert.Equal(m.Center, s.CameraAt);

        // Both ways fit at the ideal size: the bounds sit on the centre and the toggle stays hidden.
        Assert.Equal((m.Center.X, m.Center.X, m.Center.Y, m.Center.Y), m.Bounds);
        Assert.False(s.Toggle.ActiveSelf);
        Assert.Equal(m.Center, s.Shake.CamDefaultPos);
        Assert.DoesNotContain("CameraManager: Something is wrong!", s.Driver.Log);
    }

    [Fact]
    public void A_wide_board_is_followed_sideways_at_the_ideal_size()
    {
        // 1920 x 1080, 9 high and 50 wide: the width limits, and whole its tiles would be 37 pixels.
        using var s = Boards.Load(9, 50, 1920, 1080, playerX: 0, playerY: 4);
        var m = s.Manager;

        Assert.Equal(14.5625f, m.MaxCameraSize, Tol);
        Assert.True(m.TargetPlayer);
        Assert.Equal(6f, s.Camera.orthographicSize);
        Assert.True(s.Toggle.ActiveSelf);

        // Across, the view stops half a tile past the board's ends; up and down, the bars of 165
        // and 191 pixels (2.12 and 1.83 tiles at the ideal size) leave under nine rows free, so
        // the camera follows there too, between bounds that keep the board's edges clear of the bars.
        var (minX, maxX, minY, maxY) = m.Bounds;
        Assert.Equal(9.6667f, minX, Tol);
        Assert.Equal(39.3333f, maxX, Tol);
        Assert.Equal(5f - 191 * 12f / 1080, minY, Tol);
        Assert.Equal(165 * 12f / 1080 + 3, maxY, Tol);

        // The piece stands at the left edge: the camera stops at the lower bound, at the piece's height.
        Assert.Equal(new Vector3(minX, 4, -10), s.CameraAt);
        Assert.Equal(s.CameraAt, s.Shake.CamDefaultPos);

        // A piece past the right bound is met by the upper bounds, one at the bottom by the lower.
        s.Place(new Vector3(49, 8, 0));
        s.Driver.Step();
        Assert.Equal(new Vector3(maxX, maxY, -10), s.CameraAt);
        s.Place(new Vector3(14, 0, 0));
        s.Driver.Step();
        Assert.Equal(new Vector3(14, minY, -10), s.CameraAt);
    }

    /// <summary>
    /// A board is shown whole while its tiles would be at least 48 pixels wide, and followed only
    /// when they would be smaller; the toggle shows wherever the ideal size is the closer view.
    /// </summary>
    [Theory]
    // A square screen, one row: the size is 0.5 + width / 2, a tile (screen / (2 × size)) pixels.
    [InlineData(1000, 10, 5.5f, false, false)] // fits at the ideal size: no toggle
    [InlineData(1000, 12, 6.5f, false, false)] // above the ideal size, tiles of 77 pixels: whole (and the ideal size sees all 12 across)
    [InlineData(1000, 19, 10f, false, true)] // 50 pixels
    [InlineData(1000, 20, 10.5f, true, true)] // 47.6 pixels: followed
    [InlineData(960, 19, 10f, false, true)] // exactly 48 pixels: whole
    public void A_board_is_followed_only_where_its_whole_tiles_would_be_under_48_pixels(int screen, int levelWidth, float size, bool follows, bool toggle)
    {
        using var s = Boards.Load(1, levelWidth, screen, screen);
        Assert.Equal(size, s.Manager.MaxCameraSize);
        Assert.Equal(follows, s.Manager.TargetPlayer);
        Assert.Equal(follows ? 6f : size, s.Camera.orthographicSize);
        Assert.Equal(toggle, s.Toggle.ActiveSelf);
        if (toggle)
        {
            Assert.Equal(follows ? "Sprites/UI/ViewFollow" : "Sprites/UI/ViewWhole", s.Manager.toogleViewImage!.sprite?.Path);
        }
    }

    [Theory]
    // A square 1200 x 1200 screen sees 12 tiles across at the ideal size; 20 rows never fit.
    [InlineData(12, 5.5f, 5.5f)] // exactly as wide as the view: fits across, the camera keeps the centre's x
    [InlineData(13, 5f, 7f)]
    public void A_board_as_wide_as_the_view_counts_as_fitting_across(int levelWidth, float minX, float maxX)
    {
        using var s = Boards.Load(20, levelWidth, 1200, 1200, playerX: 0, playerY: 10);
        var m = s.Manager;
        Assert.True(m.TargetPlayer);
        Assert.Equal(minX, m.Bounds.minX, Tol);
        Assert.Equal(maxX, m.Bounds.maxX, Tol);

        // Bars 104 and 120 pixels: in world units at the ideal size 1.04 and 1.2.
        Assert.Equal(5f - 1.2f, m.Bounds.minY, Tol);
        Assert.Equal(1.04f + 14f, m.Bounds.maxY, Tol);
        Assert.True(s.Toggle.ActiveSelf);
        Assert.Equal(new Vector3(minX, 10, -10), s.CameraAt);
    }

    [Fact]
    public void The_toggle_switches_to_the_whole_board_and_back_to_following()
    {
        using var s = Boards.Load(9, 50, 1920, 1080, playerX: 3, playerY: 4);
        var m = s.Manager;
        var image = m.toogleViewImage!;
        Assert.Equal("Sprites/UI/ViewFollow", image.sprite?.Path);
        var clicks = s.Driver.SoundNames.Count(n => n == "Sounds/click");

        s.Driver.Click(s.Toggle);
        Assert.False(m.TargetPlayer);
        Assert.Equal(14.5625f, s.Camera.orthographicSize, Tol);
        Assert.Equal(m.Center, s.CameraAt);
        Assert.Equal(m.Center, s.Shake.CamDefaultPos);
        Assert.Equal("Sprites/UI/ViewWhole", image.sprite?.Path);
        Assert.Equal(clicks + 1, s.Driver.SoundNames.Count(n => n == "Sounds/click"));

        // The whole view stays put while the piece moves.
        s.Place(new Vector3(20, 4, 0));
        s.Driver.Step(3);
        Assert.Equal(m.Center, s.CameraAt);

        s.Driver.Click(s.Toggle);
        Assert.True(m.TargetPlayer);
        Assert.Equal(6f, s.Camera.orthographicSize);
        Assert.Equal("Sprites/UI/ViewFollow", image.sprite?.Path);
        Assert.Equal(clicks + 2, s.Driver.SoundNames.Count(n => n == "Sounds/click"));
        s.Driver.Step();
        Assert.Equal(new Vector3(20, 4, -10), s.CameraAt);
    }

    [Fact]
    public void The_camera_follows_a_drone_under_control_and_clamps_it_on_both_axes()
    {
        using var s = Boards.Load(Boards.LargeFloor, Boards.LargeObjects, 720, 1280);
        var m = s.Manager;
        Assert.True(m.TargetPlayer);
        var (minX, maxX, minY, maxY) = m.Bounds;
        Assert.True(minX < maxX && minY < maxY, "a board larger than the view both ways");

        // 720 x 1280: 6.75 tiles across, bars of 110 and 127 pixels.
        Assert.Equal(6.75f / 2 - 1, minX, Tol);
        Assert.Equal(24 - 6.75f / 2, maxX, Tol);
        Assert.Equal(5 - 127 * 12f / 1280, minY, Tol);
        Assert.Equal(110 * 12f / 1280 + 10, maxY, Tol);

        var drone = s.Game.Drones[0].GetComponent<Tilefuse.Play.Player>()!;
        s.Game.activePlayer = drone;
        s.Place(new Vector3(12, 8, 0));
        s.Driver.Step();
        Assert.Equal(new Vector3(12, 8, -10), s.CameraAt);

        s.Place(new Vector3(-3, 40, 0));
        s.Driver.Step();
        Assert.Equal(new Vector3(minX, maxY, -10), s.CameraAt);
        Assert.Equal(s.CameraAt, s.Shake.CamDefaultPos);
    }

    [Fact]
    public void A_window_turned_from_portrait_to_landscape_and_back_is_framed_again()
    {
        // 7 high and 16 wide: too wide for a portrait window (whole, its tiles would be 43 pixels), whole in a landscape one.
        using var s = Boards.Load(7, 16, 720, 1280, playerX: 15, playerY: 3);
        var m = s.Manager;
        Assert.True(m.TargetPlayer);
        Assert.Equal(0.5f + (1280f / 720) * 8, m.MaxCameraSize, Tol);
        Assert.True(s.Toggle.ActiveSelf);
        s.AssertTheSeaFillsTheView();

        // Landscape, the bars keep their portrait size (110 and 127 pixels at 720 high) and the height limits.
        s.Resize(1280, 720);
        Assert.False(m.TargetPlayer);
        Assert.Equal(3.625f + 237f / (720f / 7.25f), m.MaxCameraSize, Tol);
        Assert.Equal(m.MaxCameraSize, s.Camera.orthographicSize);
        Assert.Equal(3f - 0.125f + (110 - 127) * 0.5f * 2 * m.MaxCameraSize / 720, m.Center.Y, Tol);
        Assert.Equal(m.Center, s.CameraAt);
        Assert.Equal(m.Center, s.Shake.CamDefaultPos);
        Assert.Equal((m.Center.X, m.Center.X, m.Center.Y, m.Center.Y), m.Bounds);
        Assert.False(s.Toggle.ActiveSelf);

        // The sea is laid again for the wide window.
        s.Driver.Step();
        s.AssertTheSeaFillsTheView();

        s.Resize(720, 1280);
        Assert.True(m.TargetPlayer);
        Assert.Equal(6f, s.Camera.orthographicSize);
        Assert.True(s.Toggle.ActiveSelf);
        Assert.Equal(new Vector3(m.Bounds.maxX, m.Center.Y, -10), s.CameraAt);
        s.AssertTheSeaFillsTheView();
    }

    [Fact]
    public void A_whole_view_the_player_chose_survives_a_new_window_size()
    {
        using var s = Boards.Load(9, 50, 1920, 1080, playerX: 3, playerY: 4);
        s.Driver.Click(s.Toggle);
        Assert.False(s.Manager.TargetPlayer);

        // Tiles of 31 pixels would be followed; the player asked for the whole board.
        s.Resize(1600, 1200);
        var m = s.Manager;
        Assert.False(m.TargetPlayer);
        Assert.Equal(0.5f + (1200f / 1600) * 25, m.MaxCameraSize, Tol);
        Assert.Equal(m.MaxCameraSize, s.Camera.orthographicSize);
        Assert.Equal(m.Center, s.CameraAt);
        Assert.True(s.Toggle.ActiveSelf);
        Assert.Equal("Sprites/UI/ViewWhole", m.toogleViewImage!.sprite?.Path);

        s.Driver.Click(s.Toggle);
        Assert.True(m.TargetPlayer);
    }

    [Fact]
    public void A_steady_frame_of_following_allocates_nothing()
    {
        using var s = Boards.Load(Boards.LargeFloor, Boards.LargeObjects, 720, 1280);
        var follow = Tick(s.Manager);
        follow();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            s.Place(new Vector3(i % 24, i % 16, 0));
            follow();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>A component's per-frame tick, called as the engine calls it.</summary>
    internal static Action Tick(Component component) =>
        (Action)Delegate.CreateDelegate(typeof(Action), component, component.GetType().GetMethod("Update", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!);
}
