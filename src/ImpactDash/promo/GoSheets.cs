using ImpactDash.Platform;
using ImpactDash.Platform.Core;

namespace ImpactDash.promo;

/// <summary>
/// Reads single cells of a published sheet. The whole sheet is downloaded as tab-separated text
/// and kept in a one-entry cache keyed by its address; each request cuts its cell out by column
/// and row (both from 1) and hands it to a callback, never inside the call that asked for it.
/// </summary>
public sealed class GoSheets : Component
{
    /// <summary>The cell callback: the request's address, column and row unchanged, and the cell text.</summary>
    public delegate void CellCallback(string url, int column, int row, string value);

    // Null until the first download that delivers text: null differs from every address.
    private string? cachedURL;
    private string? cachedSheet;

    /// <summary>Result of the most recent download: true when it delivered empty text. A cache hit leaves it as it is.</summary>
    public bool ERROR_BOOL;

    /// <summary>Starts <see cref="GetSheet"/> as a timed sequence on this object; the callback comes one frame later at the earliest.</summary>
    public void GetCell(string url, int column, int row, CellCallback method) =>
        StartSequence(GetSheet(url, column, row, method));

    /// <summary>The request as a timed sequence, not yet started; starting it on this object is <see cref="GetCell"/>.</summary>
    public IEnumerator<Wait> GetSheet(string url, int column, int row, CellCallback method)
    {
        if (!string.Equals(cachedURL, url, StringComparison.Ordinal))
        {
            Log("Downloading Sheet with URL: " + url);
            var request = Engine.Web.GetText(url);
            yield return Wait.For(request);
            // A failed request delivers empty text, like an empty sheet.
            var text = request.Text;
            if (text.Length == 0)
            {
                ERROR_BOOL = true;
            }
            else
            {
                ERROR_BOOL = false;
                cachedURL = url;
                cachedSheet = text;
            }
        }
        else
        {
            yield return Wait.NextFrame;
        }

        if (ERROR_BOOL)
        {
            Log("NO INTERNET");
            yield break;
        }
        if (!SheetCells.TryCut(cachedSheet!, column, row, out var value))
        {
            Engine.Log.Engine($"GoSheets: cell ({column}, {row}) is not in the sheet of {url}");
            yield break;
        }
        method(url, column, row, value);
    }

    /// <summary>Empties the cache, so the next request downloads again.</summary>
    public void ClearCache()
    {
        cachedURL = "";
        cachedSheet = "";
    }
}
