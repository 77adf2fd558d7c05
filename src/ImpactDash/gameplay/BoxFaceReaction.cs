using System.Numerics;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Rendering;

namespace ImpactDash.gameplay;

/// <summary>
/// The end box's face answering the hit: shock rings spreading over the face and a burst of pieces
/// flying back off it, bigger and more of them for a harder hit. Everything runs on unscaled seconds
/// since the hit and from fixed directions (no random numbers are drawn), so the play's own random
/// numbers and the look are the same on every run.
/// </summary>
public sealed class BoxFaceReaction : Component
{
    /// <summary>Unscaled seconds a ring takes to spread and fade.</summary>
    public const float RingSeconds = 0.7f;

    /// <summary>Unscaled seconds a piece flies.</summary>
    public const float PieceSeconds = 1.6f;

    public ImpactMoment? Moment;

    /// <summary>The rings, flat on the face; each has a material of its own, faded as it spreads.</summary>
    public GameObject[] Rings = [];

    /// <summary>Delay of each ring after the hit, in unscaled seconds.</summary>
    public float RingGap = 0.14f;

    /// <summary>Width of a ring as it starts, and what it spreads to at strength 1.</summary>
    public float RingStart = 0.8f;
    public float RingSpread = 7f;

    /// <summary>The pieces, children of this object, which sits at the spot of the hit.</summary>
    public GameObject[] Pieces = [];

    public float PieceSize = 0.24f;
    public float Gravity = 9f;

    private Vector3[] directions = [];
    private float[] paces = [];
    private int shownPieces;
    private bool started;
    private bool settled;

    protected override void Start()
    {
        // Fixed directions, spread evenly over the half of the sky in front of the face (towards the runner).
        directions = new Vector3[Pieces.Length];
        paces = new float[Pieces.Length];
        for (var i = 0; i < Pieces.Length; i++)
        {
            var up = 0.15f + 0.8f * (i + 0.5f) / Pieces.Length;
            var around = i * 2.39996f;
            var side = MathF.Sqrt(1f - up * up);
            directions[i] = Vector3.Normalize(new Vector3(side * MathF.Cos(around), up, -0.6f - 0.9f * MathF.Abs(side * MathF.Sin(around))));
            paces[i] = 0.55f + 0.45f * ((i * 7) % 11) / 10f;
            Pieces[i].SetActive(false);
        }
        foreach (var ring in Rings)
        {
            ring.SetActive(false);
        }
    }

    protected override void Update()
    {
        var moment = Moment!;
        if (!moment.Hit || settled)
        {
            return;
        }
        var t = moment.Since;
        if (!started)
        {
            started = true;
            shownPieces = Math.Min(Pieces.Length, (int)(Pieces.Length * (0.35f + 0.55f * moment.Strength)));
        }
        var ringsBusy = UpdateRings(t, moment.Strength);
        var piecesBusy = UpdatePieces(t, moment.Strength);
        settled = !ringsBusy && !piecesBusy;
    }

    private bool UpdateRings(float t, float strength)
    {
        var busy = false;
        for (var i = 0; i < Rings.Length; i++)
        {
            var ring = Rings[i];
            var age = (t - i * RingGap) / RingSeconds;
            var shown = age is >= 0f and < 1f;
            if (ring.ActiveSelf != shown)
            {
                ring.SetActive(shown);
            }
            busy |= age < 1f;
            if (!shown)
            {
                continue;
            }
            var grow = 1f - (1f - age) * (1f - age);
            var width = RingStart + RingSpread * strength * grow / (1f + 0.35f * i);
            ring.Transform.LocalScale = new Vector3(width, ring.Transform.LocalScale.Y, width);
            var renderer = ring.GetComponent<MeshRenderer>()!;
            var c = renderer.Material!.Color;
            renderer.Material.Color = c with { A = 0.85f * (1f - age) };
        }
        return busy;
    }

    private bool UpdatePieces(float t, float strength)
    {
        var life = Math.Clamp(1f - t / PieceSeconds, 0f, 1f);
        var speed = 3f + 5f * strength;
        for (var i = 0; i < Pieces.Length; i++)
        {
            var piece = Pieces[i];
            var shown = i < shownPieces && life > 0f;
            if (piece.ActiveSelf != shown)
            {
                piece.SetActive(shown);
            }
            if (!shown)
            {
                continue;
            }
            var v = directions[i] * (speed * paces[i]);
            piece.Transform.LocalPosition = v * t + new Vector3(0f, -0.5f * Gravity * t * t, 0f);
            piece.Transform.LocalScale = new Vector3(PieceSize * (0.6f + 0.6f * strength) * MathF.Sqrt(life));
            piece.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(t * 9f * paces[i], t * 7f, i);
        }
        return life > 0f;
    }
}
