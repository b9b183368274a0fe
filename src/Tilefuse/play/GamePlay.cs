using System.Collections;
using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Explosives;
using Tilefuse.Play;
using Tilefuse.Shell;
using Tilefuse.Solver;

namespace Tilefuse.Board;

public sealed partial class Game
{
    /// <summary>The move gate: a move starts only on a quiet board, with the piece at rest and a floor tile ahead.</summary>
    protected override void Update()
    {
        // Every step the game's clock runs goes into the round's record, the first one too.
        Record.AddStep();
        recordedStep = World.Time.StepCount;
        TakeBackWhenSettled();
        SearchWhenSettled();

        // A level that could not be built is not played: its panel covers what was placed.
        if (gameOver || exploding || activePlayer is null || ConstructionFault is not null)
        {
            return;
        }

        if (carriedBomb.Exists())
        {
            var from = carriedBomb.Position;
            carriedBomb.Position = activePlayer.Position;
            if (Vector3.DistanceSquared(from, activePlayer.Position) > 1.5f)
            {
                carriedBomb.Snap(); // it went through a teleport with its carrier
            }
        }

        var d = GetInput();
        if (d != heldWay || NewPress())
        {
            heldWay = d;
            walkedAt = null;
        }

        if (d == Vector3.Zero || activePlayer.Moving || teleporting || !MayWalkOn())
        {
            return;
        }

        var target = activePlayer.Position + d;
        var floor = FindFloor(target);
        if (floor is null || !floor.ActiveInHierarchy)
        {
            return;
        }

        // A carried bomb only travels along free slot tiles; any other step leaves it behind.
        if (carriedBomb.Exists() && (floor.Tag != "Slot" || FindBomb(target) is not null || FindDrone(target) is not null))
        {
            carriedBomb = null;
            carryBeam?.SetActive(false);
        }

        activePlayer.SetDestination(target);
        walkedAt ??= World.Time.SinceStartExact;
        lastTile = FindFloor(activePlayer.Position);
        HideActionButtons();
        Accepted(d.X > 0 ? PlayAction.Right : d.X < 0 ? PlayAction.Left : d.Y > 0 ? PlayAction.Up : PlayAction.Down);
    }

    /// <summary>The round so far: every step and every accepted action.</summary>
    public RoundRecord Record { get; private set; } = new(level, RoundRecord.HourOfPlay);

    // The step the record counted last: a click comes before the board's tick in its step, so
    // an action in a step not yet counted belongs to the step after the last.
    private long recordedStep = -1;

    private void Accepted(PlayAction action)
    {
        Record.Accept(action, Record.Steps + (recordedStep == World.Time.StepCount ? 0 : 1));
        NewWayOn();
        ForgetHint();
    }

    /// <summary>
    /// The board is at rest between two actions: the active piece stands still, nothing goes off,
    /// no teleport runs and no tile is still crumbling. (Spinners turn and bombs swell all the
    /// same: they never rest.)
    /// </summary>
    public bool Settled =>
        activePlayer is not null && !activePlayer.Moving && !exploding && !teleporting
        && World.Scheduler.PendingRoutines(this) == 0;

    private void HideActionButtons()
    {
        bombActivationButton?.gameObject.SetActive(false);
        bombManipulationButton?.gameObject.SetActive(false);
        droneActivationButton?.gameObject.SetActive(false);
        switchActivationButton?.gameObject.SetActive(false);
    }

    /// <summary>The rules of an arrival, in their fixed order.</summary>
    public void Process()
    {
        if (activePlayer is null || player is null)
        {
            return;
        }

        var here = activePlayer.Position;

        // "Bubble" sets off what it touches.
        if (activePlayer.Tag == "Bubble" && FindExplosive(here) is { } touched)
        {
            foreach (var bomb in bombs.ToArray())
            {
                bomb.GetComponent<Bomb>()?.StopSwelling();
            }

            DetonateExplosive(touched);
        }

        var floor = FindFloor(activePlayer.Position);
        if (floor is not null && floor.Tag == "Teleport")
        {
            StartRoutine(Teleport());
        }

        if (lastTile.Exists() && lastTile.Tag == "Dissolver")
        {
            if (lastTile.Children.Count > 0)
            {
                lastTile.GetChild(0).SetActive(true);
            }

            RemoveFloorTile(lastTile);
            StartRoutine(DissolveTile(lastTile));
        }

        if (activeBomb.Exists())
        {
            DetonateExplosive(activeBomb);
            activeBomb = null;
        }

        if (FindMine(activePlayer.Position) is { } mine)
        {
            DetonateExplosive(mine);
        }

        if (floor is null && activePlayer != player)
        {
            DestroyDrone(activePlayer.gameObject);
        }

        if (FindFloor(player.Position) is null)
        {
            GameOver(false);
            return;
        }

        if (player.Moving || exploding)
        {
            return;
        }

        UpdateButtons();
        if (bombs.Count == 0 && mines.Count == 0)
        {
            GameOver(true);
        }
    }

    /// <summary>The teleport: half-transparent on the tile, half-transparent at the exit, then opaque again.</summary>
    private IEnumerator Teleport()
    {
        var renderer = activePlayer?.gameObject.GetComponentInChildren<SpriteRenderer>();
        var colour = renderer?.color ?? Color.White;
        var entry = activePlayer?.Position ?? Vector3.Zero;
        if (renderer is not null)
        {
            renderer.color = colour.WithAlpha(0.5f);
        }

        ac?.PlayWarpSound();
        teleporting = true;
        yield return Wait.Seconds(0.1f);

        // A spinner on the tile pushes the piece on, and a held drag walks it off once another
        // teleport has reopened the gate: a piece no longer resting on its tile is not sent on.
        if (activePlayer is null || activePlayer.Moving || !Matches(activePlayer.gameObject, entry))
        {
            if (renderer is not null)
            {
                renderer.color = colour.WithAlpha(1f);
            }

            teleporting = false;
            yield break;
        }

        if (!teleportExits.TryGetValue(activePlayer.Position, out var exit))
        {
            // A teleport tile that no record sends anywhere keeps the piece where it is.
            var at = activePlayer.Position;
            World.Log($"Teleport: the teleport at ({at.X}, {at.Y}) has no exit; the piece stays.");
            if (renderer is not null)
            {
                renderer.color = colour.WithAlpha(1f);
            }

            teleporting = false;
            yield break;
        }

        activePlayer.Teleport(exit);
        yield return Wait.Seconds(0.1f);

        if (renderer is not null)
        {
            renderer.color = colour.WithAlpha(1f);
        }

        Process();
        teleporting = false;
    }

    /// <summary>A dissolving tile crumbles and is gone a quarter second after the piece has left it.</summary>
    private IEnumerator DissolveTile(GameObject tile)
    {
        ac?.PlayDissolverSound();
        yield return Wait.Seconds(0.25f);
        World.Destroy(tile);
    }

    /// <summary>Ends the round, once: cleared, or lost with the character gone.</summary>
    public void GameOver(bool levelCleared)
    {
        if (levelCleared && player is not null && player.Moving)
        {
            return;
        }

        if (gameOver)
        {
            return;
        }

        if (!levelCleared)
        {
            player?.gameObject.SetActive(false);
        }

        // A round the solution was shown in is not the player's own: it sets no record.
        // nor does the editor's test of a level in the making.
        if (levelCleared && !Record.Shown && !Editor.EditorSession.PlayTesting)
        {
            Records.Instance.Cleared(level, Record.Moves, Par, Record.Hints > 0);
        }

        gameOverScreen?.Show(levelCleared);
        HideActionButtons();
        gameOver = true;
    }

    /// <summary>Plays the level again from the start, at once.</summary>
    public void Restart()
    {
        GoOnWithHistory();
        ac?.PlayClickSound();
        World.LoadScene(World.ActiveSceneName);
    }
}
