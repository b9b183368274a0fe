using Tilefuse.Engine;

namespace Tilefuse.Shell;

/// <summary>
/// A short line at the top of the window, the first time in a run that the player's progress
/// cannot be kept (a file that cannot be written, or one that cannot be read and is therefore
/// left as it is): the game plays on, but the player should know that progress will not be kept.
/// It fades after a few seconds and takes no presses.
/// </summary>
public sealed class SaveNotice : Component
{
    public const float SHOWN_SECONDS = 5f;

    public Text? line;
    public GameObject? strip;

    private float left;

    protected override bool TicksWhileHeld => true;

    protected override void Update()
    {
        if (SaveProblems.Take() is var (file, unreadable))
        {
            var format = unreadable
                ? I18n.Instance.Get("save_unreadable") ?? "Progress cannot be saved: {0} cannot be read, so it is left as it is."
                : I18n.Instance.Get("save_failed") ?? "Progress cannot be saved: {0} cannot be written.";
            if (line is not null)
            {
                line.text = format.Replace("{0}", file, StringComparison.Ordinal);
            }

            left = SHOWN_SECONDS;
            strip?.SetActive(true);
            return;
        }

        if (left > 0)
        {
            left -= World.Time.unscaledDeltaTime;
            if (left <= 0)
            {
                strip?.SetActive(false);
            }
        }
    }
}
