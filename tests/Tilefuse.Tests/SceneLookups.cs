using Tilefuse.Engine;

namespace Tilefuse.Tests;

/// <summary>What the tests look up in a scene and the game itself never needs.</summary>
internal static class SceneLookups
{
    /// <summary>The first component of the type on each active object in the scene, in creation order.</summary>
    public static List<T> FindObjectsOfType<T>(this World world)
        where T : class =>
        world.Objects.Where(o => !o.IsDestroyed && o.ActiveInHierarchy).Select(o => o.GetComponent<T>()).OfType<T>().ToList();
}
