using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Media;
using ImpactDash.Platform.UI;
using ImpactDash.ui;

namespace ImpactDash.scenes;

/// <summary>
/// The card a screen shows while the next thing is on its way: a dark card with a pulsing
/// "LOADING..." and a bar that sweeps across it. The house ad shows it in the art's place until the
/// art arrives; the splash's hold and the consent screen's neutral view show it before the next scene.
/// </summary>
internal static class LoadingCard
{
    /// <summary>The card's size where a screen has no place of its own for it.</summary>
    public static readonly CanvasRect Centre = new(390, 250, 500, 220);

    public static GameObject Build(Engine e, string name, GameObject parent, CanvasRect rect)
    {
        var card = SceneKit.Panel(e, name, parent, rect, SceneKit.PanelBack);
        // Edged, so it reads as a card on a backdrop of nearly its own colour.
        card.GetComponent<Panel>()!.Border = new Color4(0.5f, 0.6f, 0.9f, 0.35f);
        var line = SceneKit.Text(e, name + "_Label", card, new CanvasRect(0, rect.Height / 2 - 50, rect.Width, 60),
            Texts.Of(e)[TextKey.Loading], 40, new Color4(0.85f, 0.9f, 1f));
        line.GameObject.AddComponent(new PulseWidget { Target = line, Amount = 0.05f, Rate = 3f });
        var trackWidth = MathF.Min(360f, rect.Width - 60f);
        var track = SceneKit.Panel(e, name + "_Track", card, new CanvasRect((rect.Width - trackWidth) / 2, rect.Height / 2 + 30, trackWidth, 12),
            new Color4(1f, 1f, 1f, 0.15f));
        var sweepWidth = trackWidth / 4f;
        var sweep = e.CreateObject(name + "_Sweep", track).AddComponent(new Sprite
        {
            Rect = new CanvasRect(0, 0, sweepWidth, 12),
            Color = SceneKit.Accent,
            Shape = SpriteShape.Rounded,
        });
        card.AddComponent(new LoadingSweep { Sweep = sweep, Travel = trackWidth - sweepWidth });
        return card;
    }
}
