using System.Security.Cryptography;
using System.Text;

namespace ImpactDash.save;

/// <summary>How a kept best play's replay ended.</summary>
/// <param name="Checked">False when no replay could be run at all (the kept best is then taken at its word).</param>
/// <param name="Score">The score the replay ended on; null when it ended without a result.</param>
public readonly record struct ReplayVerdict(bool Checked, int? Score);

/// <summary>
/// A kept best play is worth the score it replays to, not the one its text claims: before a kept
/// best blocks a new play, it is replayed away from the running game (the host's headless run of its
/// own) and its ending compared. Each text is replayed once a run; a best this run kept itself is
/// known. Main thread only, apart from the replay the host runs.
/// </summary>
public static class BestPlayCheck
{
    private static readonly Dictionary<string, Task<ReplayVerdict>> Verdicts = new(StringComparer.Ordinal);

    /// <summary>
    /// Replays a best play's text and tells how it ended; set by the host at start (on a thread of
    /// its own; the task completes off the main loop). Null: a kept best is taken at its word.
    /// </summary>
    public static Func<string, Task<ReplayVerdict>>? Replay { get; set; }

    /// <summary>The replay of <paramref name="text"/>, started now or earlier this run; null when there is no way to replay.</summary>
    public static Task<ReplayVerdict>? Start(string text)
    {
        var key = Digest(text);
        if (Verdicts.TryGetValue(key, out var known))
        {
            return known;
        }
        if (Replay is not { } replay)
        {
            return null;
        }
        var started = replay(text);
        Verdicts[key] = started;
        return started;
    }

    /// <summary>Notes that <paramref name="text"/>, a play this run kept, ends on <paramref name="score"/>: it was just played.</summary>
    public static void Known(string text, int score) => Verdicts[Digest(text)] = Task.FromResult(new ReplayVerdict(true, score));

    /// <summary>A recording's digest, the key its verdict is known by.</summary>
    public static string Digest(string text) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}
