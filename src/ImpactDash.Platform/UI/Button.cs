using ImpactDash.Platform.Core;
using ImpactDash.Platform.Media;

namespace ImpactDash.Platform.UI;

/// <summary>
/// A control that fires a screen operation when clicked: <see cref="Operation"/> on the
/// <see cref="Target"/> component (or, with no target, on the components of its own object), then
/// <see cref="Clicked"/>. Its look follows the pointer: normal, hover and pressed colours.
/// </summary>
public sealed class Button : Widget, IPointerHandler
{
    public Button() => Interactive = true;

    /// <summary>The component whose operation is called; null sends to this button's own object.</summary>
    public Component? Target;

    /// <summary>Name of the operation called on a click; empty calls none.</summary>
    public string Operation = "";

    /// <summary>A clickable button; when false it shows <see cref="DisabledColor"/> and ignores clicks.</summary>
    public bool Interactable = true;

    public Color4 NormalColor = new(0.16f, 0.5f, 0.92f);

    public Color4 HoverColor = new(0.3f, 0.62f, 1f);

    public Color4 PressedColor = new(0.1f, 0.36f, 0.72f);

    public Color4 DisabledColor = new(0.5f, 0.5f, 0.5f, 0.8f);

    public SpriteShape Shape = SpriteShape.Rounded;

    /// <summary>An image tinted by the current look colour; null draws the plain shape.</summary>
    public ImageData? Image;

    /// <summary>
    /// Operations Left and Right fire on the target while this control has the keys' focus (a
    /// picker, such as the runner's skin), instead of moving the focus; empty leaves the key to the focus.
    /// </summary>
    public string StepLeftOperation = "";

    public string StepRightOperation = "";

    /// <summary>Raised after the operation on each click.</summary>
    public event Action<Button>? Clicked;

    /// <summary>The colour to draw with now, from the toolkit's hover and press state.</summary>
    public Color4 CurrentColor
    {
        get
        {
            if (!Interactable)
            {
                return DisabledColor;
            }
            var ui = Engine.Ui;
            if (ui.IsPressed(GameObject) && ui.IsHighlighted(GameObject))
            {
                return PressedColor;
            }
            return ui.IsHighlighted(GameObject) ? HoverColor : NormalColor;
        }
    }

    void IPointerHandler.OnClick()
    {
        if (!IsActiveAndEnabled || !Interactable)
        {
            return;
        }
        Fire(Operation);
        Clicked?.Invoke(this);
    }

    /// <summary>Fires the step operation of a Left (-1) or Right (+1) key; false when this control has none for it.</summary>
    internal bool Step(int direction)
    {
        var operation = direction < 0 ? StepLeftOperation : StepRightOperation;
        if (operation.Length == 0)
        {
            return false;
        }
        if (IsActiveAndEnabled)
        {
            Fire(operation);
        }
        return true;
    }

    private void Fire(string operation)
    {
        if (operation.Length == 0)
        {
            return;
        }
        if (EngineObject.Exists(Target))
        {
            if (!Engine.Call(Target, operation, MessageArg.None))
            {
                Engine.Log.Engine($"button \"{GameObject.Name}\": {Target.GetType().Name} has no operation \"{operation}\"");
            }
        }
        else
        {
            Engine.SendMessage(GameObject, operation, MessageArg.None, Receiver.Required);
        }
    }
}
