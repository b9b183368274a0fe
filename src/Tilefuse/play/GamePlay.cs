using System.Collections;
using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Explosives;
using Tilefuse.Play;
using Tilefuse.Shell;
using Tilefuse.Solver;

namespace Tilefuse.Board;

public sealed partial class Game : IRuleBoard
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

        var d = BoardInput.Way();
        if (d == Vector3.Zero || activePlayer.Moving || teleporting || !BoardInput.MayWalkOn())
        {
            return;
        }

        var target = activePlayer.Position + d;
        var floor = FindFloor(target);
        if (floor is null || !floor.ActiveInHierarchy)
        {
            return;
        }

        if (carriedBomb.Exists() && !BoardRules.CarryGoesOn(KindOf(floor), FindBomb(target) is not null, FindDrone(target) is not null))
        {
            carriedBomb = null;
            carryBeam?.SetActive(false);
        }

        activePlayer.SetDestination(target);
        BoardInput.Walked();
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

    /// <summary>The rules of an arrival, in their fixed order (the solver plays the very same).</summary>
    public void Process() => BoardRules.Arrive(this);

    // ---- the board the shared rules play on ---------------------------------------------------

    bool IRuleBoard.HasPieces => activePlayer is not null && player is not null;

    KindRow IRuleBoard.ActiveKind => KindOf(activePlayer!.gameObject);

    bool IRuleBoard.ActiveIsCharacter => activePlayer == player;

    KindRow IRuleBoard.FloorUnderActive => FindFloor(activePlayer!.Position) is { } floor ? KindOf(floor) : Kind.None.Row();

    bool IRuleBoard.ExplosiveUnderActive => FindExplosive(activePlayer!.Position) is not null;

    KindRow IRuleBoard.LastTileKind => lastTile.Exists() ? KindOf(lastTile!) : Kind.None.Row();

    bool IRuleBoard.CharacterOnFloor => FindFloor(player!.Position) is not null;

    bool IRuleBoard.CharacterMoving => player!.Moving;

    bool IRuleBoard.Exploding => exploding;

    bool IRuleBoard.ChainGoing => Detonations.GoingOff.Count > 0;

    bool IRuleBoard.ExplosivesLeft => bombs.Count > 0 || mines.Count > 0;

    bool IRuleBoard.RoundOver => gameOver;

    void IRuleBoard.StopAllSwelling()
    {
        for (var i = 0; i < bombs.Count; i++)
        {
            bombs[i].GetComponent<Bomb>()?.StopSwelling();
        }
    }

    void IRuleBoard.SetOffExplosiveUnderActive() => DetonateExplosive(FindExplosive(activePlayer!.Position)!);

    void IRuleBoard.StartTeleport() => StartRoutine(Teleport());

    void IRuleBoard.CrumbleLastTile()
    {
        var tile = lastTile!;
        if (tile.Children.Count > 0)
        {
            tile.GetChild(0).SetActive(true);
        }

        RemoveFloorTile(tile);
        StartRoutine(DissolveTile(tile));
    }

    void IRuleBoard.SetOffArmedBomb()
    {
        if (activeBomb.Exists())
        {
            DetonateExplosive(activeBomb!);
            activeBomb = null;
        }
    }

    void IRuleBoard.SetOffMineUnderActive()
    {
        if (FindMine(activePlayer!.Position) is { } mine)
        {
            DetonateExplosive(mine);
        }
    }

    void IRuleBoard.DropActiveDrone() => DestroyDrone(activePlayer!.gameObject);

    void IRuleBoard.UpdateButtons() => UpdateButtons();

    void IRuleBoard.EndRound(bool cleared) => GameOver(cleared);

    void IRuleBoard.EndChain()
    {
        exploding = false;
        for (var i = 0; i < bombs.Count; i++)
        {
            bombs[i].GetComponent<Bomb>()?.ResumeSwelling();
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
        yield return TeleportHalf;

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
            World.Log(RuleTexts.NoTeleportExit(at.X, at.Y));
            if (renderer is not null)
            {
                renderer.color = colour.WithAlpha(1f);
            }

            teleporting = false;
            yield break;
        }

        activePlayer.Teleport(exit);
        yield return TeleportHalf;

        if (renderer is not null)
        {
            renderer.color = colour.WithAlpha(1f);
        }

        Process();
        teleporting = false;
    }

    // Each half of a teleport: fading out on the tile, then in at the exit.
    private static readonly Wait TeleportHalf = Wait.Seconds(Kind.Teleport.Row().TeleportSeconds);

    /// <summary>A dissolving tile crumbles and is gone a quarter second after the piece has left it.</summary>
    private IEnumerator DissolveTile(GameObject tile)
    {
        ac?.PlayDissolverSound();
        yield return Wait.Seconds(KindOf(tile).CrumbleSeconds);
        World.Destroy(tile);
    }

    /// <summary>Ends the round, once: cleared, or lost with the character gone.</summary>
    public void GameOver(bool levelCleared)
    {
        if (!BoardRules.RoundEnds(levelCleared, player is not null && player.Moving, gameOver))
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
            LevelSet.Current.Records.Cleared(level, Record.Moves, Par, Record.Hints > 0);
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
