/*
 * Tests how Animation plays widget clips on a Panel of the same object. PanelWithClips builds a
 * bare engine with one such object and two clips; a test then calls Play, steps time with
 * engine.Frame and reads the pose from the panel's AnimatedOffset and AnimatedAlpha. Each test
 * disposes the engine it was handed.
 */
using System.Numerics;
using ImpactDash.Platform;
using ImpactDash.Platform.Rendering;
using ImpactDash.Platform.UI;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Platform.Rendering;

public sealed class AnimationTests
{
    /// <summary>
    /// Over one second the offset goes from 400 to 0 and the alpha, the last value of a key, from 0
    /// to 1. The tests below take their expected numbers from this.
    /// </summary>
    private static readonly AnimationClip SlideIn = new()
    {
        Name = "slide_in",
        Keys = [new WidgetKey(0f, new Vector2(0f, 400f), 1f, 0f), new WidgetKey(1f, Vector2.Zero, 1f, 1f)],
    };

    private static readonly AnimationClip Pulse = new()
    {
        Name = "pulse",
        Wrap = ClipWrap.Loop,
        Keys = [new WidgetKey(0f, Vector2.Zero, 1f), new WidgetKey(0.5f, Vector2.Zero, 1.2f), new WidgetKey(1f, Vector2.Zero, 1f)],
    };

    private static (Engine, Animation, Panel) PanelWithClips()
    {
        var engine = TestEngines.Bare();
        var obj = engine.CreateObject("UI_OVER");
        var panel = obj.AddComponent(new Panel { Rect = CanvasRect.FullCanvas });
        var animation = obj.AddComponent(new Animation());
        animation.Clips.Add(SlideIn);
        animation.Clips.Add(Pulse);
        return (engine, animation, panel);
    }

    [Fact]
    public void PlayPosesTheWidgetAtOnceAndAdvancesWithTheClipSpeed()
    {
        var (engine, animation, panel) = PanelWithClips();
        using var _e = engine;
        animation["slide_in"]!.Speed = 2f;

        Assert.True(animation.Play("slide_in"));
        // Checked before any frame has run: Play itself must apply the first key, or the panel
        // would show its resting place for a frame.
        Assert.Equal(new Vector2(0f, 400f), panel.AnimatedOffset);
        // 0.25 s at speed 2 is 0.5 s of clip time, halfway: offset 400 to 200, alpha 0 to 0.5.
        engine.Frame(0.25f);

        Assert.Equal(200f, panel.AnimatedOffset.Y, 3);
        Assert.Equal(0.5f, panel.AnimatedAlpha, 3);
    }

    [Fact]
    public void PlayingOneClipStopsTheOthers()
    {
        var (engine, animation, _) = PanelWithClips();
        using var _e = engine;
        // "pulse" loops and would not end by itself, so only the second Play can have stopped it.
        animation.Play("pulse");
        animation.Play("slide_in");
        Assert.False(animation["pulse"]!.IsPlaying);
        Assert.True(animation["slide_in"]!.IsPlaying);
    }

    [Fact]
    public void AOnceClipHoldsItsLastPoseAndStops()
    {
        var (engine, animation, panel) = PanelWithClips();
        using var _e = engine;
        animation.Play("slide_in");
        // Two frames of 0.7 s make 1.4 s, past the clip's one second, so the pose must stay at the
        // last key and not run beyond it.
        engine.Frame(0.7f);
        engine.Frame(0.7f);
        Assert.False(animation.IsPlaying);
        Assert.Equal(Vector2.Zero, panel.AnimatedOffset);
        Assert.Equal(1f, panel.AnimatedAlpha);
    }

    [Theory]
    [InlineData(AnimationTime.Unscaled, 200f)]
    [InlineData(AnimationTime.Scaled, 400f)]
    public void PanelsMoveDuringAPauseOnlyOnUnscaledTime(AnimationTime mode, float expectedY)
    {
        var (engine, animation, panel) = PanelWithClips();
        using var _e = engine;
        animation.TimeMode = mode;
        // With scaled time at zero, the 0.5 s frame moves an unscaled clip halfway, to 200, and
        // leaves a scaled one on its first key at 400.
        engine.Time.TimeScale = 0f;
        animation.Play("slide_in");
        engine.Frame(0.5f);
        Assert.Equal(expectedY, panel.AnimatedOffset.Y, 3);
    }

    [Fact]
    public void AnUnknownClipIsAnEngineErrorLine()
    {
        var (engine, animation, _) = PanelWithClips();
        using var _e = engine;
        // An unknown name returns false and logs a line naming the clip; it does not throw.
        Assert.False(animation.Play("nope"));
        Assert.Null(animation["nope"]);
        Assert.Contains(engine.Log.EngineLines, l => l.Contains("\"nope\""));
    }
}
