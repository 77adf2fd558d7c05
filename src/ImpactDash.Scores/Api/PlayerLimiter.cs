using System.Threading.RateLimiting;

namespace ImpactDash.Scores.Api;

/// <summary>
/// The plays a signed-in player may send: a token bucket for each player (ASP.NET Core's rate
/// limiter), taken only once the player's secret is checked, so no one spends another's turn.
/// </summary>
public sealed class PlayerLimiter(int perMinute) : IDisposable
{
    private readonly PartitionedRateLimiter<string> limiter = PartitionedRateLimiter.Create<string, string>(player =>
        RateLimitPartition.GetTokenBucketLimiter(player, _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = Math.Max(1, perMinute),
            TokensPerPeriod = Math.Max(1, perMinute),
            ReplenishmentPeriod = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
            AutoReplenishment = true,
        }));

    public bool TryTake(string player)
    {
        using var lease = limiter.AttemptAcquire(player);
        return lease.IsAcquired;
    }

    public void Dispose() => limiter.Dispose();
}
