using System.Text;

namespace ImpactDash.Platform.Input;

/// <summary>Reads an input file (a script or a recording) as UTF-8 text, refusing one larger than its kind allows.</summary>
internal static class InputFileText
{
    /// <summary>The text of <paramref name="path"/>; over <paramref name="maxBytes"/> bytes throws <see cref="FormatException"/> naming <paramref name="what"/>.</summary>
    public static string Read(string path, int maxBytes, string what)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // Counted as read, not from the length: a pipe or a growing file has none to trust.
        var buffer = new byte[maxBytes + 1];
        var total = 0;
        int read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += read;
        }
        if (total > maxBytes)
        {
            throw new FormatException($"the {what} \"{path}\" is larger than {maxBytes / 1024} KiB");
        }
        return new UTF8Encoding(false).GetString(buffer, 0, total);
    }
}
