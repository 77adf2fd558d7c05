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

    /// <summary>The impact on the end box of a soft hit; <see cref="ImpactOfSize"/> picks one by size.</summary>
    public const string ImpactLight = "impact-light";

    /// <summary>The impact on the end box of a middling hit.</summary>
    public const string Impact = "impact";

    /// <summary>The impact on the end box of a hard hit.</summary>
    public const string ImpactHeavy = "impact-heavy";

    /// <summary>The impact on the end box of the hardest hits.</summary>
    public const string ImpactHuge = "impact-huge";

    /// <summary>The slow motion after the impact swelling up until time runs at full speed again.</summary>
    public const string Swell = "swell";

    /// <summary>The result panel appears.</summary>
    public const string Result = "result";

    /// <summary>The play's score beat the best one.</summary>
    public const string NewBest = "new-best";

    /// <summary>The impact clip of a hit's size, 0 (soft) to 3 (the hardest); sizes beyond are held at the ends.</summary>
    public static string ImpactOfSize(int size) => size switch
    {
        <= 0 => ImpactLight,
        1 => Impact,
        2 => ImpactHeavy,
        _ => ImpactHuge,
    };
}
