using System.Security.Cryptography;

namespace ImpactDash.Platform.Core;

/// <summary>The game's random numbers; a fixed seed replays a run exactly.</summary>
public sealed class GameRandom
{
    private Random random;

    public GameRandom(int? seed = null)
    {
        // A run given no seed draws one from the system's entropy, never from the clock: two runs
        // started in the same moment still differ.
        random = new Random(seed ?? RandomNumberGenerator.GetInt32(int.MaxValue));
        Seed = seed;
    }

    /// <summary>The seed the numbers were last started from; null when the generator picked its own.</summary>
    public int? Seed { get; private set; }

    /// <summary>No number has been drawn since the numbers were last seeded: the next ones are those of <see cref="Seed"/> alone.</summary>
    public bool Untouched { get; private set; } = true;

    public void Reseed(int seed)
    {
        random = new Random(seed);
        Seed = seed;
        Untouched = true;
    }

    /// <summary>An integer in [min, max); a range with equal ends (or reversed) gives min.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }
        Untouched = false;
        return random.Next(minInclusive, maxExclusive);
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive <= minInclusive)
        {
            return minInclusive;
        }
        Untouched = false;
        // Draw on 2^24 + 1 evenly spaced points so both ends can come up.
        const int steps = 1 << 24;
        var t = random.Next(steps + 1) / (float)steps;
        return minInclusive + (maxInclusive - minInclusive) * t;
    }
}
