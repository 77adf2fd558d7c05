namespace ImpactDash.Platform.Core;

/// <summary>Which axes a move is measured along.</summary>
public enum Space
{
    /// <summary>The object's own axes (its world rotation applied to the offset).</summary>
    Self,
    World,
}
