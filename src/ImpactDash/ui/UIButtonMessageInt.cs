using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.UI;

namespace ImpactDash.ui;

/// <summary>
/// Turns one pointer event of its control into the named message <see cref="functionName"/> with
/// the integer <see cref="num"/>, sent to <see cref="target"/> (or the control's own object), or
/// to the target and every active object beneath it.
/// </summary>
public sealed class UIButtonMessageInt : Component, IPointerHandler
{
    /// <summary>The event that sends the message.</summary>
    public enum Trigger
    {
        OnClick = 0,
        OnMouseOver = 1,
        OnMouseOut = 2,
        OnPress = 3,
        OnRelease = 4,
        OnDoubleClick = 5,
    }

    public int num;

    /// <summary>The receiver; when empty, the control's own object, kept here from the first send on.</summary>
    public GameObject? target;

    /// <summary>The message name; empty sends nothing.</summary>
    public string functionName = "";

    public Trigger trigger = Trigger.OnClick;

    public bool includeChildren;

    private bool mStarted;

    protected override void Start() => mStarted = true;

    protected override void OnEnable()
    {
        if (mStarted)
        {
            OnHover(Engine.Ui.IsHighlighted(GameObject));
        }
    }

    void IPointerHandler.OnClick()
    {
        if (Enabled && trigger == Trigger.OnClick)
        {
            Send();
        }
    }

    void IPointerHandler.OnDoubleClick()
    {
        if (Enabled && trigger == Trigger.OnDoubleClick)
        {
            Send();
        }
    }

    void IPointerHandler.OnHover(bool isOver) => OnHover(isOver);

    void IPointerHandler.OnPress(bool isDown)
    {
        if (Enabled && trigger == (isDown ? Trigger.OnPress : Trigger.OnRelease))
        {
            Send();
        }
    }

    void IPointerHandler.OnSelect(bool selected)
    {
        // A selection counts as hover only when a game pad or the keys drive the controls.
        if (Enabled && (!selected || Engine.Ui.ControlScheme == ControlScheme.Controller))
        {
            OnHover(selected);
        }
    }

    private void OnHover(bool isOver)
    {
        if (Enabled && ((isOver && trigger == Trigger.OnMouseOver) || (!isOver && trigger == Trigger.OnMouseOut)))
        {
            Send();
        }
    }

    private void Send()
    {
        if (string.IsNullOrEmpty(functionName))
        {
            return;
        }
        if (EngineObject.IsEmpty(target))
        {
            target = GameObject;
        }
        if (includeChildren)
        {
            Engine.BroadcastMessage(target, functionName, MessageArg.Of(num), Receiver.NotRequired);
        }
        else
        {
            Engine.SendMessage(target, functionName, MessageArg.Of(num), Receiver.NotRequired);
        }
    }
}
