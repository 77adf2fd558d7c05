using ImpactDash.Platform.Core;

namespace ImpactDash.Platform.Rendering;

/// <summary>
/// A small keyframe animator: a set of states, each playing a clip over named child parts, and
/// switches between them by named triggers ("start", "end"). It advances every frame by the scaled
/// frame time × <see cref="Speed"/>, after which it writes the poses of the current clip.
/// </summary>
public sealed class Animator : Component
{
    private readonly List<string> pendingTriggers = new(4);
    private readonly Dictionary<string, GameObject?> parts = new(StringComparer.Ordinal);
    private AnimatorState? current;

    public readonly List<AnimatorState> States = new();

    public readonly List<AnimatorTransition> Transitions = new();

    /// <summary>The state entered first; empty means the first of <see cref="States"/>.</summary>
    public string EntryState = "";

    /// <summary>Playback speed factor; 0 holds the pose, 1 plays at normal speed.</summary>
    public float Speed = 1f;

    /// <summary>Name of the state playing; empty before the first frame and when there are no states.</summary>
    public string CurrentState => current?.Name ?? "";

    /// <summary>Seconds into the current state's clip.</summary>
    public float StateTime { get; private set; }

    /// <summary>
    /// Sets a trigger. The next frame takes the first transition from the current state (or from any
    /// state) that waits for it and clears the trigger; a trigger no transition takes stays set.
    /// </summary>
    public void SetTrigger(string name)
    {
        if (!pendingTriggers.Contains(name))
        {
            pendingTriggers.Add(name);
        }
    }

    public void ResetTrigger(string name) => pendingTriggers.Remove(name);

    public bool IsTriggerSet(string name) => pendingTriggers.Contains(name);

    /// <summary>Jumps to a state now, from the start of its clip; false for an unknown state.</summary>
    public bool Play(string state)
    {
        var found = FindState(state);
        if (found is null)
        {
            return false;
        }
        Enter(found, 0f);
        return true;
    }

    protected override void Start()
    {
        // Every clip's parts are looked up now: the first entry into a state mid-play then finds them ready.
        foreach (var state in States)
        {
            foreach (var track in state.Clip.Tracks)
            {
                ResolvePart(track.Part);
            }
        }
        if (current is null)
        {
            var entry = EntryState.Length > 0 ? FindState(EntryState) : null;
            entry ??= States.Count > 0 ? States[0] : null;
            if (entry is not null)
            {
                Enter(entry, 0f);
            }
        }
    }

    protected override void Update()
    {
        if (current is null)
        {
            return;
        }
        TakeTriggers();
        StateTime += Engine.Time.DeltaTime * Speed;
        var clip = current.Clip;
        if (StateTime >= clip.Length)
        {
            if (clip.Loop && clip.Length > 0f)
            {
                StateTime %= clip.Length;
            }
            else if (current.Next is { } next && FindState(next) is { } following)
            {
                var overflow = StateTime - clip.Length;
                Enter(following, following.Clip.Loop && following.Clip.Length > 0f ? overflow % following.Clip.Length : 0f);
                return;
            }
            else
            {
                StateTime = clip.Length;
            }
        }
        else if (StateTime < 0f)
        {
            StateTime = clip.Loop && clip.Length > 0f ? clip.Length + StateTime % clip.Length : 0f;
        }
        Apply();
    }

    private void TakeTriggers()
    {
        for (var t = 0; t < pendingTriggers.Count; t++)
        {
            var trigger = pendingTriggers[t];
            for (var i = 0; i < Transitions.Count; i++)
            {
                var tr = Transitions[i];
                if (!string.Equals(tr.Trigger, trigger, StringComparison.Ordinal))
                {
                    continue;
                }
                if (tr.From.Length > 0 && !string.Equals(tr.From, current!.Name, StringComparison.Ordinal))
                {
                    continue;
                }
                var to = FindState(tr.To);
                if (to is null)
                {
                    continue;
                }
                pendingTriggers.RemoveAt(t);
                Enter(to, 0f);
                return;
            }
        }
    }

    private void Enter(AnimatorState state, float time)
    {
        current = state;
        StateTime = time;
        Apply();
    }

    private AnimatorState? FindState(string name)
    {
        foreach (var s in States)
        {
            if (string.Equals(s.Name, name, StringComparison.Ordinal))
            {
                return s;
            }
        }
        return null;
    }

    private void Apply()
    {
        var tracks = current!.Clip.Tracks;
        for (var i = 0; i < tracks.Length; i++)
        {
            var track = tracks[i];
            var part = ResolvePart(track.Part);
            if (part is null)
            {
                continue;
            }
            var (position, rotation) = track.Sample(StateTime);
            if ((track.Channels & TrackChannels.Position) != 0)
            {
                part.Transform.LocalPosition = position;
            }
            if ((track.Channels & TrackChannels.Rotation) != 0)
            {
                part.Transform.LocalRotation = rotation;
            }
        }
    }

    private GameObject? ResolvePart(string name)
    {
        if (name.Length == 0)
        {
            return GameObject;
        }
        if (parts.TryGetValue(name, out var known) && EngineObject.Exists(known))
        {
            return known;
        }
        var found = GameObject.FindChild(name);
        parts[name] = found;
        return found;
    }
}
