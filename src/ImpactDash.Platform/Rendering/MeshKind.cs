namespace ImpactDash.Platform.Rendering;

/// <summary>
/// The built-in shapes. Each fits the unit cube around the object's origin before the transform's
/// scale: a box of side 1, a sphere of diameter 1, a cylinder and a capsule of height 1 and diameter 1
/// along the Y axis, and a plane of 1 × 1 in X and Z facing up.
/// </summary>
public enum MeshKind
{
    Box,
    Sphere,
    Cylinder,
    Plane,
    Capsule,
}
