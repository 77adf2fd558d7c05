using System.Numerics;
using Jitter2.LinearMath;

namespace ImpactDash.Platform.Physics;

/// <summary>
/// Every conversion between the physics library's math types and System.Numerics lives here,
/// so the two conventions (both X, Y, Z and a W scalar, Hamilton products) are matched in one place.
/// </summary>
internal static class JitterConvert
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The rotation matrix of a shape's orientation inside its body.</summary>
    public static JMatrix ToJitterMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJitter());
}
