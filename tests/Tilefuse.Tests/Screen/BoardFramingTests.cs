using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Presentation;

namespace Tilefuse.Tests.Screen;

/// <summary>
/// The shipped levels with the widest and the tallest boards, at the sizes players' windows have:
/// a board shown whole lies inside the window between the top bar and the button bar, and at
/// tiles of 48 pixels or more; a board followed shows, with the piece at each of its corners,
/// that corner's edges inside the window, never under a bar.
/// </summary>
public class BoardFramingTests
{
    public static TheoryData<int, int, int> Cases()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (540, 960), (720, 1280), (1000, 600), (1280, 720), (1280, 800), (1920, 1080), (2560, 1440) })
        {
            foreach (var level in (int[])[41, 46, 48])
            {
                data.Add(w, h, level);
            }
        }

        return data;
    }

    private const float Slack = 0.5f;

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_board_is_whole_inside_the_free_area_or_followed_with_its_edges_never_under_a_bar(int width, int height, int level)
    {
        using var d = new HeadlessSession(width, height);
        var game = d.LoadLevel(level);
        d.Step(2);
        var camera = d.World.MainCamera!;
        var manager = camera.GetComponent<CameraManager>()!;
        var top = d.Find("Menu Bar").GetComponent<RectTransform>()!.ScreenRect.y;
        var bottom = d.Find("Button Bar").GetComponent<RectTransform>()!.ScreenRect.yMax;
        var tiles = game.FloorTiles.Select(t => t.Position).ToList();
        var (minX, maxX) = (tiles.Min(t => t.X), tiles.Max(t => t.X));
        var (minY, maxY) = (tiles.Min(t => t.Y), tiles.Max(t => t.Y));

        // The tile pictures' corners on screen: a tile's face is its unit square, its side a quarter below.
        Vector3 Screen(float x, float y) => camera.WorldToScreenPoint(new Vector3(x, y, 0));
        var pixels = camera.PixelsPerUnit;
        if (!manager.TargetPlayer)
        {
            var low = Screen(minX - 0.5f, minY - 0.75f);
            var high = Screen(maxX + 0.5f, maxY + 0.5f);
            Assert.True(low.X >= -Slack && high.X <= width + Slack, $"the board reaches out of the window: {low.X:F0} to {high.X:F0} of {width}");
            Assert.True(low.Y >= bottom - Slack && high.Y <= top + Slack, $"the board reaches under a bar: {low.Y:F0} to {high.Y:F0}, the bars at {bottom:F0} and {top:F0}");
            Assert.True(pixels >= 48f - 0.01f, $"whole at {pixels:F1} pixels a tile");
            return;
        }

        Assert.True(height / (2 * manager.MaxCameraSize) < 48f, "followed, though its tiles would be 48 pixels or more whole");
        foreach (var corner in new[] { new Vector3(minX, minY, 0), new Vector3(maxX, minY, 0), new Vector3(minX, maxY, 0), new Vector3(maxX, maxY, 0) })
        {
            var piece = game.activePlayer!;
            piece.destination = corner;
            piece.Position = corner;
            d.Step();
            var low = Screen(minX - 0.5f, minY - 0.5f);
            var high = Screen(maxX + 0.5f, maxY + 0.5f);
            if (corner.X == minX)
            {
                Assert.True(low.X >= -Slack, $"at {corner} the board's left edge is out of the window ({low.X:F0})");
            }
            else
            {
                Assert.True(high.X <= width + Slack, $"at {corner} the board's right edge is out of the window ({high.X:F0} of {width})");
            }

            if (corner.Y == minY)
            {
                Assert.True(low.Y >= bottom - Slack, $"at {corner} the board's bottom edge is under the button bar ({low.Y:F0}, the bar's top {bottom:F0})");
            }
            else
            {
                Assert.True(high.Y <= top + Slack, $"at {corner} the board's top edge is under the top bar ({high.Y:F0}, the bar's bottom {top:F0})");
            }
        }
    }
}
