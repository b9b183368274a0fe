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
        var sway = new Vector3(MathF.Sin(World.Time.time * 0.35f) * SWAY, 0, 0);
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i].LocalPosition = home[i] + sway;
        }
    }
}
