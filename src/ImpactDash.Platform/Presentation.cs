namespace ImpactDash.Platform;

/// <summary>Whether a run shows its play, or only plays it (a score server's replay, which nobody watches).</summary>
public enum Presentation
{
    /// <summary>Everything a play shows and sounds is built and runs.</summary>
    Full,

    /// <summary>
    /// Nothing is shown or heard: what only presents the play (particles, the impact's look, the
    /// sounds, the capture of a best play) is left unbuilt or idle. What the play's result depends
    /// on runs unchanged, random numbers drawn for looks included, so the result is the same.
    /// </summary>
    None,
}
