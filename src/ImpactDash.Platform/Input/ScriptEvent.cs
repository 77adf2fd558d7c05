namespace ImpactDash.Platform.Input;

/// <summary>One line of an input script: at this many seconds of unscaled time since launch, do this.</summary>
public readonly record struct ScriptEvent(double Seconds, ScriptAction Action, string? Target, int Line);
