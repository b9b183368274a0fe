using Tilefuse.Engine;
using Tilefuse.Presentation;

namespace Tilefuse.Shell;

/// <summary>
/// The card at the end of the course: shown once, over the round card of the round that cleared
/// the last level not yet cleared, with the stars earned. Its button (or Enter, Space, Esc)
/// leaves the round card in view.
/// </summary>
public sealed class EndingMenu : Component
{
    public AudioController? ac;

    /// <summary>The stars earned, of the levels there are.</summary>
    public Text? stars;

    public void Show()
    {
        if (stars is not null)
        {
            stars.text = CourseProgress.StarTotal(CourseProgress.Stars());
        }

        gameObject.SetActive(true);
        SeenOnce.Instance.SawEnding();
    }

    public void Close()
    {
        ac?.PlayClickSound();
        gameObject.SetActive(false);
    }

    /// <summary>Whether a round just cleared ends the course: every level cleared, the ending not yet seen, the shipped course.</summary>
    public static bool Due(World world, bool levelCleared) =>
        levelCleared && LevelSet.Current.IsCourse && !SeenOnce.Instance.EndingSeen && CourseProgress.AllCleared();
}
