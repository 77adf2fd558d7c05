using ImpactDash.Platform.Core;

namespace ImpactDash.Platform;

/// <summary>Named messages: an operation called by its name on an object's components.</summary>
public sealed partial class Engine
{
    /// <summary>
    /// Calls the operation <paramref name="name"/> on every component of <paramref name="target"/>
    /// that declares it. With <see cref="Receiver.Required"/> a message nobody takes is an engine error.
    /// </summary>
    public void SendMessage(GameObject target, string name, MessageArg arg, Receiver mode)
    {
        if (EngineObject.IsEmpty(target))
        {
            Log.Engine($"message \"{name}\" sent to a missing object");
            return;
        }
        var handled = Deliver(target, name, arg);
        if (!handled && mode == Receiver.Required)
        {
            Log.Engine($"message \"{name}\" on \"{target.Name}\" has no receiver");
        }
    }

    /// <summary>
    /// Sends to <paramref name="target"/> and each active object beneath it, target first, then in
    /// hierarchy order; inactive objects (and what lies under them) are left out.
    /// </summary>
    public void BroadcastMessage(GameObject target, string name, MessageArg arg, Receiver mode)
    {
        if (EngineObject.IsEmpty(target))
        {
            Log.Engine($"message \"{name}\" sent to a missing object");
            return;
        }
        var handled = target.ActiveInHierarchy && BroadcastTo(target, name, arg);
        if (!handled && mode == Receiver.Required)
        {
            Log.Engine($"message \"{name}\" on \"{target.Name}\" has no receiver");
        }
    }

    /// <summary>Calls an operation on one component, as a control bound to it does; false when it has none.</summary>
    public bool Call(Component target, string name, MessageArg arg)
    {
        if (EngineObject.IsEmpty(target))
        {
            return false;
        }
        try
        {
            return target.Receive(name, arg);
        }
        catch (Exception e)
        {
            ReportError($"operation \"{name}\" of {target.GetType().Name} on \"{target.GameObject.Name}\"", e);
            return true;
        }
    }

    private bool BroadcastTo(GameObject obj, string name, MessageArg arg)
    {
        var handled = Deliver(obj, name, arg);
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveInHierarchy && !children[i].IsDestroyed)
            {
                handled |= BroadcastTo(children[i], name, arg);
            }
        }
        return handled;
    }

    private bool Deliver(GameObject obj, string name, MessageArg arg)
    {
        var handled = false;
        var list = obj.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            try
            {
                handled |= c.Receive(name, arg);
            }
            catch (Exception e)
            {
                handled = true;
                ReportError($"message \"{name}\" of {c.GetType().Name} on \"{obj.Name}\"", e);
            }
        }
        return handled;
    }
}
