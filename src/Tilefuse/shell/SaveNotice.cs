using Tilefuse.Engine;

namespace Tilefuse.Shell;

/// <summary>
/// A short line at the top of the window, the first time in a run that the player data cannot
/// be saved: the game plays on, but the player should know that progress will not be kept. It
/// fades after a few seconds and takes no presses.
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
        if (DataController.TakeFailure() is { } file)
        {
            var format = I18n.Instance.Get("save_failed") ?? "Progress cannot be saved: {0} cannot be written.";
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
