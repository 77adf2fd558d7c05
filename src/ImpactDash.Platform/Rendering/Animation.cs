using ImpactDash.Platform.Core;
using ImpactDash.Platform.UI;

namespace ImpactDash.Platform.Rendering;

/// <summary>Which clock an animation follows.</summary>
public enum AnimationTime
{
    /// <summary>Real time: panels still move while the game is paused at time scale 0.</summary>
    Unscaled,
    Scaled,
}

/// <summary>
/// Named clips for the widget on this object: playing one moves, scales and fades the widget (and
/// everything beneath it). <see cref="Play"/> stops every other clip of the component.
/// </summary>
public sealed class Animation : Component
{
    private readonly List<AnimationState> states = new();

    /// <summary>The clips this component can play, by name.</summary>
    public readonly List<AnimationClip> Clips = new();

    public AnimationTime TimeMode = AnimationTime.Unscaled;

    /// <summary>The state of the clip of that name, with its speed; null when the component has no such clip.</summary>
    public AnimationState? this[string name] => StateOf(name);

    /// <summary>Whether any clip is playing.</summary>
    public bool IsPlaying
    {
        get
        {
            foreach (var s in states)
            {
                if (s.IsPlaying)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Plays the named clip from its start and stops every other one; false when there is no such clip.</summary>
    public bool Play(string name)
    {
        var state = StateOf(name);
        if (state is null)
        {
            Engine.Log.Engine($"animation clip \"{name}\" not found on \"{GameObject.Name}\"");
            return false;
        }
        foreach (var s in states)
        {
            s.IsPlaying = false;
        }
        state.Time = 0f;
        state.IsPlaying = true;
        ApplyPose(state);
        return true;
    }

    public void Stop()
    {
        foreach (var s in states)
        {
            s.IsPlaying = false;
        }
    }

    protected override void Update()
    {
        var dt = TimeMode == AnimationTime.Unscaled ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime;
        for (var i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.IsPlaying)
            {
                continue;
            }
            s.Time += dt * s.Speed;
            var length = s.Clip.Length;
            if (s.Clip.Wrap == ClipWrap.Loop && length > 0f)
            {
                s.Time %= length;
                if (s.Time < 0f)
                {
                    s.Time += length;
                }
            }
            else if (s.Time >= length || s.Time < 0f)
            {
                s.Time = Math.Clamp(s.Time, 0f, length);
                s.IsPlaying = false;
            }
            ApplyPose(s);
        }
    }

    private void ApplyPose(AnimationState state)
    {
        var widget = GameObject.GetComponent<Widget>();
        if (widget is null)
        {
            return;
        }
        var pose = state.Clip.Sample(state.Time);
        widget.AnimatedOffset = pose.Offset;
        widget.AnimatedScale = pose.Scale;
        widget.AnimatedAlpha = pose.Alpha;
    }

    private AnimationState? StateOf(string name)
    {
        foreach (var s in states)
        {
            if (string.Equals(s.Name, name, StringComparison.Ordinal))
            {
                return s;
            }
        }
        foreach (var clip in Clips)
        {
            if (string.Equals(clip.Name, name, StringComparison.Ordinal))
            {
                var state = new AnimationState(clip);
                states.Add(state);
                return state;
            }
        }
        return null;
    }
}
