/*
 * Checks the splash fade and the choice of scene after it. Rig builds a splash with one sprite and
 * records each load of the two scenes it can lead to; tests then pick frame lengths for which
 * alpha and switching time can be worked out. A fade takes 2.5 s, changes its kind to R3, holds
 * for 1.5 s and then routes by GDPR_COUNTY_AGREE. The loading card test runs the game's registered
 * scenes instead, and the last two cover the consent router and the object keeper on plain
 * engines.
 */
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Media;
using ImpactDash.Platform.Prefs;
using ImpactDash.Platform.UI;
using ImpactDash.scenes;
using ImpactDash.startup;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Startup;

public sealed class SplashTests
{
    private const float Step = 0.1f;

    /// <summary>A splash scene with one sprite, and the two scenes it can switch to, counting their loads.</summary>
    private sealed class Rig : IDisposable
    {
        public Rig(TYPE type, int? consentFlag = null)
        {
            // A null flag leaves the key unwritten, which is a different start from a stored 0
            // even though both must lead to consent.
            if (consentFlag is { } flag)
            {
                Prefs.SetInt("GDPR_COUNTY_AGREE", flag);
            }
            Engine = TestEngines.Create(Prefs);
            Engine.Scenes.Register("Splash", e =>
            {
                // Sprite and Fade are filled in while the scene is being built, so they are null
                // until then. The half-transparent start colour lets tests see that the fade sets
                // its own alpha.
                Sprite = e.CreateObject("Logo").AddComponent(new Sprite { Color = new Color4(0.2f, 0.4f, 0.6f, 0.5f) });
                Fade = e.CreateObject("Splash").AddComponent(new NextScene_Alpha_Main { ThisSprite = Sprite, ThisType = type });
            });
            // The target scenes are empty and only note their load, so a switch that happened
            // twice would show as two entries.
            Engine.Scenes.Register(PolicyScene.Name, _ => Loads.Add(PolicyScene.Name));
            Engine.Scenes.Register(HouseAdScene.Name, _ => Loads.Add(HouseAdScene.Name));
            Engine.Boot("Splash");
        }

        public MemoryPreferenceStore Prefs { get; } = new();

        public Engine Engine { get; }

        public Sprite Sprite { get; private set; } = null!;

        public NextScene_Alpha_Main Fade { get; private set; } = null!;

        public List<string> Loads { get; } = new();

        public void Dispose() => Engine.Dispose();
    }

    /// <summary>
    /// A missing flag or 0 leads to consent; another value, 7 as well as 1, counts as agreed.
    /// </summary>
    [Theory]
    [InlineData(null, "GDPR_DUNMORROW")]
    [InlineData(0, "GDPR_DUNMORROW")]
    [InlineData(1, "1_AD")]
    [InlineData(7, "1_AD")]
    public void TheSplashFadesOutHoldsAndRoutesByTheConsentFlag(int? flag, string expected)
    {
        using var rig = new Rig(TYPE.FadeOut, flag);
        rig.Engine.Frames(1, Step);
        // One step of 0.1 s gives 1 - 0.1 / 2.5 = 0.96. The sprite was made with alpha 0.5, so the
        // fade starts from full alpha and not from the sprite's own.
        Assert.Equal(1f - Step / 2.5f, rig.Sprite.Color.A, 4);
        Assert.Equal((0.2f, 0.4f, 0.6f), (rig.Sprite.Color.R, rig.Sprite.Color.G, rig.Sprite.Color.B));

        rig.Engine.Until(() => rig.Loads.Count > 0, "the next scene's load", Step);
        var loadedAt = rig.Engine.Time.TimeAsDouble;
        Assert.Equal(["페이드아웃 끝."], rig.Engine.Log.DebugLines);
        Assert.Equal([expected], rig.Loads);
        // 2.5 s of fade (its last step crosses 0), then the 1.5 s hold.
        Assert.InRange(loadedAt, 3.999, 4.201);
        Assert.Equal(expected, rig.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void TheLoadingCardFillsTheHoldBetweenTheFadeAndTheNextScene()
    {
        using var engine = TestEngines.Create();
        GameSetup.Register(engine);
        engine.Boot(SplashScene.Name);
        var shown = new List<(double Time, bool Card)>();
        // The condition also takes the samples: each time it is asked, it records the time and
        // whether the card shows.
        engine.Until(() =>
        {
            // This must come before the lookup, because the card belongs to the splash scene and
            // is looked up without a null check.
            if (engine.Scenes.ActiveSceneName != SplashScene.Name)
            {
                return true;
            }
            shown.Add((engine.Time.TimeAsDouble, engine.FindObject(SplashScene.HoldCardName)!.ActiveInHierarchy));
            return false;
        }, "the scene after the splash", Step);
        Assert.Equal(PolicyScene.Name, engine.Scenes.ActiveSceneName);
        // Hidden while the mark fades (2.5 s), shown from the frame after through the 1.5 s hold.
        Assert.All(shown.Where(s => s.Time < 2.45), s => Assert.False(s.Card, $"the card at {s.Time:0.0} s, during the fade"));
        // Samples between 2.45 and 2.65 s are left unchecked, because the fade ends there and
        // added-up steps of 0.1 s do not land on 2.5 exactly.
        Assert.All(shown.Where(s => s.Time > 2.65), s => Assert.True(s.Card, $"no card at {s.Time:0.0} s, in the hold"));
    }

    [Fact]
    public void AFadeInStartsTransparentEndsAtFullAlphaAndSwitchesTheSameWay()
    {
        using var rig = new Rig(TYPE.FadeIn);
        rig.Engine.Frames(1, Step);
        Assert.Equal(Step / 2.5f, rig.Sprite.Color.A, 4);
        rig.Engine.Until(() => rig.Loads.Count > 0, "the next scene's load", Step);
        Assert.Equal(["페이드인 끝."], rig.Engine.Log.DebugLines);
        Assert.Equal([PolicyScene.Name], rig.Loads);
    }

    /// <summary>Two frames of half the fade each land exactly on the end value: the fade ends on that frame, not a frame later.</summary>
    [Theory]
    [InlineData(TYPE.FadeIn, 1f, "페이드인 끝.")]
    [InlineData(TYPE.FadeOut, 0f, "페이드아웃 끝.")]
    public void AFadeEndsOnTheFrameItsAlphaReachesTheEnd(TYPE type, float end, string line)
    {
        using var rig = new Rig(type);
        // 1.25 / 2.5 is exactly 0.5 in floating point, so two such frames reach the end value with
        // no rounding and the comparison below can be exact.
        rig.Engine.Frames(1, 1.25f);
        Assert.Empty(rig.Engine.Log.DebugLines);
        rig.Engine.Frames(1, 1.25f);
        Assert.Equal([line], rig.Engine.Log.DebugLines);
        Assert.Equal((TYPE.R3, end), (rig.Fade.ThisType, rig.Sprite.Color.A));
    }

    /// <summary>
    /// R3 is also the kind a finished fade changes to, but set from the start it never leads to a
    /// scene. Eight seconds is twice the normal 4 s from first frame to switch.
    /// </summary>
    [Theory]
    [InlineData(TYPE.R3)]
    [InlineData(TYPE.R4)]
    public void AHoldKindFromTheStartWritesAlphaZeroAndNeverSwitches(TYPE type)
    {
        using var rig = new Rig(type);
        rig.Engine.Seconds(8, Step);
        Assert.Empty(rig.Loads);
        Assert.Equal(0f, rig.Sprite.Color.A);
        Assert.Empty(rig.Engine.Log.DebugLines);
    }

    [Fact]
    public void ALongFrameEndsTheFadeInOneStepAndTheOvershootStaysDuringTheHold()
    {
        using var rig = new Rig(TYPE.FadeOut);
        rig.Engine.Frames(1, 3f);
        // 1 - 3 / 2.5 is -0.2: alpha is not clamped at 0, and the hold leaves it there.
        Assert.Equal(1f - 3f / 2.5f, rig.Sprite.Color.A, 4);
        Assert.Equal(TYPE.R3, rig.Fade.ThisType);
        // 1 s of hold is short of 1.5 s; the 0.6 s frame after it makes 1.6 s and triggers the
        // load.
        rig.Engine.Frames(1, 1f);
        Assert.Equal(1f - 3f / 2.5f, rig.Sprite.Color.A, 4);
        Assert.Empty(rig.Loads);
        rig.Engine.Frames(1, 0.6f);
        Assert.Equal([PolicyScene.Name], rig.Loads);
        Assert.Single(rig.Engine.Log.DebugLines);
    }

    [Theory]
    [InlineData(0, "Consent")]
    [InlineData(3, "Agreed")]
    public void TheConsentRouterSwitchesAtOnceByTheFlag(int flag, string expected)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("GDPR_COUNTY_AGREE", flag);
        using var engine = TestEngines.Create(prefs);
        var router = engine.CreateObject("Router").AddComponent(new GDPR_YET_SCENE { NextScne = "Consent", NextScne_Agreed = "Agreed" });
        engine.Scenes.Register("Consent", _ => { });
        engine.Scenes.Register("Agreed", _ => { });
        // The router is reached by its method name as text, so renaming the method would break
        // this call without a compile error.
        engine.SendMessage(router.GameObject, "toscene_go", MessageArg.None, Receiver.Required);
        engine.Frames(1);
        Assert.Equal(expected, engine.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// Each visit to the scene builds a new object and the keeper preserves it without looking for
    /// an earlier one, so two visits leave two.
    /// </summary>
    [Fact]
    public void ASceneWithAKeeperEnteredTwiceLeavesTwoSurvivingCopies()
    {
        using var engine = TestEngines.Create();
        engine.Scenes.Register("Keep", e => e.CreateObject("Kept").AddComponent(new Single_Dondes()));
        engine.Scenes.Register("Other", _ => { });
        foreach (var scene in new[] { "Keep", "Other", "Keep", "Other" })
        {
            engine.Scenes.LoadScene(scene);
            engine.Frames(2);
        }
        Assert.Equal(2, engine.Objects.Count(o => o.Name == "Kept" && !o.IsDestroyed));
    }
}
