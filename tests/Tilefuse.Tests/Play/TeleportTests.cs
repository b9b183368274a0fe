using System.Numerics;
using Tilefuse.Engine;
using static Tilefuse.Tests.Play.PlayFixture;

namespace Tilefuse.Tests.Play;

/// <summary>Teleports whose piece has moved on by the time the exit is looked up.</summary>
public class TeleportTests
{
    private static bool Whole(Vector3 p) => p.X == MathF.Round(p.X) && p.Y == MathF.Round(p.Y);

    private static float Alpha(PlayFixture f) =>
        f.Game.player!.gameObject.GetComponentInChildren<SpriteRenderer>()!.color.a;

    // The spinner points right when the piece arrives: it slides on, off the board or onto a tile.
    public static TheoryData<float, string, string, string, Vector3, bool> SpinnerCases => new()
    {
        { 25f, "nt\n  ", "pe\n  ", "1,1=1,0", P(2, 1), true },
        { 60f, "ntn", "pe ", "1,0=0,0", P(2, 0), false },
    };

    [Theory]
    [MemberData(nameof(SpinnerCases))]
    public void A_spinner_on_the_teleport_pushes_the_piece_on_and_the_teleport_is_abandoned(float fps, string floor, string objects, string teleports, Vector3 restsAt, bool lost)
    {
        using var f = new PlayFixture(floor, objects, teleports: teleports, framesPerSecond: fps);
        f.Drag(Dir(P(1, 0)));
        f.Driver.Release();
        f.StepSeconds(1f);

        Assert.DoesNotContain(f.Driver.Log, l => l.Contains("Teleport", StringComparison.Ordinal));
        Assert.Equal(restsAt, f.PlayerAt);
        Assert.False(f.Game.player!.Moving);
        Assert.False(f.Game.Teleporting);
        Assert.Equal(1f, Alpha(f));
        Assert.Equal(1, f.Count("warp"));
        Assert.Equal(lost, f.Game.gameOver); // off the board the round is lost
    }

    [Fact]
    public void A_held_drag_walks_the_piece_off_a_teleport_that_the_one_before_sent_it_to()
    {
        // The first teleport sends the piece onto a second one, which starts its own teleport
        // and lets the move gate open; the held drag walks the piece off before it is sent on.
        using var f = new PlayFixture(" n n\n t t\n n n", "    \n    \n pl ", teleports: "1,1=3,1\n3,1=3,0");
        f.Driver.Press(BoardPoint);
        f.Step();
        f.Driver.MoveTo(BoardPoint.X, BoardPoint.Y + 48);
        f.Step(47);
        f.Driver.Release();
        f.StepSeconds(1f);

        Assert.DoesNotContain(f.Driver.Log, l => l.Contains("Teleport", StringComparison.Ordinal));
        Assert.True(Whole(f.PlayerAt), $"the piece stands at {f.PlayerAt}");
        Assert.Equal(P(3, 2), f.PlayerAt);
        Assert.False(f.Game.player!.Moving);
        Assert.False(f.Game.Teleporting);
        Assert.Equal(1f, Alpha(f));
        Assert.Equal(2, f.Count("warp")); // the first teleport, and the one its exit started
        Assert.False(f.Game.gameOver);

        f.Swipe(P(0, -1)); // the gate is open: back onto the second teleport, which runs again
        Assert.Equal(P(3, 0), f.PlayerAt);
        Assert.True(f.Count("warp") > 2);
    }
}
