using System.Numerics;
using Tilefuse.Engine;

namespace Tilefuse.Presentation;

/// <summary>A short vertical shake of the main camera at every detonation.</summary>
public sealed class CameraShake : Component
{
    private float shakeDuration = 0.05f;
    private float shakeValue = 0.1f;
    private Vector3 camDefaultPos;

    internal Vector3 CamDefaultPos => camDefaultPos;
    internal float ShakeDuration => shakeDuration;
    internal float ShakeValue => shakeValue;

    public void SetCamDefaultPos() => camDefaultPos = Position;

    public void StartCameraShake()
    {
    }
}
