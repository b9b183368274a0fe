using System.Collections;
using System.Numerics;
using Tilefuse.Board;
using Tilefuse.Engine;

namespace Tilefuse.Explosives;

/// <summary>
/// A bomb: ground, aerial or swelling. Armed and left behind, reached by a blast or a
/// shockwave, or touched by "Bubble", it shows its burst for a quarter second and then blows.
/// A swelling bomb cycles small, medium, large, medium, small… while its picture breathes.
/// </summary>
public sealed class Bomb : Component, Explosive
{
    public const int SMALL = 0;
    public const int MEDIUM = 1;
    public const int LARGE = 2;

    private const float SWELL_INTERVAL = 0.5f;
    private const float GROWTH_SPEED = 0.001f;
    private const float GROWTH_STEP = 0.025f;
    private const float DETONATION_DURATION = 0.25f;

    // Two scales closer than this (squared) are the same size.
    private const float SCALE_MATCH = 1e-10f;

    // Waits are shared: a swelling bomb waits every frame and should not make garbage doing it.
    private static readonly Wait Rest = Wait.Seconds(SWELL_INTERVAL);
    private static readonly Wait Growth = Wait.Seconds(GROWTH_SPEED);

    public Sprite? boom;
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
            foreach (var other in game.FindAerialBombs())
            {
                game.DetonateExplosive(other);
            }
        }

        StartRoutine(Burst.Run(this, boom, boomFrames, DETONATION_DURATION, OnAnimationFinish));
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
        GetRanges(game, blast, shockwave, new List<Vector3>(), new List<Vector3>());
        game.ApplyBlast(blast);
        game.ApplyShockwave(shockwave);
        game.RemoveDetonatedExplosive(gameObject);
    }

    /// <summary>
    /// What this bomb's blast and shockwave would reach if it blew now. The blast itself and
    /// the hover help both ask here, so that what is shown is what happens: a temple tile next
    /// to the bomb cuts the blast down to the bomb's tile and the temple's, with no shockwave.
    /// </summary>
    internal void GetRanges(Game board, List<Vector3> blast, List<Vector3> shockwave, List<Vector3> work, List<Vector3> work2)
    {
        var p = Position;
        var temple = board.FindNeightboringTemple(p);
        if (temple is null)
        {
            BlastGeometry.BombBlast(p, size, blast, work);
            BlastGeometry.BombShockwave(p, size, shockwave, work, work2);
            return;
        }

        BlastGeometry.BombBlast(p, SMALL, blast, work);
        blast.Add(temple.Position);
        shockwave.Clear();
    }

    // ---- ranges, each a new list ---------------------------------------------------------------

    internal List<Vector3> Expand(List<Vector3> range)
    {
        var result = new List<Vector3>();
        BlastGeometry.Expand(range, result);
        return result;
    }

    internal List<Vector3> GetBlastRange(int size)
    {
        var result = new List<Vector3>();
        BlastGeometry.BombBlast(Position, size, result, []);
        return result;
    }

    internal List<Vector3> GetShockwaveRange(int size)
    {
        var result = new List<Vector3>();
        BlastGeometry.BombShockwave(Position, size, result, [], []);
        return result;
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
            yield return Rest;
        }
        else
        {
            yield return resumeAfter;
        }

        while (true)
        {
            // A change under way goes on to its target; a rest over begins the next change.
            if (!Growing)
            {
                if (size == SMALL || size == LARGE)
                {
                    step = -step;
                }

                size += step;
            }

            var target = new Vector3(1 + size / 2f);
            while (Vector3.DistanceSquared(gameObject.LocalScale, target) >= SCALE_MATCH)
            {
                gameObject.LocalScale = NextScale(gameObject.LocalScale, target, step);
                Growing = true;
                NextSwellStep = World.Time.SinceStartExact + GROWTH_SPEED;
                yield return Growth;
            }

            Resting();
            yield return Rest;
        }
    }

    // What a hint reads to know when the bomb changes size next.
    private void Resting()
    {
        Growing = false;
        NextSwellStep = World.Time.SinceStartExact + SWELL_INTERVAL;
    }

    /// <summary>
    /// One increment of a change of size. Every change ends at its target: an increment that
    /// would carry the scale past it puts the scale on the target instead. (A bomb stopped twice
    /// mid-change can begin a change on the far side of its target; without this it would grow
    /// or shrink for ever.)
    /// </summary>
    internal static Vector3 NextScale(Vector3 scale, Vector3 target, int step)
    {
        var next = scale + new Vector3(GROWTH_STEP * step);
        var beyond = (next.X - target.X) * step > 0;
        return beyond && Vector3.DistanceSquared(next, target) >= SCALE_MATCH ? target : next;
    }
}
