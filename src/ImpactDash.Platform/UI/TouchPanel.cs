using ImpactDash.Platform.Core;

namespace ImpactDash.Platform.UI;

/// <summary>
/// An invisible surface that fires its operation the moment a touch goes down on it (not on
/// release), as a tapping game wants; Space and Enter touch it too while it is shown.
/// </summary>
public sealed class TouchPanel : Widget, IPointerHandler
{
    public TouchPanel()
    {
        Interactive = true;
        TakesKeyTouch = true;
        Rect = CanvasRect.FullCanvas;
    }

    public Component? Target;

    public string Operation = "";

    void IPointerHandler.OnPress(bool isDown)
    {
        if (!isDown || !IsActiveAndEnabled || Operation.Length == 0)
        {
            return;
        }
        if (!EngineObject.Exists(Target) || !Engine.Call(Target, Operation, MessageArg.None))
        {
            Engine.Log.Engine($"touch panel \"{GameObject.Name}\": no operation \"{Operation}\" to call");
        }
    }
}
