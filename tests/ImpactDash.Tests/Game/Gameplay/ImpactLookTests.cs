/*
 * Calls the look's static functions with plain numbers, without an engine or a scene, and checks
 * both their values at the limits and their steady course in between.
 */
using System.Numerics;
using ImpactDash.gameplay;
using ImpactDash.Platform.Rendering;

namespace ImpactDash.Tests.Game.Gameplay;

/// <summary>The rules the impact's look and the ghost go by: what a new best is, how hard a hit looks, how close a shape may come.</summary>
public sealed class ImpactLookTests
{
    /// <summary>
    /// Only a strictly greater score counts, whatever its sign: 0 does not beat 0, but it does beat
    /// -1.
    /// </summary>
    [Theory]
    [InlineData(12420, 12419, true)]
    [InlineData(12419, 12419, false)]
    [InlineData(9000, 12419, false)]
    [InlineData(1, 0, true)]
    [InlineData(0, 0, false)]
    [InlineData(0, -1, true)]
    [InlineData(int.MaxValue, int.MaxValue - 1, true)]
    public void ANewBestBeatsTheBestAsItStoodAndAnEqualScoreDoesNot(int score, int bestBefore, bool newBest) =>
        Assert.Equal(newBest, NewBest.Beats(score, bestBefore));

    [Fact]
    public void AHarderHitLooksHarderWithinItsBounds()
    {
        // The scores are in rising order, so strengths that equal their own sorted copy never fall
        // as the score grows. That alone would also accept a flat line, hence the strict check of
        // 12419 against 9000.
        int[] scores = [int.MinValue, 0, 3000, 9000, 12419, ImpactMoment.FullStrengthScore, 40000, int.MaxValue];
        var strengths = scores.Select(ImpactMoment.StrengthOf).ToArray();
        Assert.Equal(ImpactMoment.LeastStrength, strengths[0]);
        Assert.Equal(1f, ImpactMoment.StrengthOf(ImpactMoment.FullStrengthScore), 4);
        Assert.Equal(ImpactMoment.MostStrength, strengths[^1]);
        Assert.Equal(strengths.Order(), strengths);
        Assert.True(strengths[4] > strengths[3], "a stronger hit within the range looks stronger");
    }

    [Fact]
    public void TheShakeDiesAwayAndIsGoneAtItsEnd()
    {
        // The shake is zero before the hit and already zero at exactly its last moment.
        Assert.Equal(Vector3.Zero, ImpactShake.At(-0.01f, 1f));
        Assert.Equal(Vector3.Zero, ImpactShake.At(ImpactShake.Seconds, 1f));
        // Takes the largest of ten samples, 0.01 to 0.10 s against 0.81 to 0.90 s, because a
        // single sample of a swinging motion may happen to lie near zero.
        var early = Enumerable.Range(1, 10).Max(i => ImpactShake.At(i * 0.01f, 1f).Length());
        var late = Enumerable.Range(1, 10).Max(i => ImpactShake.At(0.8f + i * 0.01f, 1f).Length());
        Assert.True(early > 0.3f && late < early / 10f, $"early {early}, late {late}");
    }

    /// <summary>
    /// The distance runs to the sphere's centre, so the two limit rows add the radius of 1 to put
    /// its near side exactly on the limit. In the last two rows the camera is inside the sphere.
    /// </summary>
    [Theory]
    // Centre distance, sphere radius, share kept.
    [InlineData(20f, 1f, 1f)]
    [InlineData(NearCameraFade.ClearFrom + 1f, 1f, 1f)]
    [InlineData(NearCameraFade.GoneWithin + 1f, 1f, 0f)]
    [InlineData(0.5f, 1f, 0f)]
    [InlineData(0f, 0.5f, 0f)]
    public void AShapeIsGoneBeforeItReachesTheCamera(float distance, float radius, float kept) =>
        Assert.Equal(kept, NearCameraFade.Of(distance, radius), 4);

    [Fact]
    public void AShapeFadesSteadilyAsItNears()
    {
        // The distance falls from 4.0 to 0.1 in steps of 0.1.
        var shares = Enumerable.Range(0, 40).Select(i => NearCameraFade.Of(4f - i * 0.1f, 0.8f)).ToArray();
        Assert.Equal(shares.OrderDescending(), shares);
        // A share in the middle range rules out a shape that jumps from whole to gone, which the
        // order check would let through.
        Assert.Contains(shares, s => s is > 0.2f and < 0.8f);
    }
}
