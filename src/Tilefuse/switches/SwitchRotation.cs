using System.Numerics;
using Tilefuse.Engine;

namespace Tilefuse.Switches;

/// <summary>
/// The switch's lever. Each throw sends it to 45 degrees, clockwise and counter-clockwise in
/// turn; every frame it closes a share of the angle that is left, so it eases into place.
/// </summary>
public sealed class SwitchRotation : Component
{
    private float smooth = 1;
    private int direction = -1;
    private Quaternion targetRotation;

    // A throw before the lever's first frame (a switch thrown while hidden since it was made)
    // must not be overwritten by the rest rotation.
    private bool turned;

    protected override void Start()
    {
        if (!turned)
        {
            targetRotation = gameObject.Rotation;
        }
    }

    /// <summary>The lever's way: where it swings to, which way the next throw sends it, and whether it was thrown.</summary>
    internal (Quaternion target, int direction, bool turned) Lever => (targetRotation, direction, turned);

    /// <summary>Sets the lever as it stood at an earlier step of the round.</summary>
    internal void Restore(Quaternion rotation, (Quaternion target, int direction, bool turned) lever)
    {
        gameObject.Rotation = rotation;
        (targetRotation, direction, turned) = lever;
    }

    /// <summary>Swings the lever to the other side; a throw during a swing simply turns it back.</summary>
    public void TurnSwitch()
    {
        // An absolute rotation in the scene, not a turn added to the current one.
        targetRotation = RotationMath.AboutViewAxis(45f * direction);
        direction = -direction;
        turned = true;
    }

    protected override void Update()
    {
        var t = Math.Min(1f, smooth * 10f * World.Time.deltaTime);
        gameObject.Rotation = Quaternion.Normalize(Quaternion.Lerp(gameObject.Rotation, targetRotation, t));
    }
}
