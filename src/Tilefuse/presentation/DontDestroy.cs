using Tilefuse.Engine;

namespace Tilefuse.Presentation;

/// <summary>Keeps the first such object alive for the whole run; later copies remove themselves.</summary>
public sealed class DontDestroy : Component
{
    private static DontDestroy? _instance;

    protected override void Awake()
    {
        if (_instance.Exists())
        {
            World.Destroy(gameObject);
            return;
        }

        _instance = this;
        World.DontDestroyOnLoad(gameObject);
    }

    /// <summary>The object kept alive across scene loads, if it still exists.</summary>
    internal static DontDestroy? Survivor => _instance.Exists() ? _instance : null;

    internal static void ResetClassWide() => _instance = null;
}
