/*
 * Clicking the button passes its level number on through the static Game.level and then loads the
 * game scene, behind a fade when the scene has a transition effect.
 */
using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Presentation;

namespace Tilefuse.Shell;

/// <summary>A button of the level selection: it starts its level.</summary>
public sealed class LevelButton : Component
{
    public int level;
    public ScreenTransitionImageEffect? screenTransition;
    public LevelSelection? levelSelection;
    public AudioController? ac;

    protected override void Awake()
    {
        screenTransition = World.FindObjectOfType<ScreenTransitionImageEffect>();
        levelSelection = World.FindObjectOfType<LevelSelection>();
        ac = World.FindObjectOfType<AudioController>();

        // Each copy binds its own click: a click bound on the template would start the template.
        GetComponent<Button>()?.AddListener(GoToRound);
    }

    /// <summary>
    /// LevelSelection numbers its copies from 1 here; GoToRound reads the field only at the click,
    /// so binding the listener earlier does no harm.
    /// </summary>
    public void SetRound(int v) => level = v;

    public void GoToRound()
    {
        // The lock sits on the shared LevelSelection, so after one button starts a level, a click
        // on another during the fade cannot change Game.level.
        if (levelSelection is not null && levelSelection.clickLocked)
        {
            return;
        }

        ac?.PlayClickSound();
        if (levelSelection is not null)
        {
            // LevelSelection.Update returns early while this is set, so a swipe or the wheel no
            // longer turns the page.
            levelSelection.lockSwipe = true;
            levelSelection.clickLocked = true;
            levelSelection.RememberPage();
        }

        Game.level = level;
        if (screenTransition.Exists())
        {
            screenTransition.StartFade(1, TilefuseGame.GameScene, 0);
        }
        else
        {
            World.LoadScene(TilefuseGame.GameScene);
        }
    }
}
