using System.Collections;
using System.Numerics;
using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Solver;

namespace Tilefuse.Explosives;

/// <summary>
/// A bomb: ground, aerial or swelling, as its row of the table of kinds says. Armed and left
/// behind, reached by a blast or a shockwave, or touched by "Bubble", it shows its burst for a
/// quarter second and then blows. A swelling bomb cycles small, medium, large, medium, small…
/// while its picture breathes.
/// </summary>
public sealed class Bomb : Component, Explosive
{
    public const int SMALL = 0;
    public const int MEDIUM = 1;
    public const int LARGE = 2;

    // Waits are shared, a pair for each swelling kind: a swelling bomb waits every frame and
    // should not make garbage doing it.
    private static readonly Wait?[] Rests = [.. Kinds.All.Select(r => r.Swell is { } pace ? Wait.Seconds(pace.RestSeconds) : null)];
    private static readonly Wait?[] Growths = [.. Kinds.All.Select(r => r.Swell is { } pace ? Wait.Seconds(pace.GrowthSeconds) : null)];

    public Sprite? boom;

    /// <summary>Its kind in the table: its blast, its burst and how it swells.</summary>
    public Kind kind = Kind.SmallBomb;
    public int size;
    public bool aerial;
    public bool swell;
    private Game? game;
    private int step = -1;
    private bool swelling;

    /// <summary>The burst after its first picture: shown in turn as the quarter second runs out.</summary>
    public Sprite[] boomFrames = [];

    private Routine? swellRoutine;

    internal int Step => step;
    internal bool Swelling => swelling;

    /// <summary>Whether the swelling picture grows or shrinks a step each frame now (rather than resting).</summary>
    internal bool Growing { get; private set; }

    /// <summary>When the swelling's next step is due, in seconds since the start.</summary>
    internal double NextSwellStep { get; private set; }

    protected override void Start()
    {
        game = World.FindObjectOfType<Game>();
        if (swell && !swelling)
        {
            swellRoutine = StartRoutine(Swell());
        }
    }

    protected override void OnCopied(TemplateCopy copy) => boomFrames = copy.Of(boomFrames);

    public void Detonate()
    {
        game ??= World.FindObjectOfType<Game>();

        // One aerial bomb takes every aerial bomb with it, in this very frame, before its own
        // burst shows.
        if (aerial && game is not null)
        {
            foreach (var other in game.Detonations.AerialBombs())
            {
                game.Detonations.SetOff(other);
            }
        }

        StartRoutine(Burst.Run(this, boom, boomFrames, kind.Row().BurstSeconds, OnAnimationFinish));
    }

    /// <summary>The blast: off the board, then the blast and the shockwave, then the report back.</summary>
    internal void OnAnimationFinish()
    {
        if (game is null)
        {
            return;
        }

        game.DestroyExplosive(gameObject);
        var blast = new List<Vector3>();
        var shockwave = new List<Vector3>();
        GetRanges(game, blast, shockwave);
        game.Detonations.ApplyBlast(blast);
        game.Detonations.ApplyShockwave(shockwave);
        game.Detonations.Done(gameObject);
    }

    /// <summary>
    /// What this bomb's blast and shockwave would reach if it blew now. The blast itself and
    /// the hover help both ask here, so that what is shown is what happens: a temple tile next
    /// to the bomb cuts the blast down to the bomb's tile and the temple's, with no shockwave.
    /// </summary>
    internal void GetRanges(Game board, List<Vector3> blast, List<Vector3> shockwave)
    {
        var p = Position;
        var temple = board.Detonations.TempleBeside(p);
        BlastCells.Fill(blast, p, BlastShape.Blast(kind.Row(), size, temple));
        BlastCells.Fill(shockwave, p, BlastShape.Shockwave(kind.Row(), size, temple));
    }

    // ---- swelling ------------------------------------------------------------------------------

    public void StopSwelling()
    {
        if (!swell)
        {
            return;
        }

        StopRoutine(swellRoutine);
        swellRoutine = null;
        swelling = false;
    }

    public void ResumeSwelling()
    {
        if (swell && !swelling)
        {
            swellRoutine = StartRoutine(Swell());
        }
    }

    /// <summary>
    /// Sets the bomb's swelling as it stood at an earlier step of the round: its size and the way
    /// it goes, its picture's scale, whether it swells, grows or rests, and the steps left until
    /// the swelling's next step (an undo puts the board back so).
    /// </summary>
    internal void RestoreSwell(int toSize, int way, bool isSwelling, bool growing, Vector3 scale, int stepsToNext)
    {
        StopRoutine(swellRoutine);
        swellRoutine = null;
        size = toSize;
        step = way;
        swelling = false;
        Growing = growing;
        gameObject.LocalScale = scale;
        if (swell && isSwelling)
        {
            NextSwellStep = World.Time.SinceStartExact + (stepsToNext * (double)Time.StepTime);
            swellRoutine = StartRoutine(Swell(Wait.Seconds((stepsToNext - 0.5f) * Time.StepTime)));
        }
    }

    // From the start (a rest first), or from a restored moment: the wait left, then on as the
    // bomb was going, mid-change or resting.
    private IEnumerator Swell(Wait? resumeAfter = null)
    {
        swelling = true;
        if (resumeAfter is null)
        {
            Resting();
            yield return Rests[(int)kind];
        }
        else
        {
            yield return resumeAfter;
        }

        while (true)
        {
            // A change under way goes on to its target; a rest over begins the next change.
            var pace = kind.Row().Swell!;
            if (!Growing)
            {
                (size, step) = pace.Next(size, step);
            }

            var target = SwellPace.ScaleAt(size);
            while (SwellPace.Differs(gameObject.LocalScale.X, target))
            {
                gameObject.LocalScale = new Vector3(pace.NextScale(gameObject.LocalScale.X, target, step));
                Growing = true;
                NextSwellStep = World.Time.SinceStartExact + pace.GrowthSeconds;
                yield return Growths[(int)kind];
            }

            Resting();
            yield return Rests[(int)kind];
        }
    }

    // What a hint reads to know when the bomb changes size next.
    private void Resting()
    {
        Growing = false;
        NextSwellStep = World.Time.SinceStartExact + kind.Row().Swell!.RestSeconds;
    }
}
