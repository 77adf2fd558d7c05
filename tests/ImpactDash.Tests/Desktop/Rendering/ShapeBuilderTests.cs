using System.Numerics;
using ImpactDash.Desktop.Rendering;
using ImpactDash.Platform.Rendering;

namespace ImpactDash.Tests.Desktop.Rendering;

/// <summary>The meshes the renderer draws the engine's shapes with.</summary>
public sealed class ShapeBuilderTests
{
    [Theory]
    [InlineData(MeshKind.Box)]
    [InlineData(MeshKind.Sphere)]
    [InlineData(MeshKind.Cylinder)]
    [InlineData(MeshKind.Plane)]
    [InlineData(MeshKind.Capsule)]
    public void ShapesFitTheUnitCubeAndFaceOutwards(MeshKind kind)
    {
        var shape = ShapeBuilder.Build(kind);
        Assert.NotEmpty(shape.Indices);
        Assert.All(shape.Positions, p => Assert.True(MathF.Abs(p.X) <= 0.5001f && MathF.Abs(p.Y) <= 0.5001f && MathF.Abs(p.Z) <= 0.5001f, $"{p} is outside"));
        Assert.All(shape.Normals, n => Assert.Equal(1f, n.Length(), 3));
        for (var i = 0; i < shape.Indices.Count; i += 3)
        {
            var a = shape.Positions[shape.Indices[i]];
            var b = shape.Positions[shape.Indices[i + 1]];
            var c = shape.Positions[shape.Indices[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f)
            {
                continue; // the collapsed triangles at a sphere's poles
            }
            var normal = shape.Normals[shape.Indices[i]] + shape.Normals[shape.Indices[i + 1]] + shape.Normals[shape.Indices[i + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"triangle {i / 3} of {kind} winds inwards");
        }
    }

    [Fact]
    public void TextureCoordinatesRunRightAndUpOnTheFaceTheCameraSees()
    {
        // The default camera looks along +Z at the box's -Z face, with +X to its right.
        var box = ShapeBuilder.Build(MeshKind.Box);
        var front = Enumerable.Range(0, box.Positions.Count).Where(i => box.Normals[i] == -Vector3.UnitZ).ToList();
        var left = front.MinBy(i => box.Positions[i].X + box.Positions[i].Y);
        var right = front.MaxBy(i => box.Positions[i].X + box.Positions[i].Y);
        Assert.Equal(Vector2.Zero, box.TexCoords[left]);
        Assert.Equal(Vector2.One, box.TexCoords[right]);
    }
}
