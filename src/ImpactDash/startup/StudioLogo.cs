using System.Numerics;
using ImpactDash.Platform.Media;

namespace ImpactDash.startup;

/// <summary>The studio's mark, drawn in code: a white ring with a slanted tail on an amber rounded square.</summary>
internal static class StudioLogo
{
    public const string StudioName = "QUORVEL GAMES";

    private static ImageData? image;

    /// <summary>The mark, made once and shared (images never change after creation).</summary>
    public static ImageData Image => image ??= Draw(256);

    private static ImageData Draw(int size)
    {
        var rgba = new byte[size * size * 4];
        var c = new Vector2(size * 0.5f, size * 0.5f);
        var half = size * 0.5f - 2f;
        var corner = size * 0.18f;
        var ringOuter = size * 0.34f;
        var ringInner = size * 0.23f;
        var tailFrom = c + new Vector2(size * 0.08f, size * 0.08f);
        var tailTo = c + new Vector2(size * 0.36f, size * 0.36f);
        var tailHalfWidth = size * 0.055f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Signed distance to the rounded square: negative inside.
                var q = Vector2.Abs(p - c) - new Vector2(half - corner);
                var box = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
                var inBox = Coverage(-box);
                var d = Vector2.Distance(p, c);
                var ring = MathF.Min(Coverage(ringOuter - d), Coverage(d - ringInner));
                var tail = Coverage(tailHalfWidth - DistanceToSegment(p, tailFrom, tailTo));
                var white = MathF.Max(ring, tail);
                var i = (y * size + x) * 4;
                rgba[i] = (byte)(255 * Mix(1f, 1f, white));
                rgba[i + 1] = (byte)(255 * Mix(0.62f, 1f, white));
                rgba[i + 2] = (byte)(255 * Mix(0.12f, 1f, white));
                rgba[i + 3] = (byte)(255 * inBox);
            }
        }
        return new ImageData(size, size, rgba);
    }

    // A one-pixel soft edge, so the mark does not look jagged when scaled.
    private static float Coverage(float insideBy) => Math.Clamp(insideBy + 0.5f, 0f, 1f);

    private static float Mix(float a, float b, float t) => a + (b - a) * t;

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
