namespace ImpactDash.startup;

/// <summary>What the splash fade does each frame.</summary>
public enum TYPE
{
    /// <summary>Alpha rises from 0 to 1.</summary>
    FadeIn = 0,

    /// <summary>Alpha falls from 1 to 0.</summary>
    FadeOut = 1,

    /// <summary>Hold: no fade step (set once the fade has ended).</summary>
    R3 = 2,

    /// <summary>No fade step.</summary>
    R4 = 3,
}
