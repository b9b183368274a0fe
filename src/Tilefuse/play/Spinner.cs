using System.Collections;
using System.Numerics;
using Tilefuse.Engine;
using Tilefuse.Solver;

namespace Tilefuse.Play;

/// <summary>Points one way and turns a quarter turn clockwise every half second.</summary>
public sealed class Spinner : Component
{
    private readonly Vector3 STARTING_DIRECTION = new(1, 0, 0);

    public Sprite[] sprites = [];

    /// <summary>How long it points one way, as its row of the table of kinds says.</summary>
    public float turnSeconds = Kind.Spinner.Row().TurnSeconds;
    private Vector3 direction;
    private SpriteRenderer? spriteRenderer;

    public Vector3 Direction => direction;

    /// <summary>When the next quarter turn is due, in seconds since the start.</summary>
    internal double NextTurn { get; private set; }

    protected override void Start()
    {
        direction = STARTING_DIRECTION;
        spriteRenderer = GetComponent<SpriteRenderer>();
        StartRoutine(Spin());
    }

    protected override void OnCopied(TemplateCopy copy)
    {
        sprites = copy.Of(sprites);
        spriteRenderer = copy.Of(spriteRenderer);
    }

    /// <summary>
    /// Sets the spinner as it stood at an earlier step of the round: its way, its picture and
    /// turn, and the steps left until its next quarter turn (an undo puts the board back so).
    /// </summary>
    internal void Restore(Vector3 way, Quaternion rotation, int stepsToTurn)
    {
        StopAllRoutines();
        direction = way;
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (spriteRenderer is not null && sprites.Length == 2)
        {
            spriteRenderer.sprite = direction.X != 0 ? sprites[0] : sprites[1];
        }

        gameObject.Rotation = rotation;
        StartRoutine(Spin(stepsToTurn));
    }

    // Half a step short of the whole steps left, so that the wait ends in the very step they count to.
    private static float StepsAhead(int steps) => (steps - 0.5f) * Time.StepTime;

    private IEnumerator Spin(int stepsToFirstTurn = 0)
    {
        if (stepsToFirstTurn > 0)
        {
            NextTurn = World.Time.SinceStartExact + (stepsToFirstTurn * (double)Time.StepTime);
            yield return Wait.Seconds(StepsAhead(stepsToFirstTurn));
        }
        else
        {
            NextTurn = World.Time.SinceStartExact + turnSeconds;
            yield return Wait.Seconds(turnSeconds);
        }

        while (true)
        {
            // (x, y) turns to (y, -x); rounding keeps the direction an exact unit step.
            direction = new Vector3(MathF.Round(direction.Y), MathF.Round(-direction.X), 0);
            if (spriteRenderer is not null && sprites.Length == 2)
            {
                spriteRenderer.sprite = direction.X != 0 ? sprites[0] : sprites[1];
            }

            gameObject.Rotate(-90f);
            NextTurn = World.Time.SinceStartExact + turnSeconds;
            yield return Wait.Seconds(turnSeconds);
        }
    }
}
