/*
 * Drives the "LegacyAd" screen end to end. A PromoRig serves a folder over local HTTP; the scene
 * asks it for a JSON document, draws one of six promotions with the seeded random and loads that
 * promotion's image. Each test prepares the folder, or points the rig at a server that fails, then
 * opens the scene, runs frames and judges by the image shown, the request counts, the opened
 * addresses, the active scene and the log lines. Waiting for the network leaves game time at 0,
 * which is how a test tells an immediate switch to RobbyScene from the timed one at 15 seconds.
 */
using System.Text.Json;
using ImpactDash.Desktop.Promo;
using ImpactDash.scenes;
using ImpactDash.Tests.Platform.Web;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Promo;

/// <summary>The "LegacyAd" screen against a file store served on 127.0.0.1.</summary>
public sealed class LegacyAdTests
{
    private const string Document = "promo.json";

    private static string DocumentText(int promotions = 6)
    {
        // Members are numbered from 1, so a draw of 0 belongs to UUID_IMG_1 and URL_1, and a draw
        // of 5 to UUID_IMG_6 and URL_6.
        var first = new Dictionary<string, string>();
        for (var n = 1; n <= promotions; n++)
        {
            first[$"UUID_IMG_{n}"] = $"art-{n}";
            first[$"URL_{n}"] = $"https://games.example.com/promotion-{n}";
        }
        // The promotions share one object, element 0 of "entities", instead of having an element
        // each. The extra member "other" must not disturb the reading.
        return JsonSerializer.Serialize(new { entities = new[] { first }, other = 1 });
    }

    /// <summary>A store with the document and six images; image n is 60 + n wide.</summary>
    private static PromoRig Rig(int seed = 1, string language = "English")
    {
        var rig = new PromoRig(language: language, seed: seed);
        rig.Write(Document, DocumentText());
        for (var n = 1; n <= 6; n++)
        {
            // Widths run from 61 to 66, so the width of the shown image names its file. The file
            // is stored as art-n although the request for it ends in /data.
            rig.WriteImage($"art-{n}", 60 + n);
        }
        return rig;
    }

    /// <summary>
    /// Has to build the path exactly as the screen requests it: an expectation of 0 hits would also
    /// hold for a misspelled path.
    /// </summary>
    private static string Store(string path) => $"/{PromoServer.SampleOrganisation}/{PromoServer.SampleApplication}/file/{path}";

    /// <summary>
    /// Tries seeds from 1 upward until one's first draw from 0 to 5 is k. This works only while the
    /// engine seeds a Random the same way and the promotion is its first draw; with no match, First
    /// throws.
    /// </summary>
    private static int SeedDrawing(int k) => Enumerable.Range(1, 1000).First(seed => new Random(seed).Next(0, 6) == k);

    /// <summary>
    /// Only Korean, Japanese and Chinese have an index of their own. French and ChineseSimplified
    /// fall back to 0, the index of English.
    /// </summary>
    [Theory]
    [InlineData("English", 0)]
    [InlineData("Korean", 1)]
    [InlineData("Japanese", 2)]
    [InlineData("Chinese", 3)]
    [InlineData("French", 0)]
    [InlineData("ChineseSimplified", 0)]
    public void TheSystemLanguageGoesToTheLanguagePreference(string language, int index)
    {
        using var rig = Rig(language: language);
        // 9 is none of the expected indexes, so a result of 0 proves that the screen wrote the
        // preference and did not just find it unset.
        rig.Engine.Prefs.SetInt("Language", 9);
        rig.Open(LegacyAdScene.Name);
        rig.Engine.Frames(1, 0f);

        Assert.Equal(language, rig.Lines[0]);
        Assert.Equal(index, rig.Engine.Prefs.GetInt("Language"));
    }

    [Theory]
    [InlineData(true, "android.json")]
    [InlineData(false, "ios.json")]
    public void AnAndroidGameReadsItsOwnDocumentAndAnotherTheOther(bool android, string expected)
    {
        using var rig = Rig();
        // Both documents have the same content, so the screen looks alike either way and only the
        // hit counts tell which one was read.
        rig.Write("android.json", DocumentText());
        rig.Write("ios.json", DocumentText());
        rig.Engine.Scenes.Register("LegacyAdPlatforms", e =>
        {
            // The fields are replaced right after Build, within the scene's own builder, so they
            // are in place before the screen asks for its document.
            LegacyAdScene.Build(e);
            var built = e.FindFirstActive<ImpactDash.promo.opernurl>()!;
            (built.Android_Game, built.server_get, built.server_get_ios) = (android, "android.json", "ios.json");
        });
        rig.Open("LegacyAdPlatforms");
        var screen = rig.Find<ImpactDash.promo.opernurl>();
        rig.Engine.UntilAnswered(() => screen.uitexture!.Image is not null, "the promotion image");

        Assert.Equal(1, rig.Server.Hits(Store(expected)));
        // Checked only after the image has arrived. By then the document has been chosen and read,
        // so a count of 0 is not merely an early one.
        Assert.Equal(0, rig.Server.Hits(Store(android ? "ios.json" : "android.json")));
    }

    /// <summary>
    /// The two ends of the draw: 0 gives promotion 1 with a 61 wide image, 5 gives promotion 6 with
    /// a 66 wide one. An index off by one fails at one end or the other.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 6)]
    public void DrawKShowsPromotionKPlus1AndOpensItsAddress(int k, int n)
    {
        using var rig = Rig(seed: SeedDrawing(k));
        rig.Open(LegacyAdScene.Name);
        var screen = rig.Find<ImpactDash.promo.opernurl>();
        rig.Engine.UntilAnswered(() => screen.uitexture!.Image is not null, "the promotion image");

        Assert.Equal(60 + n, screen.uitexture!.Image!.Width);
        Assert.Equal(1, rig.Server.Hits(Store($"art-{n}/data")));
        rig.Engine.Click(PromoPanel.ArtButtonName, 0f);
        Assert.Equal([$"https://games.example.com/promotion-{n}"], rig.Opened.Select(u => u.AbsoluteUri));
        // Opening the address does not close the advertisement; the player stays on the screen.
        Assert.Equal(LegacyAdScene.Name, rig.Scene);
    }

    /// <summary>
    /// Each body breaks a different step of the reading. "members missing" offers only number 7,
    /// which is outside the draw, and "member not text" spoils all six pairs so that the case fails
    /// whichever promotion is drawn.
    /// </summary>
    public static TheoryData<string, string> BadDocuments => new()
    {
        { "missing", "" },
        { "no entities", """{"items":[{}]}""" },
        { "empty entities", """{"entities":[]}""" },
        { "element 0 not an object", """{"entities":["x"]}""" },
        { "members missing", """{"entities":[{"UUID_IMG_7":"art-1"}]}""" },
        { "member not text", """{"entities":[{"UUID_IMG_1":1,"URL_1":2,"UUID_IMG_2":1,"URL_2":2,"UUID_IMG_3":1,"URL_3":2,"UUID_IMG_4":1,"URL_4":2,"UUID_IMG_5":1,"URL_5":2,"UUID_IMG_6":1,"URL_6":2}]}""" },
        { "not JSON", "<html>" },
    };

    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void AFailedOrUnusableDocumentLeavesAtOnceWithoutAskingForAnImage(string what, string body)
    {
        using var rig = Rig();
        // An empty body stands for a document that is not there at all, so the file that Rig wrote
        // is deleted instead of being emptied.
        if (body.Length == 0)
        {
            File.Delete(Path.Combine(rig.Folder, Document));
        }
        else
        {
            rig.Write(Document, body);
        }
        rig.Open(LegacyAdScene.Name);
        rig.Engine.UntilAnswered(() => rig.Scene == RobbyScene.Name, "the switch after " + what);

        // Time still at 0 means that the failure itself caused the switch and not the 15 second
        // limit. The single hit below shows that the document is not asked for again.
        Assert.Equal(0, rig.Engine.Time.TimeAsDouble);
        Assert.Equal(1, rig.Server.Hits(Store(Document)));
        Assert.DoesNotContain(Enumerable.Range(1, 6), n => rig.Server.Hits(Store($"art-{n}/data")) > 0);
        // "go next" is the line of the timed exit, so it must be absent when the screen leaves
        // because of a failure.
        Assert.DoesNotContain("go next", rig.Lines);
    }

    [Theory]
    [InlineData("/status/500")]
    [InlineData("/stall/headers")]
    public void ADocumentRequestThatAnswers500OrTimesOutLeavesAtOnce(string path)
    {
        using var server = new LocalHttpServer();
        // The stalled case ends through this 400 ms web timeout, which runs in real time; the 500
        // case is answered without it.
        using var rig = new PromoRig(fileStoreBase: server.Url(path), timeout: TimeSpan.FromMilliseconds(400));
        rig.Open(LegacyAdScene.Name);
        rig.Engine.UntilAnswered(() => rig.Scene == RobbyScene.Name, "the switch");

        Assert.True(rig.Engine.Time.TimeAsDouble < 15);
    }

    public static TheoryData<string, byte[]> BadImages => new()
    {
        { "broken", [137, 80, 78, 71, 13, 10, 26, 10, 0, 0, 0, 13, 1, 2, 3] },
        { "huge", new byte[50 * 1024 * 1024] },
    };

    [Theory]
    // Not enumerated at discovery: a 50 MiB body serialized into the test list takes gigabytes.
    [MemberData(nameof(BadImages), DisableDiscoveryEnumeration = true)]
    public void AnImageThatIsTooLargeOrBrokenLeavesAtOnce(string what, byte[] body)
    {
        using var rig = Rig();
        // Every image gets the bad body because the draw may pick any of the six.
        for (var n = 1; n <= 6; n++)
        {
            rig.Write($"art-{n}", body);
        }
        rig.Open(LegacyAdScene.Name);
        rig.Engine.UntilAnswered(() => rig.Scene == RobbyScene.Name, "the switch after a " + what + " image");

        Assert.Equal(0, rig.Engine.Time.TimeAsDouble);
    }

    [Fact]
    public void WithAStoreThatNeverAnswersTheScreenMovesOnAt15Seconds()
    {
        using var server = new LocalHttpServer();
        // The rig's default web timeout of 30 seconds counts real time, while Seconds moves game
        // time. The screen's own limit is therefore reached first, with the request still open.
        using var rig = new PromoRig(fileStoreBase: server.Url("/stall/headers"));
        rig.Open(LegacyAdScene.Name);
        // Nothing has been loaded yet, so a click on the art has no address to open and must be
        // harmless.
        rig.Engine.Click(PromoPanel.ArtButtonName, 0f);
        // 14.9 seconds and then 0.2 more bracket the limit: still on the screen before 15, gone at
        // 15.1.
        rig.Engine.Seconds(14.9);
        Assert.Equal(LegacyAdScene.Name, rig.Scene);
        Assert.Empty(rig.Opened);

        rig.Engine.Seconds(0.2);
        Assert.Equal(RobbyScene.Name, rig.Scene);
        Assert.Equal("go next", rig.Lines[^1]);
    }

    [Fact]
    public void ClosingLeavesAtOnceAndGoNextIsNeverWritten()
    {
        using var rig = Rig();
        rig.Open(LegacyAdScene.Name);
        rig.Engine.Frames(1);
        rig.Engine.Click(PromoPanel.CloseButtonName, 0f);

        Assert.Equal(RobbyScene.Name, rig.Scene);
        // Runs past the 15 second mark after the screen has closed, so a timer that outlived it
        // would show up by writing its line.
        rig.Engine.Seconds(16);
        Assert.DoesNotContain("go next", rig.Lines);
    }
}
