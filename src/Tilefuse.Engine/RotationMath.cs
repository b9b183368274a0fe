using System.Numerics;

namespace Tilefuse.Engine;

public static class RotationMath
{
    /// <summary>A rotation about the view axis; positive degrees turn counter-clockwise on screen.</summary>
    public static Quaternion AboutViewAxis(float degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    /// <summary>The angle about the view axis, in degrees, of a rotation that turns only about it.</summary>
    public static float ViewAxisDegrees(Quaternion q)
    {
        // Most pictures never turn; their angle is the zero (of either sign) the arc tangent gives.
        if (q.Z == 0f && q.W > 0f)
        {
            return 2f * q.Z;
        }

        var angle = 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
        return angle;
    }
}
