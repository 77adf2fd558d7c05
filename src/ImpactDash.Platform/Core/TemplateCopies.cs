namespace ImpactDash.Platform.Core;

/// <summary>What becomes of a template's copy once its delayed destruction is due.</summary>
public enum TemplateCopies
{
    /// <summary>Destroyed; every spawn builds a new copy.</summary>
    Fresh,

    /// <summary>
    /// Put aside inactive and handed out again by the next spawn of the same template, which starts
    /// its components afresh: for effects spawned many times a play, so a play builds each only a
    /// few times. The copy's components must set themselves up in their first-active step.
    /// </summary>
    Reused,
}
