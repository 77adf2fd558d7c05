using System.Diagnostics.CodeAnalysis;

namespace ImpactDash.Platform.Core;

/// <summary>Common ground of objects and components: a destroyed one counts as empty.</summary>
public abstract class EngineObject
{
    /// <summary>Set once the engine has destroyed this; never cleared.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True for a missing reference and for a destroyed object or component.</summary>
    public static bool IsEmpty([NotNullWhen(false)] EngineObject? reference) =>
        reference is null || reference.IsDestroyed;

    /// <summary>The opposite of <see cref="IsEmpty"/>.</summary>
    public static bool Exists([NotNullWhen(true)] EngineObject? reference) => !IsEmpty(reference);
}
