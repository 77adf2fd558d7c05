/*
 * Collects what each scene's buttons say and measures it with the renderer's font, once per
 * language. The first test boots every registered scene in an engine of its own, pairs each
 * button's rectangle with its labels' texts, and widens each text to all those the control can
 * switch to. Measuring comes after collecting, because the font is made from the gathered texts.
 * The second test builds the longest best-score line itself and holds it against the result box.
 */
using System.Numerics;
using ImpactDash.Desktop.Rendering;
using ImpactDash.Platform.Device;
using ImpactDash.Platform.UI;
using ImpactDash.scenes;
using ImpactDash.services;
using ImpactDash.Tests.Support;
using ImpactDash.ui;

namespace ImpactDash.Tests.Desktop.Rendering;

/// <summary>
/// Every caption of every scene's controls fits inside its control in every language, with room
/// to spare at the sides, measured with the game's font and the renderer's own text metrics.
/// </summary>
[Collection("Gameplay")]
public sealed class CaptionFitTests
{
    /// <summary>The least room between a caption and each side of its control, in canvas units.</summary>
    private const float SidePadding = 12f;

    /// <summary>Captions that change while a screen is open: each control is measured with every text it can show.</summary>
    private static readonly TextKey[][] Alternatives =
    [
        [TextKey.MusicOn, TextKey.MusicOff],
        [TextKey.FullScreenOn, TextKey.FullScreenOff],
        [TextKey.GhostOn, TextKey.GhostOff],
    ];

    /// <summary>
    /// One case per text table, so a newly added language is tested without a change here.
    /// </summary>
    public static TheoryData<string> Languages => new(Texts.Tables.Select(t => t.Language));

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryCaptionFitsItsControlWithRoomAtTheSides(string language)
    {
        // Single throws when two tables share a language, so each language may have only one.
        var table = Texts.Tables.Single(t => t.Language == language);
        var captions = new List<(string Scene, string Control, CanvasRect Rect, string Text, float Size)>();
        foreach (var scene in SceneNames())
        {
            // Each scene gets a fresh engine, so nothing an earlier scene changed can alter the
            // captions of the next. The providers are set to offline or none and the base
            // addresses are empty.
            using var engine = TestEngines.Create(
                settings: TestEngines.Settings(("Services:Provider", "offline"), ("Ads:Provider", "none"), ("Promo:SheetBase", ""), ("Legacy:FileStoreBase", "")),
                device: new DeviceOverrides { DeviceId = TestEngines.DeviceId, Language = language, NetworkCountry = "de", OperatingSystem = "Test OS" });
            GameSetup.Register(engine);
            GameSetup.Start(engine);
            engine.Boot(scene);
            engine.Frames(1);
            // Only objects with a Button count, and only labels that are their direct children; a
            // label nested deeper or without text is passed over.
            foreach (var obj in engine.Objects.ToList())
            {
                if (obj.GetComponent<Button>() is not { } button)
                {
                    continue;
                }
                foreach (var child in obj.Children)
                {
                    if (child.GetComponent<Label>() is { Text.Length: > 0 } label)
                    {
                        foreach (var text in WithAlternatives(table, label.Text))
                        {
                            // The rectangle is the button's and the font size the label's: the
                            // text has to fit the control, not the label's own area.
                            captions.Add((scene, obj.Name, button.Rect, text, label.FontSize));
                        }
                    }
                }
            }
        }
        // Without these three the test could pass on an empty or partial list, since no captions
        // also means no tight ones.
        Assert.Contains(captions, c => c.Control == "BTN_WATCH");
        Assert.Contains(captions, c => c.Control == "BTN_PLAY_ON");
        Assert.Contains(captions, c => c.Scene == PolicyScene.Name && c.Control == "BTN_QUIT");

        using var font = FontCache.ForMeasuring(captions.Select(c => c.Text));
        var tight = new List<string>();
        foreach (var (scene, control, rect, text, size) in captions)
        {
            Vector2 measured = font.Measure(text, size);
            // The padding counts twice, once per side: a control 200 wide takes a caption of up to
            // 176. The height has no padding and may be filled completely.
            if (measured.X + 2f * SidePadding > rect.Width || measured.Y > rect.Height)
            {
                tight.Add($"{scene} {control} \"{text}\" at {size}: {measured.X:0} × {measured.Y:0} in {rect.Width:0} × {rect.Height:0}");
            }
        }
        // Failures are gathered first, so one run names every tight caption of the language.
        Assert.True(tight.Count == 0, $"captions without {SidePadding} units at each side:\n{string.Join('\n', tight)}");
    }

    /// <summary>The result's best-score line, with the longest score and rank the board can hold, stays inside the result's box.</summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void TheResultsBestLineWithItsRankFitsTheResultsBox(string language)
    {
        using var engine = TestEngines.Create(
            settings: TestEngines.Settings(("Services:Provider", "offline"), ("Ads:Provider", "none"), ("Promo:SheetBase", ""), ("Legacy:FileStoreBase", "")),
            device: new DeviceOverrides { DeviceId = TestEngines.DeviceId, Language = language, NetworkCountry = "de", OperatingSystem = "Test OS" });
        GameSetup.Register(engine);
        GameSetup.Start(engine);
        engine.Boot(GameScene.Name);
        engine.Frame(EngineSteps.Frame);
        // Single also fails the test when the name is missing or used twice in the scene.
        var box = engine.Objects.Single(o => o.Name == "RESULT_Box").GetComponent<Panel>()!.Rect;
        var line = engine.Objects.Single(o => o.Name == "LABEL_Best").GetComponent<Label>()!;
        // The line is composed here rather than read from the label, because a fresh scene would
        // not show the widest numbers. The label supplies only its font size and height.
        var ranked = new SocialManager { Bool_Get_Score_Rank = true, Get_Score_Rank_numb = 999_999 };
        var text = ranked.WithRank(Texts.Tables.Single(t => t.Language == language).Format(TextKey.BestOf, 99_999));

        using var font = FontCache.ForMeasuring([text]);
        var measured = font.Measure(text, line.FontSize);
        // The width is held against the box, less 12 units at each side, but the height against
        // the label's own rectangle.
        Assert.True(measured.X + 2f * SidePadding <= box.Width && measured.Y <= line.Rect.Height,
            $"\"{text}\" at {line.FontSize}: {measured.X:0} × {measured.Y:0} in the box's {box.Width:0} and the line's {line.Rect.Height:0}");
    }

    /// <summary>
    /// Asks a short-lived engine for the registered names. ToList copies them before the engine is
    /// disposed on return.
    /// </summary>
    private static IEnumerable<string> SceneNames()
    {
        using var engine = TestEngines.Create();
        GameSetup.Register(engine);
        return engine.Scenes.Names.ToList();
    }

    /// <summary>
    /// Finds the set by comparing texts, so the table must be in the language the engine runs in. A
    /// label showing the MusicOff text yields both the MusicOn and the MusicOff text; one that
    /// matches no set yields just itself.
    /// </summary>
    private static IEnumerable<string> WithAlternatives(TextTable table, string text)
    {
        foreach (var set in Alternatives)
        {
            if (set.Any(k => table[k] == text))
            {
                return set.Select(k => table[k]);
            }
        }
        return [text];
    }
}
