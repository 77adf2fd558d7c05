namespace ImpactDash.Platform.Core;

/// <summary>What happens when a named message finds no operation of its name.</summary>
public enum Receiver
{
    /// <summary>An engine error line names the message and the object.</summary>
    Required,

    /// <summary>The message is dropped silently.</summary>
    NotRequired,
}
