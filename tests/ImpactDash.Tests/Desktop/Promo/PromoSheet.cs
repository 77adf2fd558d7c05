using System.Text;
using ImpactDash.Desktop.Promo;

using ImpactDash.Tests.Game.Promo;
namespace ImpactDash.Tests.Desktop.Promo;

/// <summary>Writes sheets in the house-ad layout: promotion slots on rows 3 to 7, event rows on 9 to 108.</summary>
internal static class PromoSheet
{
    public sealed record Slot(string AppId, string Portrait, string Landscape, string Store);

    public sealed record EventRow(int Index, string AppId, string E1, string E2, string E3, string Active);

    public static string Text(IReadOnlyList<Slot> slots, IEnumerable<EventRow> events, string lineEnd = "\n")
    {
        var byIndex = events.ToDictionary(e => e.Index);
        var lines = new List<string>
        {
            "promotions\tsheet",
            "slot\tapp id\tportrait\tlandscape\tstore\tnote",
        };
        for (var k = 0; k < 5; k++)
        {
            var s = slots[k];
            lines.Add($"slot {k}\t{s.AppId}\t{s.Portrait}\t{s.Landscape}\t{s.Store}\t-");
        }
        lines.Add("event\tapp id\tevent 1\tevent 2\tevent 3\tactive");
        for (var k = 0; k < 100; k++)
        {
            var e = byIndex.TryGetValue(k, out var row) ? row : new EventRow(k, "unused", "E0", "E0", "E0", "TRUE");
            lines.Add($"event {k}\t{e.AppId}\t{e.E1}\t{e.E2}\t{e.E3}\t{e.Active}");
        }
        return string.Join(lineEnd, lines) + lineEnd;
    }

    /// <summary>Slot k shows art "p{k}.png" (portrait) or "l{k}.png" (landscape) served beside the sheet.</summary>
    public static Slot[] Slots(PromoRig rig, params string[] appIds) =>
        appIds.Select((id, k) => new Slot(id, $"{rig.Server.BaseAddress}/files/p{k}.png", $"{rig.Server.BaseAddress}/files/l{k}.png",
            $"https://games.example.com/slot-{k}")).ToArray();

    /// <summary>Art for every slot: portrait k is 20 + k wide, landscape k is 40 + k wide.</summary>
    public static void WriteArt(PromoRig rig)
    {
        for (var k = 0; k < 5; k++)
        {
            rig.WriteImage($"p{k}.png", 20 + k);
            rig.WriteImage($"l{k}.png", 40 + k);
        }
    }

    public static void WriteSheet(PromoRig rig, string text) => rig.Write(PromoServer.SheetFile, text);

    public static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
