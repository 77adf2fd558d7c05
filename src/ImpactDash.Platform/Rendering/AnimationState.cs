namespace ImpactDash.Platform.Rendering;

/// <summary>The playback of one clip on one animation component: its own speed and time.</summary>
public sealed class AnimationState
{
    internal AnimationState(AnimationClip clip) => Clip = clip;

    public AnimationClip Clip { get; }

    public string Name => Clip.Name;

    /// <summary>Playback speed factor of this clip (1 is normal speed); kept across plays.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; set; }

    public bool IsPlaying { get; internal set; }
}
