namespace ImpactDash.Platform.Rendering;

/// <summary>Draws one built-in shape with a material at the object's transform while enabled and active.</summary>
public sealed class MeshRenderer : Component
{
    public MeshKind Mesh = MeshKind.Box;

    /// <summary>The material, shared by reference with every other renderer given the same one; null draws plain white.</summary>
    public Material? Material;

    /// <summary>Draws a soft dark disc on the ground below the object.</summary>
    public bool CastsBlobShadow;

    /// <summary>World height of the ground the blob shadow lies on.</summary>
    public float ShadowGroundY;

    /// <summary>Fades out as it comes close to the camera (see <see cref="NearCameraFade"/>), so it never crosses the near plane.</summary>
    public bool FadesNearCamera;
}
