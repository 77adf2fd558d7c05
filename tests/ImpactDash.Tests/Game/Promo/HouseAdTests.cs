/*
 * Drives the promotion screen through a rig that serves a sheet and art files from a local server,
 * and checks what is shown, logged, stored and opened. A test writes the art and sheet first,
 * opens the scene, then waits for a log line or flag that marks a stage: the choice of a slot, the
 * art, or the event check. Network answers take real time, so those waits pump until the answer is
 * in, while the timed exits to the lobby are measured by advancing the engine's seconds. The art's
 * width tells which slot and orientation was used.
 */
using ImpactDash.Platform.UI;
using ImpactDash.promo;
using ImpactDash.scenes;
using ImpactDash.Tests.Platform.Web;
using ImpactDash.Tests.Support;
using static ImpactDash.Tests.Desktop.Promo.PromoSheet;


namespace ImpactDash.Tests.Game.Promo;

/// <summary>The "1_AD" screen against a promotion folder served on 127.0.0.1.</summary>
public sealed class HouseAdTests
{
    private const string Own = PromoRig.AppId;
    private static readonly string[] Others = ["com.example.a", "com.example.b", "com.example.c", "com.example.d", "com.example.e"];

    /// <summary>
    /// Art and sheet must be on the server before the scene opens, because opening it starts the
    /// requests. The caller owns the rig and disposes it.
    /// </summary>
    private static PromoRig Rig(string[] appIds, IEnumerable<EventRow>? events = null, string lineEnd = "\n", bool portrait = false, int seed = 1)
    {
        var rig = new PromoRig(portrait: portrait, seed: seed);
        WriteArt(rig);
        WriteSheet(rig, Text(Slots(rig, appIds), events ?? [], lineEnd));
        return rig;
    }

    private static GDriver Driver(PromoRig rig) => rig.Find<GDriver>();

    /// <summary>
    /// The failure path logs a line with the same prefix and zeros, so a caller has to check the
    /// values as well.
    /// </summary>
    private static void UntilCellsArrived(PromoRig rig) =>
        rig.Engine.UntilAnswered(() => rig.Lines.Any(l => l.StartsWith("EVENT 1,2,3 : ", StringComparison.Ordinal)), "the event check at (6, 108)");

    /// <summary>
    /// This line is logged even when the art could not be loaded, so it marks the end of the
    /// attempt; whether there is a picture must be checked separately.
    /// </summary>
    private static void UntilArtShown(PromoRig rig) =>
        rig.Engine.UntilAnswered(() => rig.Lines.Contains("SHOW ADS_IMG"), "the promotion art");

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    public void WithThisAppInSlots0To3TheScreenShowsSlot4AndOpensItsPage(int seed)
    {
        // The different seeds vary how many draws land on this app's own slots before slot 4 comes
        // up.
        using var rig = Rig([Own, Own, Own, Own, Others[4]], seed: seed);
        rig.Open(HouseAdScene.Name);
        UntilArtShown(rig);

        // Landscape art is 40 wide plus the slot number, so 44 means slot 4.
        Assert.Equal(44, Driver(rig).Img_Texture!.Image!.Width);
        Assert.DoesNotContain("ERROR NOT HAVE ADS", rig.Lines);
        Assert.Equal(1, rig.Server.Hits("/files/l4.png"));
        rig.Engine.Click(PromoPanel.ArtButtonName, 0f);
        Assert.Equal(["https://games.example.com/slot-4"], rig.Opened.Select(u => u.AbsoluteUri));
    }

    [Fact]
    public void ALoadingPlaceholderStandsInTheArtsPlaceUntilTheArtArrives()
    {
        using var rig = Rig(Others);
        rig.Open(HouseAdScene.Name);
        rig.Engine.Seconds(0.02);

        Assert.Null(Driver(rig).Img_Texture!.Image);
        Assert.True(rig.Object(PromoPanel.PlaceholderName).ActiveInHierarchy, "the placeholder shows while the sheet and art load");
        UntilArtShown(rig);
        // A moment more of game time lets the panel swap the placeholder for the picture after the
        // log line.
        rig.Engine.Seconds(0.02);
        Assert.NotNull(Driver(rig).Img_Texture!.Image);
        Assert.False(rig.Object(PromoPanel.PlaceholderName).ActiveSelf, "the art replaces the placeholder");
    }

    [Fact]
    public void WhenEverySlotIsThisApp21DrawsFailAndTheSwitchComesTwoAndAHalfSecondsLater()
    {
        using var rig = Rig([Own, Own, Own, Own, Own]);
        rig.Open(HouseAdScene.Name);
        rig.Engine.UntilAnswered(() => rig.Lines.Contains("ERROR NOT HAVE ADS"), "the failed choice");

        // Whole lines are compared here, so the separate line for the art image would not count as
        // a match.
        Assert.DoesNotContain("SHOW ADS", rig.Lines);
        // The two checks bracket the change of scene: still the promotion after 3.4 s, the lobby
        // by 3.6 s.
        rig.Engine.Seconds(3.4);
        Assert.Equal(HouseAdScene.Name, rig.Scene);
        rig.Engine.Seconds(0.2);
        Assert.Equal(RobbyScene.Name, rig.Scene);
        Assert.Single(rig.Lines, "ERROR NOT HAVE ADS");
    }

    /// <summary>Only one slot is another app's, so the draw must land there: the first and last rows of both art columns are read.</summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(0, false)]
    [InlineData(4, true)]
    [InlineData(4, false)]
    public void TheArtOfTheFirstAndLastSlotIsReadInBothOrientations(int slot, bool portrait)
    {
        var ids = Enumerable.Repeat(Own, 5).ToArray();
        ids[slot] = Others[slot];
        // The seed makes the very first draw hit the wanted slot, so the result does not depend on
        // redraws.
        using var rig = Rig(ids, portrait: portrait, seed: SeedDrawingFirst(slot));
        rig.Open(HouseAdScene.Name);
        UntilArtShown(rig);

        // Portrait art starts at width 20 and landscape at 40, so slot 4 gives 24 or 44.
        Assert.Equal((portrait ? 20 : 40) + slot, Driver(rig).Img_Texture!.Image!.Width);
        rig.Engine.Click(PromoPanel.ArtButtonName, 0f);
        Assert.Equal([$"https://games.example.com/slot-{slot}"], rig.Opened.Select(u => u.AbsoluteUri));
    }

    /// <summary>
    /// One draw and up to 20 more: with one other app in slot 4, a seed whose first other-app draw
    /// is the 21st still shows it, and one whose first is the 22nd gives up.
    /// </summary>
    [Theory]
    [InlineData(21, true)]
    [InlineData(22, false)]
    public void TheChoiceDraws21TimesAtMost(int drawThatHits, bool shown)
    {
        // The two cases sit on either side of the limit: a first hit on draw 21 is still used,
        // while one on draw 22 comes too late.
        using var rig = Rig([Own, Own, Own, Own, Others[4]], seed: SeedWhoseFirstHit(4, drawThatHits));
        rig.Open(HouseAdScene.Name);
        rig.Engine.UntilAnswered(() => rig.Lines.Contains("SHOW ADS") || rig.Lines.Contains("ERROR NOT HAVE ADS"), "the choice");

        Assert.Equal(shown, rig.Lines.Contains("SHOW ADS"));
    }

    /// <summary>A seed whose first draw of the five slots is <paramref name="slot"/>.</summary>
    private static int SeedDrawingFirst(int slot) => SeedWhoseFirstHit(slot, 1);

    /// <summary>A seed whose draws of the five slots first give <paramref name="slot"/> on draw <paramref name="draw"/> (1-based).</summary>
    private static int SeedWhoseFirstHit(int slot, int draw) => Enumerable.Range(1, 1_000_000).First(seed =>
    {
        var random = new Random(seed);
        for (var d = 1; d < draw; d++)
        {
            if (random.Next(0, GDriver.Slots) == slot)
            {
                return false;
            }
        }
        return random.Next(0, GDriver.Slots) == slot;
    });

    [Theory]
    [InlineData(true, 20)]
    [InlineData(false, 40)]
    public void PortraitChoosesTheArtColumn(bool portrait, int baseWidth)
    {
        using var rig = Rig(Others, portrait: portrait);
        rig.Open(HouseAdScene.Name);
        UntilArtShown(rig);
        rig.Engine.Click(PromoPanel.ArtButtonName, 0f);

        // The draw is not fixed here, so the chosen slot is read from the last digit of the opened
        // address, which works because slots are numbered 0 to 4.
        var slot = int.Parse(rig.Opened.Single().AbsoluteUri[^1..]);
        Assert.Equal(baseWidth + slot, Driver(rig).Img_Texture!.Image!.Width);
    }

    [Fact]
    public void TheLowestOfTwoEventRowsDecidesAndEachValueSkipsItsFirstCharacter()
    {
        // Rows 20 and 40 both belong to this app, and the later one wins. Row 60 says FALSE but
        // names another app, so it must neither change the values nor quit the game.
        using var rig = Rig(Others,
        [
            new EventRow(20, Own, "E1", "E1", "E1", "TRUE"),
            new EventRow(40, Own, "E5", "#4", "x-2", "TRUE"),
            new EventRow(60, "com.example.a", "E9", "E9", "E9", "FALSE"),
        ]);
        rig.Open(HouseAdScene.Name);
        UntilCellsArrived(rig);

        Assert.Contains("EVENT 1,2,3 : 5/4/-2", rig.Lines);
        Assert.Equal((5, 4, -2), (rig.Engine.Prefs.GetInt("EVENT1"), rig.Engine.Prefs.GetInt("EVENT2"), rig.Engine.Prefs.GetInt("EVENT3")));
        Assert.False(rig.Engine.QuitRequested);
    }

    /// <summary>
    /// After the first character is dropped, spaces around the number and a leading sign are
    /// accepted. The failures are letters left over, an empty cell, a lone digit with nothing
    /// behind it, and a number too large for an int.
    /// </summary>
    [Theory]
    [InlineData("E5", "#0", "x-2", true, 5, 0, -2)]
    [InlineData("E 7 ", "#+3", "x-0", true, 7, 3, 0)]
    [InlineData("NULL", "#0", "x1", false, 0, 0, 0)]
    [InlineData("E5", "", "x1", false, 0, 0, 0)]
    [InlineData("5", "#0", "x1", false, 0, 0, 0)]
    [InlineData("E99999999999", "#0", "x1", false, 0, 0, 0)]
    public void EventCellsParseAfterTheirFirstCharacter(string e1, string e2, string e3, bool parses, int v1, int v2, int v3)
    {
        // The single & runs all three parses even after one fails, so a, b and c are assigned for
        // the check below.
        Assert.Equal(parses, GDriver.TryEventValue(e1, out var a) & GDriver.TryEventValue(e2, out var b) & GDriver.TryEventValue(e3, out var c));
        if (parses)
        {
            Assert.Equal((v1, v2, v3), (a, b, c));
        }
    }

    /// <summary>The check runs when the last event cell, (6, 108), arrives: a row anywhere, the last one too, is seen whole.</summary>
    [Theory]
    [InlineData(30)]
    [InlineData(GDriver.EventRows - 1)]
    public void AFalseKillSwitchQuitsAsSoonAsTheLastCellArrives(int row)
    {
        using var rig = Rig(Others, [new EventRow(row, Own, "E1", "E2", "E3", "FALSE")]);
        rig.Open(HouseAdScene.Name);
        rig.Engine.UntilAnswered(() => rig.Engine.QuitRequested, "the kill switch");

        // The bound on game time shows that the quit did not wait for the timed change to the
        // lobby.
        Assert.True(rig.Engine.Time.TimeAsDouble < 5.5);
        Assert.Equal(["EVENT 1,2,3 : 1/2/3", "end game"], rig.Lines.SkipWhile(l => !l.StartsWith("EVENT", StringComparison.Ordinal)).Take(2));
        Assert.Equal((1, 2, 3), (rig.Engine.Prefs.GetInt("EVENT1"), rig.Engine.Prefs.GetInt("EVENT2"), rig.Engine.Prefs.GetInt("EVENT3")));
    }

    [Fact]
    public void FalseFollowedByTheCarriageReturnOfTheLineDoesNotQuit()
    {
        // With these line ends the last cell reads FALSE plus a carriage return, which is not
        // equal to FALSE, so the game carries on to the lobby.
        using var rig = Rig(Others, [new EventRow(30, Own, "E1", "E2", "E3", "FALSE")], lineEnd: "\r\n");
        rig.Open(HouseAdScene.Name);
        UntilCellsArrived(rig);
        rig.Engine.Seconds(6.6);

        Assert.False(rig.Engine.QuitRequested);
        Assert.DoesNotContain("end game", rig.Lines);
        Assert.Equal(RobbyScene.Name, rig.Scene);
    }

    [Fact]
    public void WithoutNetworkThePanelHidesTheKeysBecome0AndTheLobbyFollowsAtSixAndAHalfSeconds()
    {
        // Nothing normally listens on port 1 of the loopback address, so the download fails
        // without leaving the machine. EVENT1 starts at 7 so that the 0 found later proves it was
        // overwritten.
        using var rig = new PromoRig(sheetBase: "http://127.0.0.1:1");
        rig.Engine.Prefs.SetInt("EVENT1", 7);
        rig.Open(HouseAdScene.Name);
        var driver = Driver(rig);
        rig.Engine.UntilAnswered(() => driver.sheets!.ERROR_BOOL, "the failed download");
        // The panel reacts to the error flag in later frames, so two are run before it is checked.
        rig.Engine.Frames(1, 0f);
        rig.Engine.Frames(1, 0f);

        Assert.False(driver.AD_OB!.ActiveSelf);
        Assert.True(rig.Object("LABEL_Loading").ActiveSelf);
        Assert.Contains("NO INTERNET", rig.Lines);
        rig.Engine.Seconds(6.4);
        Assert.Equal(HouseAdScene.Name, rig.Scene);
        Assert.Equal(0, rig.Engine.Prefs.GetInt("EVENT1"));
        Assert.Equal(["EVENT 1,2,3 : 0,0,0", "Internet Error"], rig.Lines.TakeLast(2));
        rig.Engine.Seconds(0.2);
        Assert.Equal(RobbyScene.Name, rig.Scene);
    }

    public static TheoryData<string> WaysToClose => new() { "the X", "the back key", "Tab and Enter" };

    [Theory]
    [MemberData(nameof(WaysToClose))]
    public void ClosingAtOnceChecksTheDefaultRowsAndLeavesOneSecondLater(string close)
    {
        // Usings are disposed in reverse order, so the rig closes before the server. The stalled
        // headers mean that neither cells nor an error have arrived when the screen is closed.
        using var server = new LocalHttpServer();
        using var rig = new PromoRig(sheetBase: server.Url("/stall/headers"));
        rig.Open(HouseAdScene.Name);
        rig.Engine.Frames(1);
        // A click on the art before any slot is known must open nothing, which the empty list
        // below confirms.
        rig.Engine.Click(PromoPanel.ArtButtonName, 0f);
        if (close == "the X")
        {
            rig.Engine.Click(PromoPanel.CloseButtonName, 0f);
        }
        else if (close == "the back key")
        {
            rig.Engine.Back(0f);
        }
        else
        {
            // The keys' focus starts on the X, not on the art that opens the store page.
            rig.Engine.Press(UiSystem.KeyTab, 0f);
            Assert.Equal(PromoPanel.CloseButtonName, rig.Engine.Ui.Selected?.Name);
            rig.Engine.Press(UiSystem.KeyEnter, 0f);
        }

        Assert.Empty(rig.Opened);
        Assert.False(Driver(rig).AD_OB!.ActiveSelf);
        Assert.Equal(["EVENT 1,2,3 : 0,0,0", "Internet Error"], rig.Lines.TakeLast(2));
        // The lobby must not come by 0.95 s but must be there by 1.05 s.
        rig.Engine.Seconds(0.95);
        Assert.Equal(HouseAdScene.Name, rig.Scene);
        rig.Engine.Seconds(0.1);
        Assert.Equal(RobbyScene.Name, rig.Scene);
    }

    public static TheoryData<string, byte[]> BadArt => new()
    {
        { "broken.png", [137, 80, 78, 71, 13, 10, 26, 10, 1, 2, 3, 4, 5] },
        { "huge.png", new byte[50 * 1024 * 1024] },
    };

    [Theory]
    // Not enumerated at discovery: a 50 MiB body serialized into the test list takes gigabytes.
    [MemberData(nameof(BadArt), DisableDiscoveryEnumeration = true)]
    public void ArtThatFailsToDownloadOrDecodeShowsNothing(string name, byte[] body)
    {
        using var rig = new PromoRig();
        rig.Write(name, body);
        // Each slot gets the same art in both columns, so whichever slot is drawn, in either
        // orientation, leads to the bad file.
        var art = $"{rig.Server.BaseAddress}/files/{name}";
        WriteSheet(rig, Text([.. Others.Select(id => new Slot(id, art, art, "https://games.example.com/x"))], []));
        rig.Open(HouseAdScene.Name);
        UntilArtShown(rig);

        Assert.Null(Driver(rig).Img_Texture!.Image);
        // Failed art leaves the panel open with no picture, unlike a failed sheet, which hides it.
        Assert.True(Driver(rig).AD_OB!.ActiveSelf);
    }

    [Fact]
    public void SheetAddressesOtherThanHttpAndHttpsAreNeitherFetchedNorOpened()
    {
        using var rig = new PromoRig();
        // All five slots carry the same refused addresses, so the outcome does not depend on the
        // draw.
        WriteSheet(rig, Text([.. Others.Select(id => new Slot(id, "file:///etc/passwd", "file:///etc/passwd", "javascript:alert(1)"))], []));
        rig.Open(HouseAdScene.Name);
        UntilArtShown(rig);
        rig.Engine.Click(PromoPanel.ArtButtonName, 0f);

        Assert.Null(Driver(rig).Img_Texture!.Image);
        Assert.Empty(rig.Opened);
        // The log line proves that the click reached the opener and was refused there, so the
        // empty list is not just a missed click.
        Assert.Contains(rig.Engine.Log.EngineLines, l => l.Contains("refused to open address \"javascript:alert(1)\"", StringComparison.Ordinal));
    }
}
