using System.Numerics;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Media;
using ImpactDash.Platform.Rendering;
using ImpactDash.Platform.UI;
using ImpactDash.ui;

namespace ImpactDash.scenes;

/// <summary>Small builders the scene files share: shapes, labels, panels and buttons with the game's look.</summary>
internal static class SceneKit
{
    public static readonly Color4 Accent = Color4.FromBytes(255, 196, 40);
    public static readonly Color4 Dim = new(0.03f, 0.05f, 0.12f, 0.72f);

    /// <summary>The fill of a popup's box (settings, quit, pause, result): opaque, so nothing shows through.</summary>
    public static readonly Color4 PanelBack = new(0.08f, 0.12f, 0.26f);

    /// <summary>
    /// What a lobby popup lays over the whole screen: opaque, so nothing of the lobby (its runner,
    /// the bare pedestal) shows around the popup's box.
    /// </summary>
    public static readonly Color4 Cover = new(0.04f, 0.06f, 0.14f);

    /// <summary>The line around a popup's box.</summary>
    public static readonly Color4 PanelEdge = new(0.5f, 0.6f, 0.9f);

    public static GameObject Shape(Engine e, string name, GameObject? parent, MeshKind kind, Material material,
        Vector3 position, Vector3 scale, Quaternion? rotation = null, bool shadow = false)
    {
        var obj = e.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        obj.AddComponent(new MeshRenderer { Mesh = kind, Material = material, CastsBlobShadow = shadow });
        return obj;
    }

    public static Material Paint(byte r, byte g, byte b, string name = "") => new(Color4.FromBytes(r, g, b)) { Name = name };

    public static GameObject Panel(Engine e, string name, GameObject? parent, CanvasRect rect, Color4? background = null)
    {
        var obj = e.CreateObject(name, parent);
        obj.AddComponent(new Panel { Rect = rect, Background = background ?? Color4.Clear });
        return obj;
    }

    /// <summary>A popup's full-screen layer: while it shows, nothing under it takes the pointer or the keys.</summary>
    public static GameObject ModalPanel(Engine e, string name, GameObject parent, Color4 background)
    {
        var obj = Panel(e, name, parent, CanvasRect.FullCanvas, background);
        obj.GetComponent<Panel>()!.Modal = true;
        return obj;
    }

    /// <summary>Makes <paramref name="button"/> the one the back key presses while it is shown (a popup's close).</summary>
    public static Button TakesBackKey(Button button)
    {
        button.TakesBackKey = true;
        return button;
    }

    /// <summary>An opaque, edged box under a popup's texts and controls, which stay the panel's own children.</summary>
    public static GameObject Box(Engine e, string name, GameObject parent, CanvasRect rect)
    {
        var box = Panel(e, name, parent, rect, PanelBack);
        box.GetComponent<Panel>()!.Border = PanelEdge;
        return box;
    }

    /// <summary>The name of the entry clip of <see cref="EnteringPanel"/>.</summary>
    public const string EntryClip = "UI_IN";

    /// <summary>A panel that slides up and fades in each time it is shown.</summary>
    public static GameObject EnteringPanel(Engine e, string name, GameObject parent, CanvasRect rect, Color4 background)
    {
        var panel = Panel(e, name, parent, rect, background);
        panel.GetComponent<Panel>()!.Border = PanelEdge;
        var clip = new AnimationClip
        {
            Name = EntryClip,
            Keys = [new WidgetKey(0f, new Vector2(0f, 90f), 0.96f, 0f), new WidgetKey(0.35f, Vector2.Zero, 1f, 1f)],
        };
        panel.AddComponent(new Animation { Clips = { clip } });
        panel.AddComponent(new UI_MOVE { Animation_Move = clip, Animation_Speed = 1f });
        return panel;
    }

    public static Label Text(Engine e, string name, GameObject? parent, CanvasRect rect, string text, float size,
        Color4? color = null, TextAlign align = TextAlign.Center)
    {
        var obj = e.CreateObject(name, parent);
        return obj.AddComponent(new Label
        {
            Rect = rect,
            Text = text,
            FontSize = size,
            Color = color ?? Color4.White,
            Align = align,
            Effect = TextEffect.Outline,
            EffectColor = new Color4(0.05f, 0.07f, 0.15f, 0.9f),
        });
    }

    /// <summary>A rounded button with a caption, firing <paramref name="operation"/> on <paramref name="target"/> when clicked.</summary>
    public static Button Button(Engine e, string name, GameObject? parent, CanvasRect rect, string caption,
        Component target, string operation, Color4? color = null)
    {
        var obj = e.CreateObject(name, parent);
        var normal = color ?? new Color4(0.16f, 0.5f, 0.92f);
        var button = obj.AddComponent(new Button
        {
            Rect = rect,
            Target = target,
            Operation = operation,
            NormalColor = normal,
            HoverColor = Lighter(normal, 0.15f),
            PressedColor = Lighter(normal, -0.15f),
        });
        Text(e, name + "_Label", obj, new CanvasRect(0, 0, rect.Width, rect.Height), caption, MathF.Min(44f, rect.Height * 0.45f));
        return button;
    }

    /// <summary>The caption label of a <see cref="Button(Engine, string, GameObject?, CanvasRect, string, Component, string, Color4?)"/>.</summary>
    public static Label Caption(Button button) => button.GameObject.Children[0].GetComponent<Label>()!;

    private static Color4 Lighter(Color4 c, float by) =>
        new(Math.Clamp(c.R + by, 0, 1), Math.Clamp(c.G + by, 0, 1), Math.Clamp(c.B + by, 0, 1), c.A);
}
