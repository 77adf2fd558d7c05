/*
 * Serves the leaderboard as a finished HTML string. Show reads the total and the top entries from
 * the store and sets the content policy; Render then builds the markup from those values alone,
 * without store or request. The policy and the markup must change together: a script, image or
 * outside style sheet added to the page would be blocked until the policy allows it.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using ImpactDash.Scores.Storage;

namespace ImpactDash.Scores.Page;

/// <summary>
/// GET /: the world's top 100 as one HTML page that reads on a phone and on a desktop: rank,
/// name, score and date, each row linking to its recording. Every text from the store is
/// HTML-encoded, and the page runs no script.
/// </summary>
public static class LeaderboardPage
{
    /// <summary>
    /// The limit Show passes to the store; Render writes every entry it is given.
    /// </summary>
    public const int Rows = 100;

    /// <summary>The page's own header: nothing but its inline style may load.</summary>
    public const string Policy = "default-src 'none'; style-src 'unsafe-inline'; base-uri 'none'; form-action 'none'; frame-ancestors 'none'";

    public static async Task<IResult> Show(HttpContext context, IScoreStore store)
    {
        var (total, entries) = await store.LeaderboardAsync(Rows, context.RequestAborted);
        // Set before the result is returned, since the body is written after this method ends.
        context.Response.Headers.ContentSecurityPolicy = Policy;
        return Results.Text(Render(total, entries), "text/html; charset=utf-8");
    }

    /// <summary>
    /// The total is passed apart from the entries because it can exceed the rows shown. An empty
    /// list still gives a whole page, with a table head and no rows.
    /// </summary>
    public static string Render(long total, IReadOnlyList<BoardEntry> entries)
    {
        var html = HtmlEncoder.Default;
        // A starting size to save regrowth, not a cap: 100 entries reserve 4096 + 25600 = 29696
        // characters.
        var page = new StringBuilder(4096 + entries.Count * 256);
        // Not interpolated, so the braces of the CSS stand as they are. The blank line at the end
        // keeps a line break after the heading.
        page.Append("""
            <!DOCTYPE html>
            <html lang="en">
            <head>
            <meta charset="utf-8">
            <meta name="viewport" content="width=device-width, initial-scale=1">
            <title>Impact Dash: world leaderboard</title>
            <style>
            body { font-family: system-ui, sans-serif; margin: 0; padding: 1rem; background: #111820; color: #eef2f6; }
            main { max-width: 40rem; margin: 0 auto; }
            h1 { font-size: 1.5rem; margin: 0 0 .25rem; }
            p { margin: 0 0 1rem; color: #9fb0c0; }
            table { width: 100%; border-collapse: collapse; }
            th, td { padding: .5rem .4rem; text-align: left; border-bottom: 1px solid #2a3644; }
            th { font-size: .8rem; text-transform: uppercase; color: #9fb0c0; }
            td.rank, td.score { text-align: right; font-variant-numeric: tabular-nums; }
            td.name { overflow-wrap: anywhere; }
            a { color: #ffd34d; }
            @media (max-width: 30rem) { body { padding: .5rem; } th, td { padding: .4rem .2rem; font-size: .9rem; } td.date { font-size: .75rem; } }
            </style>
            </head>
            <body>
            <main>
            <h1>World leaderboard</h1>

            """);
        page.Append(CultureInfo.InvariantCulture, $"<p id=\"total\">{total.ToString(CultureInfo.InvariantCulture)} players; every score proven by replaying its play.</p>\n");
        page.Append("<table>\n<thead><tr><th>#</th><th>Name</th><th>Score</th><th>Date</th></tr></thead>\n<tbody>\n");
        // Rows keep the store's order, and the rank shown is the entry's own, not its position in
        // this loop.
        foreach (var e in entries)
        {
            // The day is taken in UTC, so a score made at 23:30 five hours behind UTC shows the
            // next day.
            var date = e.At.UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            // Encoding turns a name like <b> into &lt;b&gt;, and quotes in the link can't end the
            // href attribute.
            page.Append(CultureInfo.InvariantCulture, $"<tr><td class=\"rank\">{e.Rank}</td><td class=\"name\">{html.Encode(e.Name)}</td>")
                .Append(CultureInfo.InvariantCulture, $"<td class=\"score\"><a href=\"{html.Encode(Routes.RecordOf(e.Play))}\">{e.Score}</a></td>")
                .Append(CultureInfo.InvariantCulture, $"<td class=\"date\"><time datetime=\"{date}\">{date}</time></td></tr>\n");
        }
        page.Append("</tbody>\n</table>\n</main>\n</body>\n</html>\n");
        return page.ToString();
    }
}
