using System.Text.Json;
using ImpactDash.promo;
using ImpactDash.Tests.Desktop.Promo;
using ImpactDash.Tests.Platform.Web;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Desktop.Hosting;

/// <summary>
/// A house-ad sheet and its art on a <see cref="LocalHttpServer"/> whose answers can be slowed,
/// and headless runs of the executable pointed at it. This game is slot 2 and event row 4
/// (values E7, #0, x-2, so 7/0/-2); landscape art of slot k is 40 + k pixels wide.
/// </summary>
internal sealed class ServedSheet : IDisposable
{
    public static readonly string AppId = new PromoOptions().AppId;
    public const string Events = "EVENT 1,2,3 : 7/0/-2";

    private readonly TempFolder folder = new();

    public ServedSheet(string active = "TRUE")
    {
        var slots = Enumerable.Range(0, 5).Select(k => new PromoSheet.Slot(k == 2 ? AppId : $"com.example.game{k}",
            Server.Serve($"p{k}.png", TestPng.Encode(20 + k, 4, new byte[(20 + k) * 4 * 3], alpha: false)),
            Server.Serve($"l{k}.png", TestPng.Encode(40 + k, 4, new byte[(40 + k) * 4 * 3], alpha: false)),
            $"https://games.example.com/slot-{k}")).ToArray();
        var sheet = PromoSheet.Text(slots, [new PromoSheet.EventRow(4, AppId, "E7", "#0", "x-2", active)]);
        Server.ServeAt($"/spreadsheets/u/0/d/{PromoOptions.DefaultSheetId}/export", PromoSheet.Utf8(sheet));
    }

    public LocalHttpServer Server { get; } = new();

    public string File(string name) => folder.File(name);

    /// <summary>A headless run of the game against this sheet, in data folder <paramref name="data"/>.</summary>
    public GameProcess.Result Run(string data, params string[] args) =>
        GameProcess.Run(["--headless", "--verbose", "--data-dir", File(data), "--setting", $"{PromoOptions.SheetBaseKey}={Server.Url("")}", .. args]);

    /// <summary>The preferences a run left in data folder <paramref name="data"/>, one "KEY kind value" a line.</summary>
    public string Prefs(string data)
    {
        var result = GameProcess.Run("prefs", "dump", "--data-dir", File(data));
        Assert.Equal(0, result.ExitCode);
        return string.Join('\n', result.Out);
    }

    /// <summary>Scene, frame and the promotion art's size in a dump; the art is absent (0 × 0) when none was shown.</summary>
    public static (string Scene, long Frame, int ArtWidth) Read(string dump)
    {
        using var json = JsonDocument.Parse(System.IO.File.ReadAllText(dump));
        var root = json.RootElement;
        var width = 0;
        foreach (var o in root.GetProperty("objects").EnumerateArray())
        {
            if (o.GetProperty("name").GetString() == "Img_Texture" && o.TryGetProperty("image", out var image))
            {
                width = image[0].GetInt32();
            }
        }
        return (root.GetProperty("scene").GetString()!, root.GetProperty("frame").GetInt64(), width);
    }

    public static string Shown(GameProcess.Result run) => string.Join('\n', run.Out.Concat(run.Err));

    public void Dispose()
    {
        Server.Dispose();
        folder.Dispose();
    }
}
