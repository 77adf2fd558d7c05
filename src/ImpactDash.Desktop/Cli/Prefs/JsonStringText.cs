using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;

namespace ImpactDash.Desktop.Cli.Prefs;

/// <summary>
/// Preference keys and texts as the prefs tool shows and reads them: the body of a JSON string.
/// Output escapes control characters and lone surrogates as \uXXXX and keeps Korean readable.
/// Input is decoded here rather than by System.Text.Json because that refuses a lone-surrogate
/// escape such as \uD800, and the tool must be able to name every key it prints.
/// </summary>
internal static class JsonStringText
{
    private static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    /// <summary>The text as a quoted JSON string that reads back to exactly the same code units.</summary>
    public static string Quote(string text)
    {
        var writer = new StringWriter(CultureInfo.InvariantCulture);
        writer.Write('"');
        var runStart = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            if (char.IsSurrogate(c))
            {
                // The encoder would turn a lone surrogate into U+FFFD, hiding which key it is.
                Encoder.Encode(writer, text, runStart, i - runStart);
                writer.Write(@"\u");
                writer.Write(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                runStart = i + 1;
            }
        }
        Encoder.Encode(writer, text, runStart, text.Length - runStart);
        writer.Write('"');
        return writer.ToString();
    }

    /// <summary>
    /// Decodes JSON string escapes (\" \\ \/ \b \f \n \r \t \uXXXX) in text given without the
    /// surrounding quotes. Any other character, a bare quote included, stands for itself.
    /// </summary>
    public static bool TryUnescape(string raw, out string value, out string error)
    {
        var result = new StringBuilder(raw.Length);
        // Positions in messages count characters from 1 and point at the backslash.
        for (var i = 0; i < raw.Length; i++)
        {
            var c = raw[i];
            if (c != '\\')
            {
                result.Append(c);
                continue;
            }
            if (i + 1 == raw.Length)
            {
                return Fail(out value, out error, "it ends with a lone \\ (write \\\\ for a backslash)");
            }
            var escape = raw[++i];
            switch (escape)
            {
                case '"' or '\\' or '/':
                    result.Append(escape);
                    break;
                case 'b':
                    result.Append('\b');
                    break;
                case 'f':
                    result.Append('\f');
                    break;
                case 'n':
                    result.Append('\n');
                    break;
                case 'r':
                    result.Append('\r');
                    break;
                case 't':
                    result.Append('\t');
                    break;
                case 'u':
                    if (raw.Length - (i + 1) < 4
                        || !ushort.TryParse(raw.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var unit))
                    {
                        return Fail(out value, out error, $"\\u at character {i} needs four hex digits");
                    }
                    result.Append((char)unit);
                    i += 4;
                    break;
                default:
                    return Fail(out value, out error, $"\\{escape} at character {i} is not a JSON escape");
            }
        }
        value = result.ToString();
        error = string.Empty;
        return true;
    }

    private static bool Fail(out string value, out string error, string message)
    {
        value = string.Empty;
        error = message;
        return false;
    }
}
