using System.Runtime.InteropServices;
using ImpactDash.Platform.Rendering;
using Raylib_cs;

namespace ImpactDash.Desktop.Rendering;

/// <summary>One uploaded mesh per built-in shape, drawn many times with different transforms.</summary>
internal sealed class MeshLibrary : IDisposable
{
    private readonly Mesh[] meshes;

    public MeshLibrary()
    {
        var kinds = Enum.GetValues<MeshKind>();
        meshes = new Mesh[kinds.Length];
        foreach (var kind in kinds)
        {
            meshes[(int)kind] = Upload(ShapeBuilder.Build(kind));
        }
    }

    public Mesh this[MeshKind kind] => meshes[(int)kind];

    private static unsafe Mesh Upload(ShapeData shape)
    {
        var mesh = new Mesh(shape.Positions.Count, shape.Indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        CollectionsMarshal.AsSpan(shape.Positions).CopyTo(new Span<System.Numerics.Vector3>(mesh.Vertices, mesh.VertexCount));
        CollectionsMarshal.AsSpan(shape.Normals).CopyTo(new Span<System.Numerics.Vector3>(mesh.Normals, mesh.VertexCount));
        CollectionsMarshal.AsSpan(shape.TexCoords).CopyTo(new Span<System.Numerics.Vector2>(mesh.TexCoords, mesh.VertexCount));
        CollectionsMarshal.AsSpan(shape.Indices).CopyTo(new Span<ushort>(mesh.Indices, shape.Indices.Count));
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in meshes)
        {
            Raylib.UnloadMesh(mesh);
        }
    }
}
