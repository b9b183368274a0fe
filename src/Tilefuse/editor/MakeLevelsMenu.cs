using System.Globalization;
using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Shell;

namespace Tilefuse.Editor;

/// <summary>
/// "Make levels": the player's own sets, and the levels of the one chosen. A set is chosen or
/// made new; a level is opened in the editor, made new, started from a copy of a shipped one, or
/// deleted after a question.
/// </summary>
public sealed class MakeLevelsMenu : Component
{
    /// <summary>Rows of the list a page shows.</summary>
    public const int Rows = 7;

    public Text? heading;
    public Button[] rows = [];
    public Button? newButton;
    public Button? copyButton;

    /// <summary>The copy button with its arrows, shown while a set's levels are.</summary>
    public GameObject? copyRow;
    public Button? deleteButton;
    public Button? renameButton;

    /// <summary>The question a new name is typed into, and its line.</summary>
    public GameObject? renameQuestion;
    public Text? renameText;
    public GameObject? pageLeft;
    public GameObject? pageRight;
    public GameObject? question;
    public Text? questionText;

    private int page;
    private int shipped = 1;
    private bool deleting;
    private bool renaming;
    private int renameIndex = -1;
    private string typedName = "";
    private int pendingDelete;
    private string? problem;

    /// <summary>The set whose levels are listed; null while the sets are.</summary>
    public string? Set { get; private set; }

    public EditorSets Sets => new(World.App.DataDirectory);

    protected override void OnEnable()
    {
        Set = EditorSession.Set is { } s && Directory.Exists(Sets.FolderOf(s)) ? s : null;
        page = 0;
        deleting = false;
        renaming = false;
        renameQuestion?.SetActive(false);
        question?.SetActive(false);
        Refresh();
    }

    /// <summary>A row was pressed: a set opens its levels; a level opens in the editor (or, deleting, asks first).</summary>
    public void Press(int row)
    {
        var index = (page * Rows) + row;
        if (Set is null)
        {
            var names = Sets.Names();
            if (index < names.Count && renaming)
            {
                AskName(index, names[index]);
            }
            else if (index < names.Count)
            {
                Set = names[index];
                page = 0;
                Refresh();
            }

            return;
        }

        var n = index + 1;
        if (n > Sets.Count(Set))
        {
            return;
        }

        if (renaming)
        {
            AskName(index, Sets.NameOf(Set, n));
            return;
        }

        if (deleting)
        {
            pendingDelete = n;
            if (questionText is not null)
            {
                questionText.text = string.Format(CultureInfo.InvariantCulture, Words("make.delete_question", "Delete level {0}, {1}?"), n, RowLabel(n));
            }

            question?.SetActive(true);
            return;
        }

        try
        {
            Open(Sets.Open(Set, n), n, Sets.NameOf(Set, n));
        }
        catch (InvalidLevelException e)
        {
            problem = string.Format(CultureInfo.InvariantCulture, Words("make.cannotopen", "Level {0} cannot be opened: {1}"), n, InvalidLevelMenu.ReasonOf(e));
            Refresh();
        }
    }

    /// <summary>A new set (while the sets are listed), or a new level in the set.</summary>
    public void New()
    {
        if (Set is null)
        {
            var basis = Words("editor.mylevels", "My levels");
            var name = basis;
            if (!OnDisk(() =>
            {
                for (var i = 2; !Sets.Create(name) && i < 1000; i++)
                {
                    name = basis + " " + i.ToString(CultureInfo.InvariantCulture);
                }
            }))
            {
                Refresh();
                return;
            }

            Set = name;
            page = 0;
            Refresh();
            return;
        }

        Open(new EditorModel(EditorScreen.NewLevel()).Level, null, "");
    }

    /// <summary>Starts a new level of the set from a copy of a shipped one.</summary>
    public void CopyShipped()
    {
        if (Set is null)
        {
            return;
        }

        try
        {
            var level = EditorSets.Read(new Resources(World.Resources.Root), shipped, part => LevelFiles.LEVELS_FOLDER + shipped.ToString(CultureInfo.InvariantCulture) + part);
            Open(level, null, LevelNames.Instance.NameOf(shipped) ?? "");
        }
        catch (InvalidLevelException e)
        {
            problem = InvalidLevelMenu.ReasonOf(e);
            Refresh();
        }
    }

    /// <summary>The shipped level a copy starts from, one earlier or later.</summary>
    public void ChangeShipped(int by)
    {
        shipped = ((shipped - 1 + by + Game.LEVELS) % Game.LEVELS) + 1;
        Refresh();
    }

    /// <summary>Renaming on or off: while on, the set or level pressed is given the name typed.</summary>
    public void ToggleRename()
    {
        renaming = !renaming;
        deleting = false;
        Refresh();
    }

    private void AskName(int index, string name)
    {
        renameIndex = index;
        typedName = name;
        renameQuestion?.SetActive(true);
        ShowTyped();
    }

    // While the question is up: letters typed join the name, Backspace takes the last one, Enter renames.
    protected override void Update()
    {
        if (renameQuestion is not { ActiveSelf: true })
        {
            return;
        }

        var input = World.Input;
        foreach (var ch in input.typed)
        {
            if (!char.IsControl(ch) && typedName.Length < EditorSets.MaxName)
            {
                typedName += ch;
            }
        }

        if (input.GetKeyDown(Key.Backspace) && typedName.Length > 0)
        {
            typedName = typedName[..^1];
        }

        if (input.GetKeyDown(Key.Enter))
        {
            ConfirmRename();
            return;
        }

        ShowTyped();
    }

    private void ShowTyped()
    {
        if (renameText is not null)
        {
            renameText.text = string.Format(CultureInfo.InvariantCulture, Words("make.rename_question", "New name: {0}"), typedName + "_");
        }
    }

    /// <summary>Gives the set or the level pressed the name typed (a set's name must suit a folder, and be free).</summary>
    public void ConfirmRename()
    {
        renameQuestion?.SetActive(false);
        var name = typedName.Trim();
        if (Set is null && renameIndex >= 0 && renameIndex < Sets.Names().Count)
        {
            var old = Sets.Names()[renameIndex];
            var renamed = false;

            // (Where the disk says no, the list says so.)
            if (name != old && OnDisk(() => renamed = Sets.Rename(old, name)))
            {
                if (!renamed)
                {
                    problem = string.Format(CultureInfo.InvariantCulture, Words("make.badname", "\"{0}\" cannot be a set's name: it is taken, or holds / \\ : * ? \" < > |."), name);
                }
                else if (EditorSession.Set == old)
                {
                    EditorSession.Set = name;
                }
            }
        }
        else if (Set is { } set && renameIndex >= 0 && renameIndex < Sets.Count(set))
        {
            if (OnDisk(() => Sets.RenameLevel(set, renameIndex + 1, name)) && EditorSession.Set == set && EditorSession.Number == renameIndex + 1)
            {
                EditorSession.Name = name;
            }
        }

        renaming = false;
        renameIndex = -1;
        Refresh();
    }

    public void CancelRename()
    {
        renameQuestion?.SetActive(false);
        renaming = false;
        renameIndex = -1;
        Refresh();
    }

    /// <summary>Deleting on or off: while on, the level pressed is deleted after a question.</summary>
    public void ToggleDelete()
    {
        deleting = !deleting && Set is not null;
        renaming = false;
        Refresh();
    }

    public void ConfirmDelete()
    {
        question?.SetActive(false);
        if (Set is { } set && pendingDelete > 0)
        {
            if (OnDisk(() => Sets.DeleteLevel(set, pendingDelete)) && EditorSession.Set == set && EditorSession.Number is { } open)
            {
                // The level open in the editor moved up, or is gone.
                EditorSession.Number = open == pendingDelete ? null : open > pendingDelete ? open - 1 : open;
            }
        }

        pendingDelete = 0;
        deleting = false;
        Refresh();
    }

    public void CancelDelete()
    {
        question?.SetActive(false);
        pendingDelete = 0;
        deleting = false;
        Refresh();
    }

    public void ChangePage(int by)
    {
        page = Math.Clamp(page + by, 0, Math.Max(0, (Total() - 1) / Rows));
        Refresh();
    }

    /// <summary>Back: from a set's levels to the sets, from the sets to the main menu.</summary>
    public void Back(MainMenu menu)
    {
        ArgumentNullException.ThrowIfNull(menu);
        if (Set is not null)
        {
            Set = null;
            deleting = false;
            page = 0;
            Refresh();
            return;
        }

        menu.BackToMain();
    }

    private void Open(EditorLevel level, int? number, string name)
    {
        EditorSession.Set = Set;
        EditorSession.Number = number;
        EditorSession.Name = name;
        EditorSession.Model = new EditorModel(level);
        if (number is null)
        {
            // A level not yet in its set is unsaved from the start.
            EditorSession.Model.Replace(level, unsaved: true);
        }

        var fade = World.FindObjectOfType<Presentation.ScreenTransitionImageEffect>();
        if (fade is not null && fade.Exists())
        {
            fade.StartFade(1, EditorSession.EditorScene, 0);
        }
        else
        {
            World.LoadScene(EditorSession.EditorScene);
        }
    }

    private int Total() => Set is null ? Sets.Names().Count : Sets.Count(Set);

    private string RowLabel(int n)
    {
        var name = Sets.NameOf(Set!, n);
        var label = n.ToString(CultureInfo.InvariantCulture) + (name.Length > 0 ? " · " + name : "");
        return Sets.IsDraft(Set!, n) ? label + " · " + Words("make.draft", "draft") : label;
    }

    private void Refresh()
    {
        var names = Set is null ? Sets.Names() : null;
        var total = Total();
        for (var i = 0; i < rows.Length; i++)
        {
            var index = (page * Rows) + i;
            var shown = index < total;
            rows[i].gameObject.SetActive(shown);
            if (shown && rows[i].gameObject.GetComponentInChildren<Text>() is { } label)
            {
                label.text = names is not null ? names[index] + " · " + LevelCount(Sets.Count(names[index])) : RowLabel(index + 1);
            }
        }

        pageLeft?.SetActive(page > 0);
        pageRight?.SetActive((page + 1) * Rows < total);
        SetLabel(newButton, Set is null ? Words("make.newset", "New set") : Words("make.newlevel", "New level"));
        SetLabel(copyButton, string.Format(CultureInfo.InvariantCulture, Words("make.copyfrom", "Start from level {0}"), shipped));
        SetLabel(deleteButton, deleting ? Words("make.deleting", "Which one? (press again: none)") : Words("make.delete", "Delete a level"));
        copyRow?.SetActive(Set is not null);
        deleteButton?.gameObject.SetActive(Set is not null && total > 0);
        renameButton?.gameObject.SetActive(total > 0);
        SetLabel(renameButton, renaming ? Words("make.renaming", "Which one? (again: none)") : Words("make.rename", "Rename"));
        if (heading is not null)
        {
            heading.text = problem ?? (Set is null
                ? (total == 0 ? Words("make.nosets", "No sets of your own yet: make one.") : Words("make.chooseset", "Choose a set, or make a new one."))
                : Set + " · " + (total == 0 ? Words("make.nolevels", "no levels yet") : LevelCount(total)));
            problem = null;
        }
    }

    // A change on the disk the system refuses (a folder without permission, a full disk) is said
    // over the list, and the list stays as the disk has it.
    private bool OnDisk(Action change)
    {
        try
        {
            change();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = string.Format(CultureInfo.InvariantCulture, Words("make.diskproblem", "The disk refused it: {0}"), e.Message);
            return false;
        }
    }

    private static string LevelCount(int n) =>
        string.Format(CultureInfo.InvariantCulture, n == 1 ? Words("make.levels1", "{0} level") : Words("make.levels", "{0} levels"), n);

    private static void SetLabel(Button? button, string text)
    {
        if (button?.gameObject.GetComponentInChildren<Text>() is { } label)
        {
            label.text = text;
        }
    }

    private static string Words(string key, string ours) => I18n.Instance.Get(key) ?? ours;
}
