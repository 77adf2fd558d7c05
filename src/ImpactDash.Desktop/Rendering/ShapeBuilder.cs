using System.Numerics;
using ImpactDash.Platform.Rendering;

namespace ImpactDash.Desktop.Rendering;

/// <summary>
/// Builds the built-in shapes, each fitting the unit cube around the origin, with outward normals.
/// The game's world is left-handed (X to the right when looking along +Z): textures run to the right
/// in that world, and triangles wind counter-clockwise seen from outside in Raylib's right-handed
/// terms, which the mirrored view of <see cref="SceneRenderer"/> turns the right way round.
/// </summary>
internal static class ShapeBuilder
{
    private const int Slices = 24;

    public static ShapeData Build(MeshKind kind) => kind switch
    {
        MeshKind.Box => Box(),
        MeshKind.Sphere => Lathe(SphereProfile(12)),
        MeshKind.Cylinder => Cylinder(),
        MeshKind.Plane => Plane(),
        MeshKind.Capsule => Lathe(CapsuleProfile(6)),
        _ => Box(),
    };

    private static ShapeData Box()
    {
        var s = new ShapeData();
        Face(s, Vector3.UnitZ, Vector3.UnitY);
        Face(s, -Vector3.UnitZ, Vector3.UnitY);
        Face(s, Vector3.UnitX, Vector3.UnitY);
        Face(s, -Vector3.UnitX, Vector3.UnitY);
        Face(s, Vector3.UnitY, Vector3.UnitZ);
        Face(s, -Vector3.UnitY, -Vector3.UnitZ);
        return s;
    }

    /// <summary>One square face of the unit box, seen from outside with <paramref name="up"/> at the top of its texture.</summary>
    private static void Face(ShapeData s, Vector3 normal, Vector3 up)
    {
        // Right as seen from outside in the left-handed world.
        var right = Vector3.Cross(normal, up);
        var center = normal * 0.5f;
        var a = s.Add(center - right * 0.5f - up * 0.5f, normal, new Vector2(0f, 0f));
        var b = s.Add(center + right * 0.5f - up * 0.5f, normal, new Vector2(1f, 0f));
        var c = s.Add(center + right * 0.5f + up * 0.5f, normal, new Vector2(1f, 1f));
        var d = s.Add(center - right * 0.5f + up * 0.5f, normal, new Vector2(0f, 1f));
        s.Quad(a, d, c, b);
    }

    private static ShapeData Plane()
    {
        var s = new ShapeData();
        Face(s, Vector3.UnitY, Vector3.UnitZ);
        for (var i = 0; i < s.Positions.Count; i++)
        {
            s.Positions[i] = s.Positions[i] with { Y = 0f };
        }
        return s;
    }

    private static ShapeData Cylinder()
    {
        var s = Lathe([(0.5f, -0.5f, Vector2.UnitX), (0.5f, 0.5f, Vector2.UnitX)]);
        Cap(s, 0.5f, Vector3.UnitY);
        Cap(s, -0.5f, -Vector3.UnitY);
        return s;
    }

    private static void Cap(ShapeData s, float y, Vector3 normal)
    {
        var center = s.Add(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        var first = s.Positions.Count;
        for (var i = 0; i <= Slices; i++)
        {
            var angle = i * MathF.Tau / Slices;
            var (sin, cos) = MathF.SinCos(angle);
            s.Add(new Vector3(sin * 0.5f, y, cos * 0.5f), normal, new Vector2(0.5f + sin * 0.5f, 0.5f + cos * 0.5f));
        }
        for (var i = 0; i < Slices; i++)
        {
            if (normal.Y > 0f)
            {
                s.Triangle(center, first + i, first + i + 1);
            }
            else
            {
                s.Triangle(center, first + i + 1, first + i);
            }
        }
    }

    /// <summary>A profile from bottom to top: radius, height and the outward normal in the (radius, height) plane.</summary>
    private static (float Radius, float Y, Vector2 Normal)[] SphereProfile(int rings)
    {
        var points = new (float, float, Vector2)[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var (sin, cos) = MathF.SinCos(-MathF.PI / 2 + MathF.PI * i / rings);
            points[i] = (cos * 0.5f, sin * 0.5f, new Vector2(cos, sin));
        }
        return points;
    }

    /// <summary>Two hemispheres of radius 0.25 joined by a straight side, 1 tall in all.</summary>
    private static (float Radius, float Y, Vector2 Normal)[] CapsuleProfile(int ringsPerEnd)
    {
        const float r = 0.25f;
        var points = new List<(float, float, Vector2)>();
        for (var i = 0; i <= ringsPerEnd; i++)
        {
            var (sin, cos) = MathF.SinCos(-MathF.PI / 2 + MathF.PI / 2 * i / ringsPerEnd);
            points.Add((cos * r, -0.5f + r + sin * r, new Vector2(cos, sin)));
        }
        for (var i = 0; i <= ringsPerEnd; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.PI / 2 * i / ringsPerEnd);
            points.Add((cos * r, 0.5f - r + sin * r, new Vector2(cos, sin)));
        }
        return points.ToArray();
    }

    /// <summary>Revolves a profile around the Y axis.</summary>
    private static ShapeData Lathe((float Radius, float Y, Vector2 Normal)[] profile)
    {
        var s = new ShapeData();
        var rows = profile.Length;
        var start = s.Positions.Count;
        for (var p = 0; p < rows; p++)
        {
            var (radius, y, n) = profile[p];
            for (var i = 0; i <= Slices; i++)
            {
                var (sin, cos) = MathF.SinCos(i * MathF.Tau / Slices);
                var normal = Vector3.Normalize(new Vector3(sin * n.X, n.Y, cos * n.X));
                s.Add(new Vector3(sin * radius, y, cos * radius), normal, new Vector2(1f - (float)i / Slices, y + 0.5f));
            }
        }
        var stride = Slices + 1;
        for (var p = 0; p < rows - 1; p++)
        {
            for (var i = 0; i < Slices; i++)
            {
                var a = start + p * stride + i;
                var b = a + 1;
                var c = b + stride;
                var d = a + stride;
                s.Quad(a, b, c, d);
            }
        }
        return s;
    }
}
