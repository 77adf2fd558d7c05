namespace ImpactDash.Platform.Core;

/// <summary>The kind of value a named message carries.</summary>
public enum MessageArgKind
{
    None,
    Int,
    Float,
}
