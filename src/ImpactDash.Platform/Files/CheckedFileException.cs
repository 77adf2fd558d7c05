namespace ImpactDash.Platform.Files;

/// <summary>A file of the data folder that is not read: something else is in its place, or it is too large.</summary>
public sealed class CheckedFileException : IOException
{
    public CheckedFileException(string path, string reason)
        : base($"\"{path}\" is not read: {reason}")
    {
        Path = path;
        Reason = reason;
    }

    public string Path { get; }

    /// <summary>Why, in a few words ("it is a named pipe (FIFO), not a regular file"), without anything of the file's content.</summary>
    public string Reason { get; }
}
