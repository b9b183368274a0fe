using System.Numerics;
using Tilefuse.Engine;

namespace Tilefuse.Play;

/// <summary>A slow bob: up 0.1 over a second, down 0.1 over the next.</summary>
public sealed class PlayerAnimation : Component
{
    private int direction = 1;
    private float timer;
    private float timeBeforeChange = 1;

    protected override void Update()
    {
        timer += World.Time.deltaTime;
        if (timer >= timeBeforeChange)
        {
            direction = -direction;
            timer = 0;
        }

        gameObject.Translate(new Vector3(0, direction * World.Time.deltaTime * 0.1f, 0));
    }
}
