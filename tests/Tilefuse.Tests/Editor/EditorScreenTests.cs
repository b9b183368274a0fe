using System.Numerics;
using Tilefuse.Editor;
using Tilefuse.Engine;
using Tilefuse.Tests.Driver;

namespace Tilefuse.Tests.Editor;

/// <summary>The editor's screen, headless: the mouse paints, the keys act, the strip answers, a test comes back.</summary>
public sealed class EditorScreenTests : IDisposable
{
    private readonly HeadlessSession d = new(540, 960);

    public void Dispose() => d.Dispose();

    private EditorScreen Open()
    {
        d.Load(TilefuseGame.MainScene);
        d.Step();
        d.Click(d.Find("Make Levels Button"));
        d.Click(d.Find("New Button")); // a new set
        d.Click(d.Find("New Button")); // a new level in it
        d.StepSeconds(1.5f);
        Assert.Equal(EditorSession.EditorScene, d.World.ActiveSceneName);
        return d.World.FindObjectOfType<EditorScreen>()!;
    }

    private Vector2 At(EditorScreen screen, int x, int y)
    {
        var p = screen.boardCamera!.WorldToScreenPoint(new Vector3(x, y, 0));
        return new Vector2(p.X, p.Y);
    }

    private string Strip(EditorScreen screen)
    {
        d.Step(); // the edit is seen, and the count starts
        Assert.True(SpinWait.SpinUntil(() => !screen.Counting, TimeSpan.FromSeconds(30)));
        d.Step(2);
        return screen.StripText;
    }

    [Fact]
    public void The_Mouse_Alone_BuildsALevel_AndTheStripFollowsEachEdit()
    {
        var screen = Open();
        Assert.Equal("No bomb and no mine: there is nothing to clear.", Strip(screen));

        // A drag of normal tiles, then a bomb at its end.
        d.Press(At(screen, 1, 0));
        d.Step();
        foreach (var x in new[] { 2, 3 })
        {
            d.MoveTo(At(screen, x, 0).X, At(screen, x, 0).Y);
            d.Step();
        }

        d.Release();
        d.Step();
        d.Click(d.Find("Entry s"));
        d.Press(At(screen, 2, 0));
        d.Step();
        d.Release();
        d.Step();

        Assert.Equal("nnnn ", screen.Model.Level.ToTexts().Floor.Split('\n')[^1]);
        Assert.StartsWith("Cleared in 4 moves", Strip(screen), StringComparison.Ordinal);

        // The drag was one step of the history: two undos take the bomb and the whole drag back.
        d.Click(d.Find("Undo Button"));
        d.PressKey(Key.Z);
        d.Step();
        d.ReleaseKey(Key.Z);
        Assert.Equal("n    ", screen.Model.Level.ToTexts().Floor.Split('\n')[^1]);
    }

    // The hover's reach is play's: a temple beside a bomb cuts its blast to its own tile and the
    // temple's, with no shockwave; a mine has no shockwave at all; a bomb in the open has both.
    public static TheoryData<string, char, char, int, int> Reaches() => new()
    {
        { "a medium bomb in the open", 'm', 'n', 5, 8 },
        { "a medium bomb beside a temple", 'm', 'T', 2, 0 },
        { "a large mine", 'g', 'n', 5, 0 },
        { "a small mine", 'a', 'n', 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Reaches))]
    public void The_Hover_Shows_A_Pieces_Reach_As_Play_Does(string name, char piece, char beside, int blastCells, int ringCells)
    {
        var screen = Open();
        Assert.True(screen.Model.Edit(l => l.Resize(5, 5)), name);
        screen.Model.Edit(l => l.SetFloor(new Cell(2, 2), 'n') && l.SetPiece(new Cell(2, 2), piece) && l.SetFloor(new Cell(2, 3), beside));
        d.Step(2); // the board framed again at its new size
        var at = At(screen, 2, 2);
        d.MoveTo(at.X, at.Y);
        d.Step(2);

        Assert.Equal(blastCells, screen.HoverBlast.Count);
        Assert.Equal(ringCells, screen.HoverRing.Count);
        Assert.Contains(new Vector3(2, 2, 0), screen.HoverBlast);
    }

    [Fact]
    public void The_Keys_PaintCopyAndPaste_AndABadLineIsRefusedWithTheReason()
    {
        var screen = Open();
        foreach (var key in new[] { Key.Right, Key.Right, Key.Enter, Key.Period, Key.Period, Key.Period, Key.Period, Key.Period, Key.Period, Key.Period, Key.Period, Key.Enter })
        {
            d.PressKey(key);
            d.Step();
            d.ReleaseKey(key);
            d.Step();
        }

        // The cursor came to (1, 0): a tile, then the eighth brush on from it, the small bomb, on it.
        Assert.Equal(('n', 's'), (screen.Model.Level.FloorAt(new Cell(1, 0)), screen.Model.Level.PieceAt(new Cell(1, 0))));
        d.Click(d.Find("Copy Button"));
        var line = d.Platform.ClipboardText!;
        Assert.True(screen.Model.Level.SameAs(EditorLevel.FromLine(line)));

        d.Platform.ClipboardText = "Tilefuse level 1|nx|p||";
        d.Click(d.Find("Paste Button"));
        Assert.Equal("Not pasted: The character 'x' at column 2 is not a floor tile.", screen.StripText);

        // Pasted as another level; undo brings the one before back.
        var other = EditorFixture.Level("nnn", "p s");
        d.Platform.ClipboardText = other.ToLine();
        d.Click(d.Find("Paste Button"));
        Assert.True(screen.Model.Level.SameAs(other));
        d.Click(d.Find("Undo Button"));
        Assert.Equal(line, screen.Model.Level.ToLine());
    }

    [Fact]
    public void A_PlayTest_ComesBackToTheBoardAsItWas_AndSaveWritesTheSet()
    {
        var screen = Open();
        screen.Model.Edit(l => l.SetFloor(new Cell(1, 0), 'n') | l.SetFloor(new Cell(2, 0), 'n') | l.SetFloor(new Cell(3, 0), 'n') | l.SetPiece(new Cell(2, 0), 's'));
        Assert.StartsWith("Cleared in 4 moves", Strip(screen), StringComparison.Ordinal);
        var before = screen.Model.Level.ToLine();

        d.Click(d.Find("Play Button"));
        d.StepSeconds(1.5f);
        Assert.Equal(TilefuseGame.GameScene, d.World.ActiveSceneName);
        Assert.True(EditorSession.PlayTesting);
        var pause = d.World.Objects.First(o => o.Name == "Pause Panel");
        pause.SetActive(true);
        d.Step();
        Assert.Equal("Back to the editor", d.Find("Pause Main Menu Button").GetComponentInChildren<Text>()!.text);
        pause.GetComponent<Tilefuse.Shell.PauseMenu>()!.GotoMainMenu();
        d.StepSeconds(1.5f);

        Assert.Equal(EditorSession.EditorScene, d.World.ActiveSceneName);
        Assert.False(EditorSession.PlayTesting);
        screen = d.World.FindObjectOfType<EditorScreen>()!;
        Assert.Equal(before, screen.Model.Level.ToLine());
        Assert.True(screen.Model.CanUndo);

        Strip(screen);
        d.Click(d.Find("Save Button"));
        var sets = new EditorSets(d.Platform.DataDirectory);
        Assert.Equal("Saved as level 1 of My levels.", screen.StripText);
        Assert.True(screen.Model.Level.SameAs(sets.Open("My levels", 1)));
        Assert.Equal("4", File.ReadAllText(sets.FileOf("My levels", 1, "par")).Trim());
    }

    [Fact]
    public void A_Board_TooLargeToShowWhole_ShowsCloseUp_AsPlayDoes_AndVShowsItWhole()
    {
        var screen = Open();
        var playSize = screen.boardCamera!.orthographicSize;
        screen.Model.Edit(l => l.Resize(100, 100));
        d.Step(2);

        Assert.False(screen.Fits);
        Assert.Equal(EditorScreen.PlayCameraSize, screen.boardCamera.orthographicSize, 3);
        d.PressKey(Key.V);
        d.Step();
        d.ReleaseKey(Key.V);
        d.Step();
        Assert.True(screen.boardCamera.orthographicSize > 40, "the whole board: " + screen.boardCamera.orthographicSize);
        Assert.Equal(EditorScreen.PlayCameraSize, playSize, 3); // a small board shows at play's size too
    }
}
