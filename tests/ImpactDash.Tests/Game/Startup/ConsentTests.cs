/*
 * Runs the consent scene on simulated devices and checks which of its three views shows, which
 * preference keys it writes and when it hands over to the house ad. ConsentRig boots the scene and
 * runs one frame before a test gets it, so the first assertions already see the outcome of the
 * first check. From there tests click objects by name, press back or let time pass in steps of
 * Step, then read views, preferences and log again. Two tests need no consent scene: one asks
 * EconomicArea directly, the other draws the country reader's overlay.
 */
using ImpactDash.Platform.UI;
using ImpactDash.scenes;
using ImpactDash.startup;
using ImpactDash.Tests.Support;
using ImpactDash.ui;

namespace ImpactDash.Tests.Game.Startup;

[Collection("Gameplay")]
public sealed class ConsentTests
{
    private const float Step = ConsentRig.Step;

    /// <summary>
    /// Rows reach the neutral view by different routes. In the first, the stored flag wins although
    /// "de" is an area network; in the last, the Korean terms are already stored and "kr" is
    /// outside the area. The last column only labels a failed assertion.
    /// </summary>
    public static TheoryData<string, string, int, int, string> NoPanel => new()
    {
        // language, network, consent flag, Korean flag, why
        { "English", "de", 1, 0, "consent given before" },
        { "French", "ca", 0, 0, "neither Korean nor in the area" },
        { "English", "Fr", 0, 0, "mixed case is no area code" },
        { "English", "fr ", 0, 0, "a trailing space is not trimmed" },
        { "English", "", 0, 0, "no network" },
        { "Korean", "kr", 0, 1, "Korean terms accepted before, no area network" },
    };

    [Theory]
    [MemberData(nameof(NoPanel))]
    public void WithNothingToAskTheScreenSetsTheFlagAndMovesOnAfterAFifthOfASecond(string language, string country, int agreed, int korean, string why)
    {
        using var rig = new ConsentRig(language, country, agreed, korean);
        // The rig's first frame has already made the decision, so no further frame is needed
        // before reading the views.
        Assert.True(rig.Views == (true, false, false), why);
        Assert.True(rig.Shown(PolicyScene.NeutralCardName), $"{why}: the neutral view shows the loading card");
        Assert.Equal(1, rig.Prefs.GetInt("GDPR_COUNTY_AGREE"));
        // GDPR_COUNTY is written on the way to the GDPR panel, so its absence shows that branch
        // was not taken, even for "de" with consent already stored.
        Assert.False(rig.Prefs.HasKey("GDPR_COUNTY"));
        // With the rig's own frame, at most 0.15 s of the 0.2 s wait has passed here. The next
        // 0.15 s brings it to about 0.3 s, past the switch.
        rig.Engine.Seconds(0.1f, Step);
        Assert.Equal(PolicyScene.Name, rig.Scene);
        rig.Engine.Seconds(0.15f, Step);
        Assert.Equal(HouseAdScene.Name, rig.Scene);
    }

    /// <summary>
    /// The Korean row has its own terms accepted beforehand, so it skips the Korean panel and meets
    /// the GDPR panel like the others.
    /// </summary>
    [Theory]
    [InlineData("English", "de", 0)]
    [InlineData("German", "FR", 0)]
    [InlineData("Korean", "FR", 1)]
    public void AnAreaNetworkGetsTheGdprPanelAndLeavesOnlyByAccepting(string language, string country, int koreanBefore)
    {
        using var rig = new ConsentRig(language, country, koreanAgreed: koreanBefore);
        Assert.Equal((false, false, true), rig.Views);
        Assert.Equal(1, rig.Prefs.GetInt("GDPR_COUNTY"));
        // Two seconds is ten times the neutral view's wait, so a timer running behind the panel
        // would show as a scene change.
        rig.Engine.Seconds(2f, Step);
        Assert.Equal(PolicyScene.Name, rig.Scene);
        Assert.Equal(0, rig.Prefs.GetInt("GDPR_COUNTY_AGREE"));

        Assert.False(rig.Shown(PolicyScene.NeutralCardName), "the panel stands alone");

        rig.Engine.Click("BTN_GDPR_ACCEPT", Step);
        Assert.Equal((true, false, false), rig.Views);
        Assert.True(rig.Shown(PolicyScene.NeutralCardName), "the loading card fills the moment before the house ad");
        Assert.Equal(1, rig.Prefs.GetInt("GDPR_COUNTY_AGREE"));
        // Accepting starts the same 0.2 s wait as the neutral view, and 0.25 s outlasts it.
        rig.Engine.Seconds(0.25f, Step);
        Assert.Equal(HouseAdScene.Name, rig.Scene);
    }

    /// <summary>The first and last codes of the list in both cases; other cases, spaces and neighbours are not in it.</summary>
    [Theory]
    [InlineData("gr", true)]
    [InlineData("GR", true)]
    [InlineData("ee", true)]
    [InlineData("EE", true)]
    [InlineData("gb", true)]
    [InlineData("Gr", false)]
    [InlineData(" gr", false)]
    [InlineData("uk", false)]
    [InlineData("ch", false)]
    [InlineData("", false)]
    public void TheEconomicAreaIsThe31CodesInLowerOrUpperCase(string code, bool inArea) =>
        Assert.Equal(inArea, EconomicArea.Contains(code));

    /// <summary>
    /// Both rows tick the same boxes; the network alone decides whether that finishes consent
    /// ("kr") or leads on to the GDPR panel ("fr").
    /// </summary>
    [Theory]
    [InlineData("kr", false)]
    [InlineData("fr", true)]
    public void KoreanPlayersTickBothTermsAndAreaNetworksThenSeeTheGdprPanel(string country, bool gdprNext)
    {
        using var rig = new ConsentRig("Korean", country);
        Assert.Equal((false, true, false), rig.Views);
        // Korean has language index 1, which is both logged and stored under Language.
        Assert.Contains("Language Type : 1", rig.Engine.Log.DebugLines);
        Assert.Equal(1, rig.Prefs.GetInt("Language"));

        rig.Engine.Click("BTN_CHECK_KOR_0", Step);
        Assert.True(rig.Shown("OB_CHECK_BTN_KOR_0"));
        Assert.False(rig.Shown("OB_CHECK_BTN_KOR_1"));
        // One tick is not yet agreement: the key may appear only once both boxes are ticked.
        Assert.False(rig.Prefs.HasKey("GDPR_AGREE_KOREA"));
        rig.Engine.Click("BTN_CHECK_KOR_1", Step);

        Assert.Equal(1, rig.Prefs.GetInt("GDPR_AGREE_KOREA"));
        // For "kr" the two ticks complete consent, so the flag becomes 1. For "fr" it stays 0 and
        // GDPR_COUNTY becomes 1, because the GDPR panel still waits for an answer.
        Assert.Equal(gdprNext ? 0 : 1, rig.Prefs.GetInt("GDPR_COUNTY_AGREE"));
        Assert.Equal(gdprNext ? 1 : 0, rig.Prefs.GetInt("GDPR_COUNTY"));
        if (gdprNext)
        {
            Assert.Equal((false, false, true), rig.Views);
        }
        else
        {
            // Through the wait the Korean panel stays with both ticks drawn, and a box no longer answers.
            Assert.Equal((false, true, false), rig.Views);
            // If the box still answered, this click would untick it and the next assertion would
            // fail.
            rig.Engine.Click("BTN_CHECK_KOR_0", Step);
            Assert.True(rig.Shown("OB_CHECK_BTN_KOR_0") && rig.Shown("OB_CHECK_BTN_KOR_1"), "both ticks drawn before the screen moves on");
            Assert.Equal(PolicyScene.Name, rig.Scene);
        }
        // For "kr" this outlasts the wait and the house ad loads; for "fr" time alone must not
        // move the scene on.
        rig.Engine.Seconds(0.3f, Step);
        Assert.Equal(gdprNext ? PolicyScene.Name : HouseAdScene.Name, rig.Scene);
    }

    [Fact]
    public void TickingOneBoxTwiceUnticksItAndWritesNothing()
    {
        using var rig = new ConsentRig("Korean", "kr");
        rig.Engine.Click("BTN_CHECK_KOR_0", Step);
        // Apart in time, so the two clicks are no double click.
        rig.Engine.Seconds(0.5f, Step);
        rig.Engine.Click("BTN_CHECK_KOR_0", Step);
        Assert.False(rig.Shown("OB_CHECK_BTN_KOR_0"));
        // This is the third click but leaves only one box ticked, so a screen that counted clicks
        // instead of looking at both boxes would wrongly write the agreement below.
        rig.Engine.Click("BTN_CHECK_KOR_1", Step);
        Assert.True(rig.Shown("OB_CHECK_BTN_KOR_1"));
        Assert.False(rig.Prefs.HasKey("GDPR_AGREE_KOREA"));
        Assert.False(rig.Prefs.HasKey("GDPR_COUNTY_AGREE"));
        Assert.Equal((false, true, false), rig.Views);
    }

    /// <summary>
    /// Back opens the confirmation and hides UI_0_ALL, and a second back undoes both. BTN_CLOSE is
    /// the other way back to the panel, and BTN_QUIT requests the end of the game.
    /// </summary>
    [Fact]
    public void TheBackKeyTogglesTheExitConfirmationAndThePanelKeepsItsState()
    {
        using var rig = new ConsentRig("Korean", "kr");
        rig.Engine.Click("BTN_CHECK_KOR_0", Step);
        rig.Engine.Back(Step);
        rig.Engine.Frames(1, Step);
        Assert.True(rig.Shown("UI_1_EXIT"));
        Assert.False(rig.Shown("UI_0_ALL"));
        rig.Engine.Back(Step);
        rig.Engine.Frames(1, Step);
        Assert.False(rig.Shown("UI_1_EXIT"));
        Assert.Equal((false, true, false), rig.Views);
        // The tick made before the confirmation opened is still drawn, so hiding the panel did not
        // reset it.
        Assert.True(rig.Shown("OB_CHECK_BTN_KOR_0"));

        rig.Engine.Back(Step);

        rig.Engine.Frames(1, Step);
        rig.Engine.Click("BTN_CLOSE", Step);
        Assert.True(rig.Shown("UI_0_ALL"));
        rig.Engine.Back(Step);
        rig.Engine.Frames(1, Step);
        rig.Engine.Click("BTN_QUIT", Step);
        // Quitting is read as a request on the engine, which the test can still query afterwards.
        Assert.True(rig.Engine.QuitRequested);
    }

    public static TheoryData<string, string, string[]> PopupLanguages => new()
    {
        // language, network, the panels in the order the player meets them (after ticking both terms)
        { "Korean", "kr", ["Korean"] },
        { "Korean", "fr", ["Korean", "GDPR"] },
        { "English", "de", ["GDPR"] },
        { "German", "de", ["GDPR"] },
    };

    [Theory]
    [MemberData(nameof(PopupLanguages))]
    public void TheExitConfirmationSpeaksTheLanguageOfThePanelItCovers(string language, string country, string[] panels)
    {
        using var rig = new ConsentRig(language, country);
        foreach (var panel in panels)
        {
            // The expected words follow the panel and not the device: the Korean device on "fr"
            // must show Korean words on the first pass and English on the second, and the German
            // device gets English.
            var (words, view) = panel == "Korean" ? (Texts.Korean, (false, true, false)) : (Texts.English, (false, false, true));
            Assert.Equal(view, rig.Views);
            Assert.Equal(words[TextKey.MoreGames], Caption(rig, "BTN_MOREGAMES"));
            rig.Engine.Back(Step);
            rig.Engine.Frames(1, Step);
            Assert.True(rig.Shown("UI_1_EXIT"));
            Assert.Equal(
                [words[TextKey.QuitQuestion], words[TextKey.Quit], words[TextKey.Close]],
                [Label(rig, "LABEL_EXIT"), Caption(rig, "BTN_QUIT"), Caption(rig, "BTN_CLOSE")]);
            rig.Engine.Back(Step);
            rig.Engine.Frames(1, Step);
            // Ticking both boxes finishes the Korean panel. On "fr" that brings up the GDPR panel
            // for the next pass; on "kr" the loop ends here.
            if (panel == "Korean")
            {
                rig.Engine.Click("BTN_CHECK_KOR_0", Step);
                rig.Engine.Click("BTN_CHECK_KOR_1", Step);
            }
        }
    }

    private static string Label(ConsentRig rig, string name) => rig.Engine.FindObject(name)!.GetComponent<Label>()!.Text;

    /// <summary>
    /// A button's text sits on a separate object named after it, so BTN_QUIT is read from
    /// BTN_QUIT_Label.
    /// </summary>
    private static string Caption(ConsentRig rig, string button) => Label(rig, button + "_Label");

    /// <summary>
    /// Chinese and ChineseSimplified share index 3 while ChineseTraditional has 4. Italian has no
    /// index of its own and gets 0, the same as English.
    /// </summary>
    [Theory]
    [InlineData("English", 0)]
    [InlineData("Japanese", 2)]
    [InlineData("Chinese", 3)]
    [InlineData("ChineseSimplified", 3)]
    [InlineData("ChineseTraditional", 4)]
    [InlineData("French", 5)]
    [InlineData("Spanish", 6)]
    [InlineData("German", 7)]
    [InlineData("Portuguese", 8)]
    [InlineData("Russian", 9)]
    [InlineData("Italian", 0)]
    public void TheLanguageIndexIsStoredAtCreation(string language, int index)
    {
        using var rig = new ConsentRig(language, "");
        Assert.Equal(index, rig.Prefs.GetInt("Language"));
        // The language is the second log line because the rig creates the country reader, which
        // logs first, before it boots the scene.
        Assert.Equal(language, rig.Engine.Log.DebugLines[1]);
    }

    [Fact]
    public void EachAreaCheckAsksTheDeviceAgainAndLogsTheCode()
    {
        using var rig = new ConsentRig("Korean", "fr");
        rig.Engine.Click("BTN_CHECK_KOR_0", Step);
        rig.Engine.Click("BTN_CHECK_KOR_1", Step);
        // One read when the country reader is made, one per area check: none for Korean, one after the ticks.
        Assert.Equal(2, rig.Engine.Log.DebugLines.Count(l => l == "COUNTRY NAME :::: fr"));
    }

    [Fact]
    public void TheLinksOpenThePrivacyPageAndTheStorePage()
    {
        using var rig = new ConsentRig("Korean", "kr");
        rig.Engine.Click("BTN_KOR_PRIVACY", Step);
        rig.Engine.Seconds(0.5f, Step);
        rig.Engine.Click("BTN_MOREGAMES", Step);
        // The privacy notice is the page shipped in the game's folder.
        var notice = new Uri(Path.Combine(AppContext.BaseDirectory, LinksOptions.DefaultPrivacy)).AbsoluteUri;
        // The list is compared in click order, so each button must open its own address exactly
        // once.
        Assert.Equal([notice, LinksOptions.DefaultMoreGames], rig.Opened.Select(u => u.AbsoluteUri));
        Assert.Equal(PolicyScene.Name, rig.Scene);
    }

    [Theory]
    [InlineData(true, "button de 0,0,100,100")]
    [InlineData(false, null)]
    public void TheCountryReaderShowsItsCodeOnTheOverlayOnlyInTestMode(bool testMode, string? drawn)
    {
        using var engine = StartupEngines.Device(new ImpactDash.Platform.Prefs.MemoryPreferenceStore(), country: "de");
        var reader = engine.CreateObject("GetCountryCode").AddComponent(new GetCountryCode { TestMode = testMode });
        engine.Frames(1, Step);
        // The recording GUI is set to press the button labelled "de", so the draws below also
        // cover a press.
        var gui = new RecordingGui { Press = { "de" } };
        engine.DrawOverlay(gui);
        engine.DrawOverlay(gui);
        Assert.Equal(drawn is null ? [] : [drawn, drawn], gui.Drawn);
        Assert.Equal("de", reader.STRING_LANG);
        // One log line after two draws shows that neither drawing nor pressing reads the device's
        // country again.
        Assert.Equal(["COUNTRY NAME :::: de"], engine.Log.DebugLines);
    }
}
