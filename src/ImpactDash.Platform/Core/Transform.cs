using System.Numerics;

namespace ImpactDash.Platform.Core;

/// <summary>
/// Position, rotation and scale of an object, local to its parent. World values are composed
/// through the parent chain on demand; the hierarchy itself lives on <see cref="GameObject"/>.
/// </summary>
public sealed class Transform
{
    private readonly GameObject owner;

    internal Transform(GameObject owner) => this.owner = owner;

    public Vector3 LocalPosition { get; set; }

    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    public Vector3 LocalScale { get; set; } = Vector3.One;

    private Transform? ParentTransform => owner.Parent?.Transform;

    public Vector3 Position
    {
        get => ParentTransform is { } p ? p.TransformPoint(LocalPosition) : LocalPosition;
        set => LocalPosition = ParentTransform is { } p ? p.InverseTransformPoint(value) : value;
    }

    public Quaternion Rotation
    {
        get => ParentTransform is { } p ? Quaternion.Normalize(p.Rotation * LocalRotation) : LocalRotation;
        set => LocalRotation = ParentTransform is { } p
            ? Quaternion.Normalize(Quaternion.Inverse(p.Rotation) * value)
            : value;
    }

    /// <summary>Scale in world terms, ignoring any skew a rotated parent could add.</summary>
    public Vector3 LossyScale => ParentTransform is { } p ? p.LossyScale * LocalScale : LocalScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Local to world matrix (scale, then rotation, then translation, then the parent's).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (ParentTransform is { } p)
            {
                return LocalMatrix() * p.LocalToWorld;
            }
            return KnownRoot().Matrix;
        }
    }

    private Matrix4x4 LocalMatrix() =>
        Matrix4x4.CreateScale(LocalScale)
        * Matrix4x4.CreateFromQuaternion(LocalRotation)
        * Matrix4x4.CreateTranslation(LocalPosition);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        if (ParentTransform is not null)
        {
            return Matrix4x4.Invert(LocalToWorld, out var inverse) ? Vector3.Transform(world, inverse) : world;
        }
        var root = KnownRoot();
        if (!root.InverseKnown)
        {
            root.Invertible = Matrix4x4.Invert(root.Matrix, out root.Inverse);
            root.InverseKnown = true;
        }
        return root.Invertible ? Vector3.Transform(world, root.Inverse) : world;
    }

    /// <summary>
    /// A root's matrix and its inverse, kept while its values stay, bit for bit: the bodies under a
    /// group read and write their poses through them every physics step, and making them each time
    /// was most of that work. Made for the roots that are asked.
    /// </summary>
    private sealed class RootMatrices
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Scale;
        public Matrix4x4 Matrix;
        public bool InverseKnown;
        public bool Invertible;
        public Matrix4x4 Inverse;
    }

    private RootMatrices? root;

    private RootMatrices KnownRoot()
    {
        if (root is { } known && SameBits(LocalPosition, known.Position) && SameBits(LocalScale, known.Scale) && SameBits(LocalRotation, known.Rotation))
        {
            return known;
        }
        var made = root ??= new RootMatrices();
        made.Position = LocalPosition;
        made.Rotation = LocalRotation;
        made.Scale = LocalScale;
        made.Matrix = LocalMatrix();
        made.InverseKnown = false;
        return made;
    }

    private static bool SameBits(Vector3 a, Vector3 b) => SameBits(a.X, b.X) && SameBits(a.Y, b.Y) && SameBits(a.Z, b.Z);

    private static bool SameBits(Quaternion a, Quaternion b) => SameBits(a.X, b.X) && SameBits(a.Y, b.Y) && SameBits(a.Z, b.Z) && SameBits(a.W, b.W);

    private static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>Moves the object by <paramref name="offset"/>, measured along its own or the world's axes.</summary>
    public void Translate(Vector3 offset, Space relativeTo = Space.Self)
    {
        var worldOffset = relativeTo == Space.Self ? Vector3.Transform(offset, Rotation) : offset;
        Position += worldOffset;
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }
}
