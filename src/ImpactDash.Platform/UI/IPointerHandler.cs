namespace ImpactDash.Platform.UI;

/// <summary>
/// Pointer events of a control, delivered by <see cref="UiSystem"/> during the engine's input dispatch
/// (before the per-frame steps) to every live component on the control's object that implements this,
/// whether or not that component is enabled; a handler that should ignore events while disabled
/// checks <see cref="Component.Enabled"/> itself. Handlers may change any game state.
/// </summary>
public interface IPointerHandler
{
    /// <summary>A press and release on the same control.</summary>
    void OnClick()
    {
    }

    /// <summary>A second click on the same control soon after the first, right after that click's <see cref="OnClick"/>.</summary>
    void OnDoubleClick()
    {
    }

    /// <summary>The pointer came over the control (true) or left it (false).</summary>
    void OnHover(bool isOver)
    {
    }

    /// <summary>A press went down on the control (true) or was released (false), wherever the pointer is then.</summary>
    void OnPress(bool isDown)
    {
    }

    /// <summary>The control became the selected one (true) or stopped being it (false).</summary>
    void OnSelect(bool selected)
    {
    }
}
