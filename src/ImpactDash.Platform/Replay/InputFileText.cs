using System.Text;
using ImpactDash.Platform.Files;

namespace ImpactDash.Platform.Replay;

/// <summary>
/// Reads an input file (a script or a recording) as UTF-8 text, once and from its start, refusing
/// one larger than its kind allows; which kind it is is told from the bytes read, so a pipe loses none.
/// </summary>
public static class InputFileText
{
    /// <summary>The script or the recording at <paramref name="path"/> (the other is null); throws <see cref="FormatException"/> or <see cref="IOException"/> in one line.</summary>
    public static (InputScript? Script, InputRecording? Recording) Load(string path)
    {
        var bytes = ReadBytes(path, Math.Max(InputScript.MaxBytes, InputRecording.MaxBytes));
        var recording = InputRecording.IsRecording(Encoding.UTF8.GetString(bytes, 0, Math.Min(bytes.Length, InputRecording.HeaderStart.Length)));
        return recording
            ? (null, InputRecording.Parse(Text(path, bytes, InputRecording.MaxBytes, "input recording")))
            : (InputScript.Parse(Text(path, bytes, InputScript.MaxBytes, "input script")), null);
    }

    /// <summary>The text of <paramref name="path"/>; over <paramref name="maxBytes"/> bytes throws <see cref="FormatException"/> naming <paramref name="what"/>.</summary>
    public static string Read(string path, int maxBytes, string what) => Text(path, ReadBytes(path, maxBytes), maxBytes, what);

    private static byte[] ReadBytes(string path, int maxBytes)
    {
        try
        {
            return InputFile.Read(path, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"the input file \"{path}\" can't be read: {e.Message.TrimEnd('.')}", e);
        }
    }

    private static string Text(string path, byte[] bytes, int maxBytes, string what)
    {
        if (bytes.Length > maxBytes)
        {
            throw new FormatException($"the {what} \"{path}\" is larger than {maxBytes / 1024} KiB");
        }
        return new UTF8Encoding(false).GetString(bytes);
    }
}
