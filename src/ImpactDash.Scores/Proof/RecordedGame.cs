using ImpactDash.Platform.Replay;

namespace ImpactDash.Scores.Proof;

/// <summary>The game version a recording names in its "# game VERSION" line, among its first lines.</summary>
public static class RecordedGame
{
    /// <summary>The header lines looked at: the version line comes right after the first line.</summary>
    private const int HeaderLines = 8;

    /// <summary>Longest version text taken; a longer one is not a version.</summary>
    private const int MaxLength = 32;

    /// <summary>The version named, or null when the recording names none (or names it in a way no build writes).</summary>
    public static string? Of(string record)
    {
        var lines = 0;
        foreach (var raw in record.AsSpan().EnumerateLines())
        {
            if (lines++ >= HeaderLines)
            {
                break;
            }
            var line = raw.TrimEnd('\r');
            if (line.StartsWith(InputRecorder.GameLine, StringComparison.Ordinal))
            {
                var version = line[InputRecorder.GameLine.Length..];
                return version.Length is > 0 and <= MaxLength && IsVersionText(version) ? version.ToString() : null;
            }
        }
        return null;
    }

    private static bool IsVersionText(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('.' or '-' or '+'))
            {
                return false;
            }
        }
        return true;
    }
}
