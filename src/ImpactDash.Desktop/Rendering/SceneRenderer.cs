using System.Numerics;
using ImpactDash.Platform;
using ImpactDash.Platform.Media;
using ImpactDash.Platform.Rendering;
using Raylib_cs;

namespace ImpactDash.Desktop.Rendering;

/// <summary>
/// Draws the 3D view inside the canvas area: every enabled mesh renderer, lit by the scene's
/// directional light, from the first active camera, then the blob shadows. Renderers that share a
/// shape, texture and texture placement are drawn together in one instanced call. Reads the scene only.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private static readonly RenderQueue[] Queues = [RenderQueue.Opaque, RenderQueue.Transparent];

    private readonly MeshLibrary meshes = new();
    private readonly LitShader shader = new();
    private readonly TextureCache textures;
    private readonly List<InstanceBatch> batches = new();
    private readonly ImageData blobImage = BlobShadowImage(64);
    private readonly Texture2D whiteTexture;
    private Raylib_cs.Material material;
    private int batchCount;
    // Counted again whenever objects come or go, for the batches' room.
    private long countedVersion = -1;
    private int instancesInScene;
    // Where the view is drawn from this frame, for the shapes that fade near it.
    private Vector3 eye;

    public SceneRenderer(TextureCache textures)
    {
        this.textures = textures;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        whiteTexture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Renderers drawn in the last frame, after grouping: instanced draw calls.</summary>
    public int LastDrawCalls { get; private set; }

    public void Draw(Engine engine, Letterbox box)
    {
        var camera = engine.FindFirstActive<Camera>();
        var (x, y, w, h) = box.PixelArea;
        Raylib.DrawRectangle(x, y, w, h, RaylibConvert.ToRaylib(camera?.Background ?? new Color4(0.53f, 0.74f, 0.92f)));
        eye = EyeOf(camera);
        Collect(engine);
        var light = engine.FindFirstActive<DirectionalLight>();
        shader.SetLight(
            light?.Direction ?? new Vector3(-0.35f, -1f, 0.45f),
            RaylibConvert.ToVector3(light?.Color ?? new Color4(1f, 0.97f, 0.9f)),
            RaylibConvert.ToVector3(light?.Ambient ?? new Color4(0.38f, 0.4f, 0.46f)));

        Begin3D(box, camera);
        var calls = 0;
        foreach (var queue in Queues)
        {
            if (queue == RenderQueue.Transparent)
            {
                // See-through surfaces test depth but do not hide what is drawn after them.
                Rlgl.DisableDepthMask();
            }
            for (var i = 0; i < batchCount; i++)
            {
                var batch = batches[i];
                if (batch.Queue == queue && batch.Count > 0)
                {
                    DrawBatch(batch);
                    calls++;
                }
            }
        }
        Rlgl.EnableDepthMask();
        End3D(box);
        LastDrawCalls = calls;
    }

    private unsafe void DrawBatch(InstanceBatch batch)
    {
        var texture = batch.Texture is null ? whiteTexture : textures.Get(batch.Texture);
        material.Maps[(int)MaterialMapIndex.Diffuse].Texture = texture;
        shader.SetTexturePlacement(batch.Offset, batch.Scale);
        Raylib.DrawMeshInstanced(meshes[batch.Mesh], material, batch.Transforms, batch.Count);
    }

    private void Collect(Engine engine)
    {
        if (engine.StructureVersion != countedVersion)
        {
            countedVersion = engine.StructureVersion;
            instancesInScene = CountInstances(engine);
        }
        for (var i = 0; i < batchCount; i++)
        {
            batches[i].Count = 0;
        }
        batchCount = 0;
        var objects = engine.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveInHierarchy || obj.IsDestroyed)
            {
                continue;
            }
            var components = obj.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is MeshRenderer r && r.IsActiveAndEnabled)
                {
                    Add(r);
                }
            }
        }
    }

    /// <summary>Every renderer and blob shadow the scene holds, shown or not: the most one batch can take.</summary>
    private static int CountInstances(Engine engine)
    {
        var count = 0;
        var objects = engine.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var components = objects[i].Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is MeshRenderer r)
                {
                    count += r.CastsBlobShadow ? 2 : 1;
                }
            }
        }
        return count;
    }

    private void Add(MeshRenderer r)
    {
        var mat = r.Material;
        var color = mat?.Color ?? Color4.White;
        var texture = mat?.Texture;
        var world = r.Transform.LocalToWorld;
        if (r.FadesNearCamera)
        {
            var scale = r.Transform.LossyScale;
            var radius = NearCameraFade.RadiusOf(MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))));
            var keep = NearCameraFade.Of(Vector3.Distance(world.Translation, eye), radius);
            if (keep <= 0f)
            {
                return;
            }
            color = new Color4(color.R, color.G, color.B, color.A * keep);
        }
        var queue = color.A < 0.999f || (texture?.HasTransparency ?? false) ? RenderQueue.Transparent : RenderQueue.Opaque;
        Batch(r.Mesh, texture, mat?.MainTextureOffset ?? Vector2.Zero, mat?.MainTextureScale ?? Vector2.One, queue)
            .Append(world, color);
        if (r.CastsBlobShadow)
        {
            AddBlobShadow(world, r.Transform.LossyScale, r.ShadowGroundY);
        }
    }

    private void AddBlobShadow(Matrix4x4 world, Vector3 scale, float groundY)
    {
        var position = world.Translation;
        var height = position.Y - groundY;
        var fade = Math.Clamp(1f - height / 6f, 0f, 1f);
        if (fade <= 0f)
        {
            return;
        }
        var size = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)) * (1.3f - 0.3f * (1f - fade));
        var placed = Matrix4x4.CreateScale(size, 1f, size) * Matrix4x4.CreateTranslation(position.X, groundY + 0.02f, position.Z);
        Batch(MeshKind.Plane, blobImage, Vector2.Zero, Vector2.One, RenderQueue.Transparent)
            .Append(placed, new Color4(0f, 0f, 0f, 0.5f * fade));
    }

    private InstanceBatch Batch(MeshKind mesh, ImageData? texture, Vector2 offset, Vector2 scale, RenderQueue queue)
    {
        for (var i = 0; i < batchCount; i++)
        {
            var b = batches[i];
            if (b.Mesh == mesh && ReferenceEquals(b.Texture, texture) && b.Offset == offset && b.Scale == scale && b.Queue == queue)
            {
                return b;
            }
        }
        if (batchCount == batches.Count)
        {
            batches.Add(new InstanceBatch());
        }
        var batch = batches[batchCount++];
        batch.RoomWanted = instancesInScene;
        batch.Mesh = mesh;
        batch.Texture = texture;
        batch.Offset = offset;
        batch.Scale = scale;
        batch.Queue = queue;
        return batch;
    }

    /// <summary>The eye of the view: the camera's place and its shake.</summary>
    private static Vector3 EyeOf(Camera? camera) =>
        camera is null ? new Vector3(0f, 6f, -10f) : camera.Transform.Position + camera.Shake;

    private static void Begin3D(Letterbox box, Camera? camera)
    {
        var eye = EyeOf(camera);
        var target = camera is null ? Vector3.Zero : camera.LookPoint + camera.Shake;
        var fov = camera?.FieldOfView ?? 60f;
        var near = camera?.NearClip ?? 0.1f;
        var far = camera?.FarClip ?? 500f;
        var forward = target - eye;
        var up = MathF.Abs(Vector3.Normalize(forward).Y) > 0.999f ? Vector3.UnitZ : Vector3.UnitY;
        // The game's world is left-handed (X right when looking along +Z); Raylib's is right-handed,
        // so the view mirrors X, and the mirrored faces are culled from the other side.
        var view = Matrix4x4.CreateLookAt(eye, target, up) * Matrix4x4.CreateScale(-1f, 1f, 1f);

        Rlgl.DrawRenderBatchActive();
        var (x, y, w, h) = box.PixelArea;
        Rlgl.Viewport(x, box.WindowHeight - y - h, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var top = near * Math.Tan(fov * 0.5 * Math.PI / 180.0);
        var right = top * w / Math.Max(h, 1);
        Rlgl.Frustum(-right, right, -top, top, near, far);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibConvert.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);
    }

    private static void End3D(Letterbox box)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, box.WindowWidth, box.WindowHeight);
    }

    /// <summary>A round, soft-edged dark spot.</summary>
    private static ImageData BlobShadowImage(int size)
    {
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var a = Math.Clamp(1f - d, 0f, 1f);
                pixels[(y * size + x) * 4 + 3] = (byte)(255f * a * a * (3f - 2f * a));
                pixels[(y * size + x) * 4] = 255;
                pixels[(y * size + x) * 4 + 1] = 255;
                pixels[(y * size + x) * 4 + 2] = 255;
            }
        }
        return new ImageData(size, size, pixels);
    }

    public void Dispose()
    {
        shader.Dispose();
        meshes.Dispose();
    }
}
