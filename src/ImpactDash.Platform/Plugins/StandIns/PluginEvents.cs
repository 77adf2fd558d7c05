namespace ImpactDash.Platform.Plugins.StandIns;

/// <summary>Raises a plugin event; a subscriber that throws is reported like any failing step.</summary>
public static class PluginEvents
{
    public static void Raise(Engine engine, Action? handlers, string name)
    {
        if (handlers is null)
        {
            return;
        }
        try
        {
            handlers();
        }
        catch (Exception e)
        {
            engine.ReportError($"plugin event {name}", e);
        }
    }

    public static void Raise<T>(Engine engine, Action<T>? handlers, T arg, string name)
    {
        if (handlers is null)
        {
            return;
        }
        try
        {
            handlers(arg);
        }
        catch (Exception e)
        {
            engine.ReportError($"plugin event {name}", e);
        }
    }

    public static void Raise<T1, T2>(Engine engine, Action<T1, T2>? handlers, T1 arg1, T2 arg2, string name)
    {
        if (handlers is null)
        {
            return;
        }
        try
        {
            handlers(arg1, arg2);
        }
        catch (Exception e)
        {
            engine.ReportError($"plugin event {name}", e);
        }
    }
}
