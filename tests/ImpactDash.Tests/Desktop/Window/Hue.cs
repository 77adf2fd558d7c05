namespace ImpactDash.Tests.Desktop.Window;

/// <summary>The colour families a walk tells apart.</summary>
internal enum Hue
{
    Green,
    Blue,
    Red,
    Orange,
    White,
    Dark,

    /// <summary>The focus ring's bright band.</summary>
    Ring,
}
