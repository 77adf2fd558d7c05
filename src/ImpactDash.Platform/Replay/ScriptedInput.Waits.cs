using ImpactDash.Platform.UI;

namespace ImpactDash.Platform.Replay;

/// <summary>How a wait that was never met is told: one line with what was waited for and what was on screen.</summary>
public sealed partial class ScriptedInput
{
    /// <summary>How many of the controls on screen the line names.</summary>
    private const int NamedControls = 12;

    private void Fail(Engine engine, ScriptEvent wait, string how)
    {
        WaitFailure = $"input line {wait.Line}: {how} {WaitedFor(wait)}; on screen: {OnScreen(engine)}";
        engine.Log.Engine(WaitFailure);
        engine.Quit();
    }

    private static string WaitedFor(ScriptEvent wait)
    {
        var name = InputScript.Shown(wait.Target!);
        return wait.Action switch
        {
            ScriptAction.WaitScene => $"scene \"{name}\"",
            ScriptAction.WaitShown => $"\"{name}\" to show",
            _ => $"\"{name}\" to go",
        };
    }

    /// <summary>The scene and the controls shown in it, as the last frame left them.</summary>
    private static string OnScreen(Engine engine)
    {
        var items = new List<UiItem>();
        engine.Ui.CollectItems(items);
        var controls = items
            .Where(i => i.Widget.Interactive && OnCanvas(i.Rect.Center.X, i.Rect.Center.Y))
            .Select(i => i.Widget.GameObject.Name)
            .Distinct(StringComparer.Ordinal)
            .ToList();
        var scene = $"scene \"{engine.Scenes.ActiveSceneName}\"";
        if (controls.Count == 0)
        {
            return scene + ", no controls";
        }
        var named = string.Join(", ", controls.Take(NamedControls).Select(InputScript.Shown));
        return controls.Count > NamedControls
            ? $"{scene}, controls {named} and {controls.Count - NamedControls} more"
            : $"{scene}, controls {named}";
    }
}
