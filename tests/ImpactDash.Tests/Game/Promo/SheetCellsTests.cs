using ImpactDash.promo;

namespace ImpactDash.Tests.Game.Promo;

/// <summary>How a (column, row) pair cuts a cell out of the sheet text: published sheets rely on every quirk.</summary>
public sealed class SheetCellsTests
{
    // → is a tab, ↵ a carriage return; null means the request fails without a callback.
    public static TheoryData<string, int, int, string?> Cases => new()
    {
        { "ab→c→dd", 1, 1, "ab" },
        { "ab→c→dd", 2, 1, "c" },
        { "ab→c→dd", 3, 1, "dd" },
        { "ab→c→dd", 4, 1, null },
        { "ab→cd↵", 2, 1, "cd↵" },
        { "ab→→x", 2, 1, "→x" },
        { "a→bb→c", 1, 1, "a→bb" },
        { "a→bb→c", 2, 1, "c" },
        { "→bb→c", 2, 1, "c" },
        { "ab→c", 0, 1, "" },
        { "ab→c", -3, 1, "" },
        { "ab", 1, 1, "ab" },
        { "a", 1, 1, null },
        { "ab→c→", 3, 1, null },
        // Rows: split at line feeds only, the carriage return stays with its line.
        { "r1→x↵\nr2→y↵\nr3→z", 2, 2, "y↵" },
        { "r1→x↵\nr2→y↵\nr3→z", 1, 3, "r3" },
        { "r1→x\nr2→y\n", 0, 3, "" },
        { "r1→x\nr2→y\n", 1, 3, null },
        { "r1→x\nr2→y\n", 0, 4, null },
        { "r1→x\nr2→y", 1, 0, null },
        { "r1→x\n\nr3→z", 1, 3, "r3" },
        { "r1→x\n\nr3→z", 0, 2, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void CutsTheCellTheSheetRuleAddresses(string sheet, int column, int row, string? expected)
    {
        var found = SheetCells.TryCut(Plain(sheet), column, row, out var value);

        Assert.Equal(expected is not null, found);
        if (expected is not null)
        {
            Assert.Equal(Plain(expected), value);
        }
    }

    private static string Plain(string written) => written.Replace('→', '\t').Replace('↵', '\r');
}
