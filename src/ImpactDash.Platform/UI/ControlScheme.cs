namespace ImpactDash.Platform.UI;

/// <summary>How the player drives the controls now: the last kind of input used wins.</summary>
public enum ControlScheme
{
    /// <summary>Mouse or touch: the control under the pointer is highlighted.</summary>
    Pointer,

    /// <summary>Keyboard arrows or a game pad: the selected control is highlighted.</summary>
    Controller,
}
