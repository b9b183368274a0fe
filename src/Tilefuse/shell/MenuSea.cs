using System.Numerics;
using Tilefuse.Engine;

namespace Tilefuse.Shell;

/// <summary>
/// The sea behind the menus: rows of waves that sway slowly together. Each wave picture joins
/// the same picture above and below it, so the rows must keep in step to read as one sea.
/// </summary>
public sealed class MenuSea : Component
{
    public const float SWAY = 0.35f;

    /// <summary>
    /// Steps a second the sway takes. It moves a few pixels a second, so ten steps read as a
    /// slow drift; between them the menu's picture stands still and need not be drawn again.
    /// </summary>
    public const float STEPS_PER_SECOND = 10f;

    public GameObject[] rows = [];
    private Vector3[] home = [];

    protected override void Awake()
    {
        home = new Vector3[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            home[i] = rows[i].LocalPosition;
        }
    }

    protected override void Update()
    {
        // Calm motion keeps the sea where it lies.
        var t = MathF.Floor(World.Time.time * STEPS_PER_SECOND) / STEPS_PER_SECOND;
        var sway = GameSettings.MotionNow ? new Vector3(MathF.Sin(t * 0.35f) * SWAY, 0, 0) : Vector3.Zero;
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i].LocalPosition = home[i] + sway;
        }
    }
}
