using System.Numerics;
using Tilefuse.Engine;

namespace Tilefuse.Presentation;

/// <summary>
/// A short vertical shake of the main camera at every detonation: every 0.05 s the camera
/// steps 0.1 up or down, and back, until a small budget of frame time is spent; then it
/// returns to the resting position the camera manager last recorded.
/// </summary>
public sealed class CameraShake : Component
{
    private const float SHAKE_BUDGET = 0.05f;
    private const float SHAKE_INTERVAL = 0.05f;

    private float shakeDuration = SHAKE_BUDGET;
    private float shakeValue = 0.1f;
    private Vector3 camDefaultPos = Vector3.Zero;

    internal Vector3 CamDefaultPos => camDefaultPos;
    internal float ShakeDuration => shakeDuration;
    internal float ShakeValue => shakeValue;

    /// <summary>How many shake calls are registered now; more than one while blasts overlap.</summary>
    internal int RunningShakes => CountInvokes(ShakeCamera);

    /// <summary>Records where the camera stands now as the place a shake returns to.</summary>
    public void SetCamDefaultPos() => camDefaultPos = Position;

    /// <summary>
    /// Begins a shake: one more repeating call, the first at the next run of timed calls. A shake
    /// begun while another runs shares its budget, so it makes the shaking end sooner, not later.
    /// With the shake off in the settings, nothing moves.
    /// </summary>
    public void StartCameraShake()
    {
        // A player who turned the shake off (or asked for calm motion) keeps a still camera.
        if (Shell.GameSettings.ShakeNow)
        {
            InvokeRepeating(ShakeCamera, 0f, SHAKE_INTERVAL);
        }
    }

    private void ShakeCamera()
    {
        if (!(shakeDuration > 0))
        {
            StopScreenShake();
            return;
        }

        // The budget runs on frame time, so a slow frame rate takes fewer, longer steps.
        shakeDuration -= World.Time.deltaTime;
        var p = Position;
        Position = new Vector3(p.X, p.Y + shakeValue, p.Z);

        // The sign is never reset: a shake that took an odd number of steps hands the next one a downward start.
        shakeValue = -shakeValue;
    }

    private void StopScreenShake()
    {
        shakeDuration = SHAKE_BUDGET;
        // Delegates of one method on one component are equal: this cancels every registration.
        CancelInvoke(ShakeCamera);
        Position = camDefaultPos;
    }
}
