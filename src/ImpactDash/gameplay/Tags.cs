namespace ImpactDash.gameplay;

/// <summary>The target tags the hit box tells apart; the scene puts them on the targets.</summary>
public static class Tags
{
    /// <summary>A target whose hit throws sparks.</summary>
    public const string Enemy = "Enemy";

    /// <summary>The end box: hit without sparks.</summary>
    public const string EndBox = "EndBox";
}
