using System.Numerics;
using Tilefuse.Board;
using Tilefuse.Engine;
using Tilefuse.Presentation;
using Tilefuse.Solver;

namespace Tilefuse.Play;

/// <summary>A piece that moves tile by tile: the player character or a drone.</summary>
public sealed class Player : Component
{
    public GameObject? body;

    /// <summary>How many tiles a second it walks, as its row of the table of kinds says.</summary>
    public int speed = Kind.Player.Row().Speed;
    public Sprite[] playerSprites = [];
    public Game? game;
    public Vector3 destination;
    public Vector3 direction;
    public SpriteRenderer? spriteRenderer;
    public AudioController? ac;
    private bool moving;

    public bool Moving => moving;

    protected override void Start()
    {
        game = World.FindObjectOfType<Game>();
        ac = World.FindObjectOfType<AudioController>();
        destination = Position;
        // The picture is on the bobbing body below the piece, so that the piece itself stays on its tile.
        spriteRenderer = gameObject.GetComponentInChildren<SpriteRenderer>();
    }

    protected override void OnCopied(TemplateCopy copy)
    {
        body = copy.Of(body);
        playerSprites = copy.Of(playerSprites);
        spriteRenderer = copy.Of(spriteRenderer);
    }

    /// <summary>Slides towards the destination at five tiles a second; ice and spinners push it on.</summary>
    protected override void Update()
    {
        if (game is null || game.exploding || game.gameOver)
        {
            return;
        }

        var position = Position;
        Look(position);
        if (position != destination)
        {
            Position = MoveTowards(position, destination, World.Time.deltaTime * speed);
            if (Position == destination)
            {
                Arrive();
            }
        }
        else
        {
            moving = false;
        }
    }

    // Face where the piece is going: by picture when it has four, else by mirroring its body.
    private void Look(Vector3 position)
    {
        if (playerSprites.Length > 0)
        {
            if (spriteRenderer is null)
            {
                return;
            }

            if (destination.Y > position.Y)
            {
                spriteRenderer.sprite = playerSprites[1];
            }
            else if (destination.Y < position.Y)
            {
                spriteRenderer.sprite = playerSprites[0];
            }
            else if (destination.X < position.X)
            {
                spriteRenderer.sprite = playerSprites[2];
            }
            else if (destination.X > position.X)
            {
                spriteRenderer.sprite = playerSprites[3];
            }
        }
        else if (body is not null)
        {
            if (destination.X < position.X)
            {
                body.LocalScale = new Vector3(-1, 1, 1);
            }
            else if (destination.X > position.X)
            {
                body.LocalScale = new Vector3(1, 1, 1);
            }
        }
    }

    private void Arrive()
    {
        var here = Position;
        var floor = game!.FindFloor(here);
        var spinner = game.FindSpinner(here)?.GetComponentInChildren<Spinner>();
        var arrival = BoardRules.ArrivalOn(floor is not null ? Game.KindOf(floor) : Kind.None.Row(), spinner is not null);
        if (arrival == Arrival.Slide)
        {
            ac?.PlayMovementSound();
            destination += direction;
        }
        else if (arrival == Arrival.Push)
        {
            ac?.PlayMovementSound();
            destination += spinner!.Direction;
        }
        else
        {
            moving = false;
        }

        game.Process();
    }

    // A remainder below a hundred thousandth of a tile (what the board's lookups count as the
    // same place) is the rounding of the steps so far: the piece lands, and a tile takes 0.2 s.
    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        var distance = delta.Length();
        return distance <= maxStep + 1e-5f ? to : from + delta / distance * maxStep;
    }

    /// <summary>The way the piece looks: its picture, its body's mirroring and size, and how far it stands aside on a shared tile.</summary>
    internal (Sprite? sprite, Vector3 bodyScale, float share) Looks =>
        (spriteRenderer?.sprite, body?.LocalScale ?? Vector3.One, GetComponent<TileSharingLook>()?.Share ?? 0f);

    /// <summary>Puts the piece at rest where it stood at an earlier step of the round, looking as it looked.</summary>
    internal void Restore(Vector3 at, Vector3 way, (Sprite? sprite, Vector3 bodyScale, float share) look)
    {
        Position = at;
        gameObject.Snap();
        destination = at;
        direction = way;
        moving = false;
        spriteRenderer ??= gameObject.GetComponentInChildren<SpriteRenderer>();
        if (spriteRenderer is not null && look.sprite is not null)
        {
            spriteRenderer.sprite = look.sprite;
        }

        if (body is not null)
        {
            body.LocalScale = look.bodyScale;
        }

        GetComponent<TileSharingLook>()?.Restore(look.share);
    }

    public void SetDestination(Vector3 target)
    {
        destination = target;
        direction = target - Position;
        moving = true;
    }

    public void Teleport(Vector3 pos)
    {
        Position = pos;
        gameObject.Snap();
        destination = Position;
        moving = false;
    }
}
