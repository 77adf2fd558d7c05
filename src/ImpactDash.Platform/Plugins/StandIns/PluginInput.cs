using ImpactDash.Platform.Input;

using ImpactDash.Platform.UI;

namespace ImpactDash.Platform.Plugins.StandIns;

/// <summary>The close gesture of a card or screen: the back key, or a press on its close control.</summary>
internal static class PluginInput
{
    /// <summary>Whether Enter (a game pad's A) uses the close control, as on a card or screen whose only control it is.</summary>
    public enum EnterCloses
    {
        No,
        Yes,
    }

    /// <summary>True when this frame's input closes; the press is consumed so nothing below sees it.</summary>
    public static bool TakeClose(InputState input, CanvasRect closeControl, EnterCloses enter)
    {
        if (input.BackPressed)
        {
            input.BackPressed = false;
            return true;
        }
        if (enter == EnterCloses.Yes && input.TakeKey(UiSystem.KeyEnter))
        {
            return true;
        }
        if (input.PointerPressed && closeControl.Contains(input.PointerX, input.PointerY))
        {
            input.PointerPressed = false;
            return true;
        }
        return false;
    }
}
