namespace ImpactDash.Platform.Files;

/// <summary>How <see cref="OutputFile.Open"/> treats what the file held: emptied, or written after.</summary>
public enum OutputMode
{
    Replace,
    Append,
}
