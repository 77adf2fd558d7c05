namespace ImpactDash.Platform.Input;

public enum ScriptAction
{
    /// <summary>A touch at the centre of the screen.</summary>
    Tap,

    /// <summary>A touch on the control whose object has the given name.</summary>
    Click,

    Back,

    /// <summary>A key going down, by name ("Space", "Enter", "Up", ...).</summary>
    Key,
}
