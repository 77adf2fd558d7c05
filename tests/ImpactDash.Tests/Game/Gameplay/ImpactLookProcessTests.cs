using System.Globalization;
using System.Text.Json.Nodes;
using ImpactDash.gameplay;
using ImpactDash.ghost;
using ImpactDash.save;
using ImpactDash.scenes;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Gameplay;

/// <summary>
/// The impact's look (flash, shake, the face's rings and burst, the counting score, NEW BEST) and the
/// ghost stepping aside are drawn around the play and change none of it: the same seed and taps play
/// to the same score, states, times and saved record with the look or without it.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Process)]
[Collection("Gameplay")]
public sealed class ImpactLookProcessTests
{
    // From the run to well into the result; the end box is hit at about 9.7 s.
    private static readonly double[] DumpTimes = [.. Enumerable.Range(0, 45).Select(i => 6 + i * 0.25)];

    private static string Taps(TempFolder dir)
    {
        var script = new System.Text.StringBuilder();
        for (var t = 2.7; t < 12.0; t += 0.15)
        {
            script.Append(t.ToString("F2", CultureInfo.InvariantCulture)).Append(" tap\n");
        }
        File.WriteAllText(dir.File("taps.txt"), script.ToString());
        return dir.File("taps.txt");
    }

    /// <summary>One play of seed 11 in <paramref name="data"/>; its dumps, in order, then the one at its end.</summary>
    private static List<string> Play(TempFolder dir, string data, string name, string look)
    {
        string[] args = ["--headless", "--scene", GameScene.Name, "--input", Taps(dir), "--frames", "1400", "--data-dir", data, "--seed", "11",
            "--dump", dir.File($"{name}-end.json"), "--setting", "Ads:Provider=none", "--setting", $"{ImpactOptions.FeedbackKey}={look}"];
        var times = DumpTimes.SelectMany((t, i) => new[] { "--dump-at", t.ToString("0.##", CultureInfo.InvariantCulture), dir.File($"{name}-{i:00}.json") });
        var run = GameProcess.Run([.. args, .. times]);
        Assert.True(run.ExitCode == 0, string.Join('\n', run.Err));
        return [.. DumpTimes.Select((_, i) => dir.File($"{name}-{i:00}.json")), dir.File($"{name}-end.json")];
    }

    private static JsonArray Objects(string dump) => JsonNode.Parse(File.ReadAllText(dump))!["objects"]!.AsArray();

    private static JsonObject Object(string dump, string name) =>
        Objects(dump).Single(o => (string?)o!["name"] == name)!.AsObject();

    /// <summary>The dump without the impact's own objects: everything the play itself is.</summary>
    private static string WithoutLook(string dump)
    {
        var json = JsonNode.Parse(File.ReadAllText(dump))!;
        var objects = json["objects"]!.AsArray();
        foreach (var o in objects.Where(o => ((string)o!["path"]!).Split('/').Any(p => p.StartsWith(GameScene.ImpactPrefix, StringComparison.Ordinal))).ToList())
        {
            objects.Remove(o);
        }
        return json.ToJsonString();
    }

    private static string Prefs(string data)
    {
        var dump = GameProcess.Run("prefs", "dump", "--data-dir", data);
        Assert.Equal(0, dump.ExitCode);
        return string.Join('\n', dump.Out);
    }

    [Fact]
    public void APlayWithTheImpactsLookScoresTimesAndSavesExactlyAsOneWithout()
    {
        using var dir = new TempFolder();
        var withLook = Play(dir, dir.File("data-on"), "on", "on");
        var without = Play(dir, dir.File("data-off"), "off", "off");

        for (var i = 0; i < withLook.Count; i++)
        {
            // Scene, frame, scaled and unscaled time, every panel and label, every target and the camera's place.
            Assert.True(WithoutLook(withLook[i]) == WithoutLook(without[i]), $"the plays differ in {Path.GetFileName(withLook[i])}");
        }
        Assert.Equal(Prefs(dir.File("data-off")), Prefs(dir.File("data-on")));
        Assert.Equal(File.ReadAllBytes(Path.Combine(dir.File("data-off"), BestPlay.FileName)), File.ReadAllBytes(Path.Combine(dir.File("data-on"), BestPlay.FileName)));

        // The look was there: the count went up through the finish to the score, and the first play is a new best.
        var score = (string)Object(withLook[^1], "LABEL_Score")["label"]!;
        var counts = withLook.Select(d => Object(d, "FX_CountNumber")).Where(o => (bool)o["active"]!).Select(o => int.Parse((string)o["label"]!)).ToList();
        Assert.True(counts.Count >= 3 && counts[0] < counts[^1], $"the count: {string.Join(", ", counts)}");
        Assert.Equal(int.Parse(score), counts[^1]);
        Assert.True((bool)Object(withLook[^1], "FX_NewBestResult")["active"]!);
        Assert.DoesNotContain(Objects(without[^1]), o => ((string)o!["name"]!).StartsWith(GameScene.ImpactPrefix, StringComparison.Ordinal));
    }

    [Fact]
    public void TheGhostOfTheSamePlayStepsAsideOfTheRunnerAndAnEqualScoreIsNoNewBest()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        var first = Play(dir, data, "first", "on");
        Assert.True((bool)Object(first[^1], "FX_NewBestResult")["active"]!, "the first play is a new best");

        // The same taps again: the ghost runs exactly where the runner does, up to the end box.
        var again = Play(dir, data, "again", "on");
        foreach (var dump in again)
        {
            var ghost = Object(dump, GameScene.GhostName)["position"]!.AsArray();
            var runner = Object(dump, "Player")["position"]!.AsArray();
            Assert.Equal((float)runner[2]!, (float)ghost[2]!, 3);
            Assert.True(MathF.Abs((float)ghost[0]! - (float)runner[0]!) >= Ghost.DefaultStepAside - 0.1f, $"the ghost stands in the runner in {Path.GetFileName(dump)}");
        }
        Assert.Equal((string)Object(first[^1], "LABEL_Score")["label"]!, (string)Object(again[^1], "LABEL_Score")["label"]!);
        Assert.True((bool)Object(again[^1], "UI_OVER")["active"]!);
        Assert.False((bool)Object(again[^1], "FX_NewBestResult")["active"]!, "an equal score is no new best");
        var finish = again.Where(d => (bool)Object(d, "FX_Count")["active"]!).ToList();
        Assert.NotEmpty(finish);
        Assert.All(finish, d => Assert.False((bool)Object(d, "FX_NewBest")["active"]!, $"NEW BEST in the finish in {Path.GetFileName(d)}"));
    }
}
