using System.Globalization;
using System.Numerics;
using ImpactDash.gameplay;
using ImpactDash.Platform;
using ImpactDash.Platform.Physics;
using ImpactDash.Scores.Proof;
using ImpactDash.Scores.Tests.Support;

namespace ImpactDash.Scores.Tests.Proof;

/// <summary>
/// The judge replays with nothing shown: what only presents a play is left out. Its result must be
/// the one a replay with everything shown reaches: the score, the physics steps, every simulated
/// object where it is and how it moves, the clock and the random numbers, on the frame of the result.
/// </summary>
[Collection(ScoresCollection.Name)]
public sealed class ReplayPresentationTests
{
    [Fact]
    public void AReplayShowingNothingEndsExactlyAsOneShowingEverything()
    {
        foreach (var play in GenuinePlays.All)
        {
            var full = StateAtResult(play.Record, Presentation.Full);
            var none = StateAtResult(play.Record, Presentation.None);
            Assert.True(full.Count > 50, $"seed {play.Seed}: only {full.Count} lines of state at the result");
            Assert.Equal(full[0], $"score {play.Score}");
            for (var i = 0; i < Math.Max(full.Count, none.Count); i++)
            {
                var shown = i < full.Count ? full[i] : "(nothing)";
                var hidden = i < none.Count ? none[i] : "(nothing)";
                Assert.True(shown == hidden, $"seed {play.Seed}, line {i}: with everything shown \"{shown}\", with nothing shown \"{hidden}\"");
            }
        }
    }

    /// <summary>The game's state on the frame its result is reached, a line for each part.</summary>
    private static List<string> StateAtResult(string record, Presentation presentation)
    {
        var lines = new List<string>();
        var verdict = ReplayJudge.Judge(record, ReplayBudget.Default, presentation, engine =>
        {
            var controller = Game_Script.instance!;
            lines.Add($"score {controller.MAX_SCORE}");
            lines.Add(Invariant($"physics steps {engine.Physics.StepCount}, bodies {engine.Physics.BodyCount}, trigger overlaps {engine.Physics.TriggerOverlapCount}"));
            lines.Add(Invariant($"time {engine.Time.TimeAsDouble:R}, unscaled {engine.Time.UnscaledTimeAsDouble:R}, scale {engine.Time.TimeScale:R}"));
            lines.Add(Invariant($"speed {controller.speed:R}, state {Game_Script.game_state}"));
            foreach (var o in engine.Objects)
            {
                if (o.IsDestroyed || o.GetComponent<Collider>() is null)
                {
                    continue;
                }
                var t = o.Transform;
                var body = o.GetComponent<Rigidbody>();
                lines.Add(Invariant($"{o.Name} {o.ActiveInHierarchy} at {Exact(t.Position)} turned {Exact(t.Rotation)}")
                    + (body is null ? "" : $" moving {Exact(body.Velocity)} spinning {Exact(body.AngularVelocity)}"));
            }
            // The next random number tells whether as many were drawn before it.
            lines.Add(Invariant($"next random number {engine.Random.Range(0, int.MaxValue)}"));
        });
        Assert.True(verdict.Score is not null, $"{presentation}: {verdict.Refusal}");
        return lines;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private static string Exact(Vector3 v) => Invariant($"({v.X:R}, {v.Y:R}, {v.Z:R})");

    private static string Exact(Quaternion q) => Invariant($"({q.X:R}, {q.Y:R}, {q.Z:R}, {q.W:R})");
}
