namespace ImpactDash.Platform.Replay;

/// <summary>
/// One line of an input script: at this many seconds of unscaled time since launch, or since the
/// wait above it was met, do this. <paramref name="Deadline"/> is how long a wait may last.
/// </summary>
public readonly record struct ScriptEvent(double Seconds, ScriptAction Action, string? Target, int Line, double Deadline = 0)
{
    public bool IsWait => Action is ScriptAction.WaitScene or ScriptAction.WaitShown or ScriptAction.WaitGone;
}
