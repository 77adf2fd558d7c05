using System.Globalization;
using System.Text.Json;
using ImpactDash.Scores.Tests.Support;
using ImpactDash.Tests.Game.World;
using ImpactDash.Tests.Support;
using Xunit.Abstractions;

namespace ImpactDash.Tests.Desktop.Window;

/// <summary>
/// The world in the window, with real clicks and typing: RANK's WORLD tab lists the score server's
/// board, and a name typed in SETTINGS (Hangul included) is kept and reaches the server's board.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Window)]
[Trait(TestCategories.Key, TestCategories.Process)]
public sealed class WorldNameWindowTests(ITestOutputHelper output)
{
    private const string Typed = "홍길동 Kim";

    [SkippableFact]
    public async Task RankShowsTheWorldAndANameTypedInSettingsIsKeptAndOnTheServersBoard()
    {
        Skip.If(XDisplayRig.SkipReason is not null, XDisplayRig.SkipReason);
        using var dir = new TempFolder();
        await using var server = await ServerRig.Start(["--data-dir", dir.File("scores")]);
        var rival = WorldPlays.All.MaxBy(p => p.Score);
        Assert.Equal(201, (await server.Submit(await server.NewPlayer("Rival"), rival.Score, rival.Record)).Status);
        var data = dir.File("data");
        string[] world = ["--data-dir", data, "--setting", "Ads:Provider=none", "--setting", "Services:Provider=world",
            "--setting", $"Services:ScoresUrl={server.Address}", "--setting", "Services:Player=Window Tester"];

        // A play of this player first (headless), so the board has an entry of its own to rename.
        File.WriteAllText(dir.File("taps.txt"), string.Concat(Enumerable.Range(0, 50).Select(i => $"{(2.7 + i * 0.2).ToString("F2", CultureInfo.InvariantCulture)} tap\n")));
        var play = GameProcess.Run(["--headless", "--seed", "11", .. world, "--scene", "Game", "--input", dir.File("taps.txt"), "--frames", "1200"]);
        Assert.True(play.ExitCode == 0, string.Join("\n", play.Err));

        using var display = new XDisplayRig();
        var trails = dir.File("trail");
        Directory.CreateDirectory(trails);
        File.WriteAllText(dir.File("input.txt"), DumpTrail.Script(trails, "BTN_RANK"));
        using var run = display.Start(["--scene", "Robby", .. world, "--input", dir.File("input.txt")]);
        var window = run.WaitForWindow();
        var trail = new DumpTrail(run, trails);
        void Click(JsonElement dump, string control) => display.Click(window, dump, control, $"the screen with {control}");

        void ClickTab(JsonElement dump, int tab) => display.ClickAt(window, DumpTrail.Centre(Screen(dump)!.Value.GetProperty("tabRects")[tab]));

        // RANK, then THIS COMPUTER and back to WORLD by their tabs, as a player clicks them.
        Click(trail.UntilShown("BTN_RANK"), "BTN_RANK");
        var board = trail.Until(d => Screen(d) is { } s && s.TryGetProperty("tabRects", out _), "the best scores");
        ClickTab(board, 1);
        board = trail.Until(d => Screen(d)?.GetProperty("tab").GetString() == "THIS COMPUTER", "THIS COMPUTER's tab");
        ClickTab(board, 0);
        board = trail.Until(d => Screen(d) is { } s && s.GetProperty("tab").GetString() == "WORLD" && Rows(s).Any(r => r == $"1 Rival {rival.Score}"),
            "WORLD's tab with the world's first");
        output.WriteLine(string.Join("\n", Rows(Screen(board)!.Value)));
        display.XDo("key", "Escape");

        // SETTINGS, NAME, the old name rubbed out with Backspace, the new one typed, and Enter.
        Click(trail.Until(d => Screen(d) is null && DumpTrail.Find(d, "BTN_SETTINGS") is not null, "the lobby again"), "BTN_SETTINGS");
        Click(trail.UntilSettled("BTN_NAME"), "BTN_NAME");
        var field = trail.UntilShown("FIELD_NAME");
        var old = DumpTrail.Find(field, "FIELD_NAME")!.Value.GetProperty("fieldText").GetString()!;
        Assert.False(string.IsNullOrEmpty(old), "the field did not start from the player's name");
        display.XDo(["key", "--delay", "60", .. Enumerable.Repeat("BackSpace", old.Length)]);
        trail.Until(d => FieldText(d) == "", "the field rubbed out");
        // A character at a time, slowly: xdotool types a character the keyboard lacks by mapping a
        // spare key to it for the keystroke, and a window that reads the key after the mapping is
        // undone gets nothing; its delay holds the mapping that long after the key is let go.
        var shown = "";
        foreach (var rune in Typed.EnumerateRunes())
        {
            display.XDo("type", "--delay", "600", rune.ToString());
            shown += rune.ToString();
            trail.Until(d => FieldText(d) == shown, $"\"{shown}\" in the field");
        }
        display.XDo("key", "Return");
        var kept = trail.Until(d => DumpTrail.Find(d, "UI_NAME") is null && DumpTrail.Find(d, "BTN_NAME_Label") is { } l && l.GetProperty("label").GetString() == $"NAME: {Typed}",
            "the name kept on the NAME row");
        Assert.NotNull(DumpTrail.Find(kept, "UI_SETTINGS"));

        // The server's board shows it for the player's entry (the play went at the result, or from the queue at this launch).
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(3);
        string[] names;
        while (!(names = await BoardNames(server)).Contains(Typed))
        {
            Assert.True(DateTime.UtcNow < deadline, $"the server's board never showed \"{Typed}\": {string.Join(", ", names)}");
            _ = trail.Until(_ => true, "a later frame");
        }
        Assert.Equal(["Rival", Typed], names.Order(StringComparer.Ordinal));
        var (code, text) = run.Terminate();
        output.WriteLine(text);
        Assert.True(code == 0, $"the window run failed with {code}:\n{text}");
    }

    private static JsonElement? Screen(JsonElement dump) =>
        dump.GetProperty("pluginScreens").GetProperty("screen") is { ValueKind: JsonValueKind.Object } s ? s : null;

    private static IEnumerable<string> Rows(JsonElement screen) => screen.GetProperty("rows").EnumerateArray().Select(r => r.GetString()!);

    private static string? FieldText(JsonElement dump) => DumpTrail.Find(dump, "FIELD_NAME")?.GetProperty("fieldText").GetString();

    private static async Task<string[]> BoardNames(ServerRig server)
    {
        var (_, board) = await server.Get("/api/v1/leaderboard?limit=10");
        return [.. board.GetProperty("entries").EnumerateArray().Select(e => e.GetProperty("name").GetString()!)];
    }
}
