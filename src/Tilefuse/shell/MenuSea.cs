using System.Numerics;
using Tilefuse.Engine;

namespace Tilefuse.Shell;

/// <summary>The sea behind the menus: rows of waves that sway slowly, each at its own pace.</summary>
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
        var t = World.Time.time;
        for (var i = 0; i < rows.Length; i++)
        {
            var phase = i * 1.7f;
            rows[i].LocalPosition = home[i] + new Vector3(MathF.Sin(t * (0.35f + 0.05f * (i % 3)) + phase) * SWAY, 0, 0);
        }
    }
}
