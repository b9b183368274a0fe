using System.Globalization;
using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Presentation;

namespace Tilefuse.Shell;

/// <summary>
/// The panel over a level that cannot be built: which file, which line and what is wrong, with a
/// way back to the main menu (Esc too, through the panel's focus group) and a way to try the
/// level again.
/// </summary>
public sealed class InvalidLevelMenu : Component
{
    // Our words, for a language whose file does not have them yet.
    public const string DefaultTitle = "Level {0} cannot be played";
    public const string DefaultFile = "File: {0}";
    public const string DefaultLine = "Line {0}";
    public const string DefaultMenu = "Main menu";
    public const string DefaultRetry = "Try again";

    public Text? title;
    public Text? file;
    public Text? line;
    public Text? reason;
    public Text? menuLabel;
    public Text? retryLabel;
    public ScreenTransitionImageEffect? screenTransition;
    public AudioController? ac;

    /// <summary>Characters a line of each wrapped label holds before it breaks.</summary>
    public int titleChars = 24;
    public int fileChars = 36;
    public int reasonChars = 30;

    private bool leaving;

    protected override void Awake()
    {
        screenTransition = World.FindObjectOfType<ScreenTransitionImageEffect>();
    }

    /// <summary>Fills the panel in for the fault and shows it.</summary>
    public void Show(InvalidLevelException fault)
    {
        ArgumentNullException.ThrowIfNull(fault);
        var level = Game.level.ToString(CultureInfo.InvariantCulture);
        SetText(title, LineWrap.Wrap(Localised("levelfault.title", DefaultTitle, level), titleChars));
        SetText(file, LineWrap.Wrap(Localised("levelfault.file", DefaultFile, FileOf(fault)), fileChars));
        SetText(line, fault.LineNumber is { } n ? Localised("levelfault.line", DefaultLine, n.ToString(CultureInfo.InvariantCulture)) : "");
        SetText(reason, LineWrap.Wrap(ReasonOf(fault), reasonChars));
        SetText(menuLabel, Localised("levelfault.menu", DefaultMenu));
        SetText(retryLabel, Localised("levelfault.retry", DefaultRetry));
        leaving = false;
        gameObject.SetActive(true);
    }

    public void GoToMainMenu() => Leave(Editor.EditorSession.MenuScene);

    /// <summary>Builds the level again: a level file mended meanwhile is read afresh.</summary>
    public void TryAgain() => Leave(World.ActiveSceneName);

    // One way out only: a second press while the screen is being covered changes nothing.
    private void Leave(string scene)
    {
        if (leaving)
        {
            return;
        }

        leaving = true;
        ac?.PlayClickSound();
        if (screenTransition.Exists())
        {
            screenTransition.StartFade(1, scene, 0);
        }
        else
        {
            World.LoadScene(scene);
        }
    }

    private static void SetText(Text? label, string text)
    {
        if (label is not null)
        {
            label.text = text;
        }
    }

    // Where the file is, or where it should be when it is missing.
    private string FileOf(InvalidLevelException fault)
    {
        try
        {
            return World.Resources.Find(fault.ResourcePath, ".txt") ?? World.Resources.Resolve(fault.ResourcePath, ".txt");
        }
        catch (ArgumentException)
        {
            return fault.ResourcePath;
        }
    }

    /// <summary>What is wrong with a level's file, in the player's language where it has the words.</summary>
    public static string ReasonOf(InvalidLevelException fault)
    {
        if (fault.Reason.Length > 0 && I18n.Instance.Get(fault.Reason) is { } format && TryFormat(format, fault.Arguments, out var text))
        {
            return text;
        }

        var problem = fault.Problem;
        return problem.Length == 0 ? problem : char.ToUpperInvariant(problem[0]) + problem[1..];
    }

    private static string Localised(string key, string fallback, params string[] arguments)
    {
        if (I18n.Instance.Get(key) is { } format && TryFormat(format, arguments, out var text))
        {
            return text;
        }

        return TryFormat(fallback, arguments, out var english) ? english : fallback;
    }

    // A translation that asks for more than is given, or has a stray brace, is not used.
    private static bool TryFormat(string format, IReadOnlyList<string> arguments, out string text)
    {
        try
        {
            var args = new object[arguments.Count];
            for (var i = 0; i < args.Length; i++)
            {
                args[i] = arguments[i];
            }

            text = string.Format(CultureInfo.InvariantCulture, format, args);
            return true;
        }
        catch (FormatException)
        {
            text = "";
            return false;
        }
    }
}
