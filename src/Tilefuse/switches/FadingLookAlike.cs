using System.Numerics;
using Tilefuse.Engine;

namespace Tilefuse.Switches;

/// <summary>
/// What a player sees of a piece that a switch took away: a picture-only copy of it that fades
/// and shrinks, then goes. The piece itself has left the board at once; the copy is no piece,
/// sits in no list and nothing looks it up.
/// </summary>
public sealed class FadingLookAlike : Component
{
    public const float DURATION = 0.25f;
    private const float END_SIZE = 0.6f;

    private SpriteRenderer[] parts = [];
    private float[] alphas = [];
    private float elapsed;
    private bool done;

    /// <summary>The copy's pictures, as the removed piece showed them.</summary>
    public IReadOnlyList<SpriteRenderer> Parts => parts;

    /// <summary>Makes the fading copy of a piece as it looks now; none when nothing of it shows.</summary>
    public static FadingLookAlike? Of(GameObject piece)
    {
        if (!piece.ActiveInHierarchy || piece.IsDestroyed)
        {
            return null;
        }

        var world = piece.World;
        GameObject? root = null;
        var renderers = new List<SpriteRenderer>();
        foreach (var obj in piece.SelfAndDescendants())
        {
            if (!obj.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var component in obj.Components)
            {
                if (component is not SpriteRenderer { enabled: true, sprite: not null } shown)
                {
                    continue;
                }

                if (root is null)
                {
                    root = world.CreateObject(piece.Name + " (fading)");
                    root.Position = piece.Position;
                }

                var part = world.CreateObject("Picture", root);
                part.Position = obj.Position;
                part.Rotation = obj.Rotation;
                part.LocalScale = obj.LossyScale;
                var copy = part.AddComponent<SpriteRenderer>();
                copy.sprite = shown.sprite;
                copy.color = shown.color;
                copy.sortingLayer = shown.sortingLayer;
                copy.sortingOrder = shown.sortingOrder;
                copy.flipX = shown.flipX;
                renderers.Add(copy);
            }
        }

        if (root is null)
        {
            return null;
        }

        // A piece drawn as one unit (a teleport tile) keeps its place among its neighbours.
        if (piece.GetComponent<SortingGroup>() is { } group)
        {
            var copyGroup = root.AddComponent<SortingGroup>();
            copyGroup.sortingLayer = group.sortingLayer;
            copyGroup.sortingOrder = group.sortingOrder;
        }

        var fade = root.AddComponent<FadingLookAlike>();
        fade.parts = [.. renderers];
        fade.alphas = new float[renderers.Count];
        for (var i = 0; i < renderers.Count; i++)
        {
            fade.alphas[i] = renderers[i].color.a;
        }

        return fade;
    }

    /// <summary>Takes the copy away at once (the same piece came straight back).</summary>
    public void Cancel()
    {
        done = true;
        gameObject.SetActive(false);
        World.Destroy(gameObject);
    }

    protected override void Update()
    {
        if (done)
        {
            return;
        }

        elapsed += World.Time.deltaTime;
        if (elapsed >= DURATION)
        {
            done = true;
            World.Destroy(gameObject);
            return;
        }

        var u = elapsed / DURATION;
        for (var i = 0; i < parts.Length; i++)
        {
            parts[i].color = parts[i].color.WithAlpha(alphas[i] * (1f - u));
        }

        gameObject.LocalScale = Vector3.One * (1f + ((END_SIZE - 1f) * u * u));
    }
}
