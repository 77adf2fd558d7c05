using System.Text;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.UI;

namespace ImpactDash.Tests.Support;

/// <summary>
/// What an engine shows, in a line for a failing step: the scene, the panels shown, the controls laid
/// out with their labels, the other labels, the focus, the notice and what a plugin shows over the scene.
/// </summary>
internal static class ScreenText
{
    // Enough to tell the screen; a long list of labels would bury the rest.
    private const int MostLabels = 24;

    public static string Of(Engine engine)
    {
        var text = new StringBuilder();
        text.Append($"scene \"{engine.Scenes.ActiveSceneName}\"");
        if (engine.Scenes.PendingLoad is { } pending)
        {
            text.Append($" (loading \"{pending}\")");
        }
        text.Append($", frame {engine.Time.FrameCount}, {engine.Time.TimeAsDouble:0.00} s of play (time scale {engine.Time.TimeScale})");

        var panels = engine.Objects.Where(o => !o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<Panel>() is not null).Select(o => o.Name);
        text.Append("; panels [").AppendJoin(", ", panels).Append(']');

        var items = new List<UiItem>();
        engine.Ui.CollectItems(items);
        var shown = items.Where(i => i.Alpha > 0f).ToList();
        var controls = shown.Where(i => i.Widget.Interactive).Select(i => i.Widget.GameObject).ToHashSet();
        text.Append("; controls [").AppendJoin(", ", controls.Select(c => Named(c, c.GetComponentInChildren<Label>()))).Append(']');
        // A control's own caption is named with the control.
        var labels = shown.Select(i => i.Widget).OfType<Label>()
            .Where(l => l.Text.Length > 0 && !InAny(l.GameObject, controls))
            .Select(l => Named(l.GameObject, l)).ToList();
        text.Append("; labels [").AppendJoin(", ", labels.Take(MostLabels));
        if (labels.Count > MostLabels)
        {
            text.Append($", … {labels.Count - MostLabels} more");
        }
        text.Append(']');

        if (engine.Ui.Selected is { } focus)
        {
            text.Append($"; focus on {focus.Name}");
        }
        if (engine.Notice.Shown)
        {
            text.Append($"; notice \"{engine.Notice.Text}\"");
        }
        var screens = engine.PluginScreens;
        if (screens.Card is { } card)
        {
            text.Append($"; ad card {card.Kind} \"{card.Title}\"");
        }
        if (screens.Screen is { } screen)
        {
            text.Append($"; services screen {screen.Kind} \"{screen.Title}\"");
        }
        return text.ToString();
    }

    private static bool InAny(GameObject? obj, HashSet<GameObject> controls)
    {
        for (; obj is not null; obj = obj.Parent)
        {
            if (controls.Contains(obj))
            {
                return true;
            }
        }
        return false;
    }

    private static string Named(GameObject obj, Label? label) =>
        label is { Text.Length: > 0 } ? $"{obj.Name} \"{label.Text.ReplaceLineEndings(" ")}\"" : obj.Name;
}
