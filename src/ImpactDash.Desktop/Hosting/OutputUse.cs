namespace ImpactDash.Desktop.Hosting;

/// <summary>What an output path is for: the log may be the data folder's log, nothing else may.</summary>
public enum OutputUse
{
    Output,
    Log,
}
