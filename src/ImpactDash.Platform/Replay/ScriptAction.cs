namespace ImpactDash.Platform.Replay;

public enum ScriptAction
{
    /// <summary>A touch at the centre of the screen.</summary>
    Tap,

    /// <summary>A touch on the control whose object has the given name.</summary>
    Click,

    Back,

    /// <summary>A key going down, by name ("Space", "Enter", "Up", ...).</summary>
    Key,

    /// <summary>Characters typed into a text field, one a frame, as the window's character input gives them.</summary>
    Text,

    /// <summary>Holds the lines below until the named scene is the one on screen.</summary>
    WaitScene,

    /// <summary>Holds the lines below until a control (or other widget) of that name is active and on screen.</summary>
    WaitShown,

    /// <summary>Holds the lines below until no widget of that name is on screen.</summary>
    WaitGone,

    /// <summary>A screenshot of the frame, into the given file (in a window).</summary>
    Shot,

    /// <summary>The scene dump of the frame, into the given file.</summary>
    Dump,
}
