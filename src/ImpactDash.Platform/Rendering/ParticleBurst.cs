using System.Numerics;
using ImpactDash.Platform.Core;

namespace ImpactDash.Platform.Rendering;

/// <summary>
/// A short burst of small pieces flying out from the object and falling, shrinking as they go.
/// The pieces are child objects drawn by ordinary mesh renderers; they are made when the burst
/// first starts (and reused when a reused copy starts again), and simulated on scaled time so slow
/// motion slows them too.
/// </summary>
public sealed class ParticleBurst : Component
{
    public int Count = 16;
    public MeshKind Mesh = MeshKind.Box;
    public Material? Material;
    /// <summary>Starting speed of the pieces, in units per second, picked between the two.</summary>
    public float MinSpeed = 3f;
    public float MaxSpeed = 7f;
    /// <summary>Upward bias of the directions (0 spreads evenly, 1 sends everything up).</summary>
    public float UpwardBias = 0.5f;
    public float Size = 0.25f;
    public float Lifetime = 0.9f;
    public float Gravity = 12f;

    private GameObject[] pieces = [];
    private Vector3[] velocities = [];
    private float age;

    /// <summary>
    /// Makes the pieces now, hidden, as children of the burst's object, so its first burst builds
    /// nothing; for templates whose copies are prepared ahead. Call after adding the component. A run
    /// that shows nothing makes none.
    /// </summary>
    public ParticleBurst MakePieces()
    {
        if (pieces.Length == Count || !Shown)
        {
            return this;
        }
        pieces = new GameObject[Count];
        velocities = new Vector3[Count];
        for (var i = 0; i < Count; i++)
        {
            pieces[i] = MakePiece();
            pieces[i].SetActive(false);
        }
        return this;
    }

    private GameObject MakePiece()
    {
        var piece = Engine.CreateObject("piece", GameObject);
        piece.AddComponent(new MeshRenderer { Mesh = Mesh, Material = Material });
        return piece;
    }

    /// <summary>Whether the pieces are shown: a run that shows nothing makes none and moves none.</summary>
    private bool Shown => Engine.Presentation == Presentation.Full;

    protected override void Start()
    {
        var shown = Shown;
        var again = pieces.Length == Count;
        if (!again && shown)
        {
            pieces = new GameObject[Count];
            velocities = new Vector3[Count];
        }
        age = 0f;
        var random = Engine.Random;
        for (var i = 0; i < Count; i++)
        {
            // Drawn whether shown or not: the play's own draws (a hit's push) come from the same numbers after these.
            var (dir, speed, yaw, pitch) = Draw(random);
            if (!shown)
            {
                continue;
            }
            velocities[i] = Vector3.Transform(dir * speed, Quaternion.Inverse(Transform.Rotation));
            var piece = again && EngineObject.Exists(pieces[i]) ? pieces[i] : null;
            if (piece is null)
            {
                piece = MakePiece();
                pieces[i] = piece;
            }
            piece.Transform.LocalPosition = Vector3.Zero;
            piece.Transform.LocalScale = new Vector3(Size);
            piece.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
            piece.SetActive(true);
        }
    }

    /// <summary>One piece's random numbers, in the order they are drawn: its direction, its speed and its spin.</summary>
    private (Vector3 Dir, float Speed, float Yaw, float Pitch) Draw(GameRandom random)
    {
        var dir = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
        dir.Y = MathF.Abs(dir.Y) * UpwardBias + dir.Y * (1 - UpwardBias);
        dir = dir.LengthSquared() > 1e-6f ? Vector3.Normalize(dir) : Vector3.UnitY;
        var speed = random.Range(MinSpeed, MaxSpeed);
        var yaw = random.Range(0f, 6.28f);
        var pitch = random.Range(0f, 6.28f);
        return (dir, speed, yaw, pitch);
    }

    protected override void Update()
    {
        if (pieces.Length == 0)
        {
            return;
        }
        var dt = Engine.Time.DeltaTime;
        age += dt;
        var life = Lifetime > 0 ? Math.Clamp(1f - age / Lifetime, 0f, 1f) : 0f;
        // Pieces fly and fall in world axes whatever the burst's own rotation; the burst never
        // moves, so its rotation is undone once per frame and the pieces move in local terms.
        var toLocal = Quaternion.Inverse(Transform.Rotation);
        var gravity = Vector3.Transform(new Vector3(0f, -Gravity * dt, 0f), toLocal);
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            if (EngineObject.IsEmpty(piece))
            {
                continue;
            }
            velocities[i] += gravity;
            piece.Transform.LocalPosition += velocities[i] * dt;
            piece.Transform.LocalScale = new Vector3(Size * life);
            if (life <= 0f && piece.ActiveSelf)
            {
                piece.SetActive(false);
            }
        }
    }
}
