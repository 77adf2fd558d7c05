namespace ImpactDash.Platform.Audio;

/// <summary>Names of the clips the game's hosts provide.</summary>
public static class AudioClips
{
    /// <summary>The background tune; loops.</summary>
    public const string Music = "music";

    /// <summary>A control was clicked.</summary>
    public const string Click = "click";

    /// <summary>A tap during a play.</summary>
    public const string Tap = "tap";

    /// <summary>The runner set off.</summary>
    public const string Start = "start";

    /// <summary>The hit box knocked a target.</summary>
    public const string Hit = "hit";

    /// <summary>The impact on the end box.</summary>
    public const string Impact = "impact";

    /// <summary>The result panel appears.</summary>
    public const string Result = "result";
}
