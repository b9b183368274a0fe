using Tilefuse.Editor;
using Tilefuse.Engine;
using Tilefuse.Tests.Driver;

namespace Tilefuse.Tests.Editor;

/// <summary>The list of the player's own sets and levels, headless.</summary>
public sealed class MakeLevelsTests : IDisposable
{
    private readonly HeadlessSession d = new(540, 960);

    public void Dispose() => d.Dispose();

    private EditorSets Sets => new(d.Platform.DataDirectory);

    private void Press(Key key)
    {
        d.PressKey(key);
        d.Step();
        d.ReleaseKey(key);
        d.Step();
    }

    private void Type(string text)
    {
        d.Platform.TypeText(text);
        d.Step(2);
    }

    [Fact]
    public void A_Set_AndALevel_AreRenamedByTheNameTyped_AndALevelIsDeletedAfterTheQuestion()
    {
        Sets.Save("My levels", 1, EditorFixture.Level("nnn", "p s"), "First", []);
        Sets.Save("My levels", 2, EditorFixture.Level("nnnn", "p  s"), "Second", []);
        d.Load(TilefuseGame.MainScene);
        d.Step();
        d.Click(d.Find("Make Levels Button"));

        // The set: Rename, the set's row, Backspace away its old name, the new one, Enter.
        d.Click(d.Find("Rename Button"));
        d.Click(d.Find("Row 1"));
        for (var i = 0; i < "My levels".Length; i++)
        {
            Press(global::Tilefuse.Engine.Key.Backspace);
        }

        Type("Bombs/");
        Press(global::Tilefuse.Engine.Key.Enter);
        Assert.Equal(["My levels"], Sets.Names()); // a '/' is no part of a folder's name: refused, and said

        d.Click(d.Find("Rename Button"));
        d.Click(d.Find("Row 1"));
        Press(global::Tilefuse.Engine.Key.Backspace);
        Type(" 1");
        Press(global::Tilefuse.Engine.Key.Enter);
        Assert.Equal(["My level 1"], Sets.Names());

        // A level: its name line.
        d.Click(d.Find("Row 1"));
        d.Click(d.Find("Rename Button"));
        d.Click(d.Find("Row 2"));
        Type(" one");
        Press(global::Tilefuse.Engine.Key.Enter);
        Assert.Equal("Second one", Sets.NameOf("My level 1", 2));
        Assert.True(Sets.IsDraft("My level 1", 2));

        // Deleting asks first; "Keep it" keeps it, "Delete" deletes and the next moves up.
        d.Click(d.Find("Delete Button"));
        d.Click(d.Find("Row 1"));
        d.Click(d.Find("Delete Level No Button"));
        Assert.Equal(2, Sets.Count("My level 1"));
        d.Click(d.Find("Delete Button"));
        d.Click(d.Find("Row 1"));
        d.Click(d.Find("Delete Level Yes Button"));
        Assert.Equal(1, Sets.Count("My level 1"));
        Assert.Equal("Second one", Sets.NameOf("My level 1", 1));
    }

    [Fact]
    public void A_Shipped_Level_OpensAsTheStartOfANewOne()
    {
        d.Load(TilefuseGame.MainScene);
        d.Step();
        d.Click(d.Find("Make Levels Button"));
        d.Click(d.Find("New Button"));
        d.Click(d.Find("Later Shipped Button"));
        d.Click(d.Find("Copy Shipped Button"));
        d.StepSeconds(1.5f);

        var screen = d.World.FindObjectOfType<EditorScreen>()!;
        Assert.True(screen.Model.Level.SameAs(EditorSets.Read(new Resources(TilefuseGame.ResourcesFolder), 2, p => p)));
        Assert.Null(EditorSession.Number); // a new level of the set, saved at its end
        Assert.True(screen.Model.Unsaved);
    }

    [Fact]
    public void A_Set_TheDiskRefuses_IsSaidOverTheList_AndTheGameGoesOn()
    {
        // A file where the new set's folder would go.
        Directory.CreateDirectory(Sets.Root);
        File.WriteAllText(Path.Combine(Sets.Root, "My levels"), "");
        d.Load(TilefuseGame.MainScene);
        d.Step();
        d.Click(d.Find("Make Levels Button"));

        d.Click(d.Find("New Button"));

        Assert.StartsWith("The disk refused it: ", d.Find("Make Levels Heading").GetComponent<Text>()!.text, StringComparison.Ordinal);
        Assert.Empty(Sets.Names());
    }
}
