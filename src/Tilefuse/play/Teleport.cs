using Tilefuse.Engine;

namespace Tilefuse.Play;

/// <summary>Spins the ring of a teleport tile.</summary>
public sealed class Teleport : Component
{
    protected override void Update()
    {
        gameObject.Rotate(World.Time.deltaTime * 300f);
    }
}
