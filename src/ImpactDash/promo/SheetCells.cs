namespace ImpactDash.promo;

/// <summary>
/// How a (column, row) pair addresses text in a downloaded sheet. Published sheets are written for
/// this rule as it stands, so its quirks stay: the search for a field's closing tab begins one
/// character after the field's first character (an empty field joins the next one, tab and all),
/// and the last field of a line keeps a carriage return.
/// </summary>
internal static class SheetCells
{
    private const char LineFeed = '\n';
    private const char Tab = '\t';

    /// <summary>
    /// The cell text, or false when the row is not in the text or a field search would start
    /// beyond the end of the line. The lines are found anew on every call; nothing is indexed.
    /// </summary>
    public static bool TryCut(string sheet, int column, int row, out string value)
    {
        value = "";
        if (row < 1)
        {
            return false;
        }
        // Line `row`, counting from 1; the text after the last line feed is one more line.
        var start = 0;
        for (var r = 1; r < row; r++)
        {
            var feed = sheet.IndexOf(LineFeed, start);
            if (feed < 0)
            {
                return false;
            }
            start = feed + 1;
        }
        var end = sheet.IndexOf(LineFeed, start);
        var line = sheet.AsSpan(start, (end < 0 ? sheet.Length : end) - start);

        int i = 0, last = 0, actual = 0;
        while (i < column)
        {
            actual = last + 1;
            var from = actual + 1;
            if (from > line.Length)
            {
                return false;
            }
            var tab = line[from..].IndexOf(Tab);
            last = tab < 0 ? line.Length : from + tab;
            i++;
        }
        value = column == 1 ? line[..last].ToString() : line[actual..last].ToString();
        return true;
    }
}
