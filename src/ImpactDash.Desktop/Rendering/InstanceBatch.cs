using System.Numerics;
using ImpactDash.Platform.Media;
using ImpactDash.Platform.Rendering;

namespace ImpactDash.Desktop.Rendering;

/// <summary>When a batch is drawn: opaque surfaces first, then see-through ones over them.</summary>
internal enum RenderQueue
{
    Opaque,
    Transparent,
}

/// <summary>Renderers of one frame that can share a draw call: their transforms, each carrying its colour.</summary>
internal sealed class InstanceBatch
{
    public MeshKind Mesh;
    public ImageData? Texture;
    public Vector2 Offset;
    public Vector2 Scale;
    public RenderQueue Queue;
    public Matrix4x4[] Transforms = new Matrix4x4[16];
    public int Count;

    /// <summary>
    /// How many instances the scene could ever put into one batch (hidden renderers and their
    /// shadows included); a full batch grows straight to it, so effects shown mid-play don't grow it again.
    /// </summary>
    public int RoomWanted;

    /// <summary>
    /// Adds one instance. The colour goes into the bottom row of the Raylib-layout matrix, which an
    /// affine transform leaves as (0, 0, 0, 1) and the shader restores after reading it.
    /// </summary>
    public void Append(Matrix4x4 world, Color4 color)
    {
        if (Count == Transforms.Length)
        {
            Array.Resize(ref Transforms, Math.Max(Transforms.Length * 2, RoomWanted));
        }
        world.M14 = color.R;
        world.M24 = color.G;
        world.M34 = color.B;
        world.M44 = color.A;
        Transforms[Count++] = RaylibConvert.ToRaylib(world);
    }
}
