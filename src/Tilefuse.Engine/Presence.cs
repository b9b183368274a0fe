namespace Tilefuse.Engine;

/// <summary>
/// The presence test. A destroyed object stays readable until the end of its frame;
/// from then on every reference to it reads as absent.
/// </summary>
public static class Presence
{
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this GameObject? obj) =>
        obj is not null && !obj.IsDestroyed;

    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this Component? component) =>
        component is not null && component.gameObject.Exists();
}
