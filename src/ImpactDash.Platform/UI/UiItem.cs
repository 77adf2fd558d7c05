namespace ImpactDash.Platform.UI;

/// <summary>A widget as laid out this frame: its rectangle on the canvas and the opacity it inherits.</summary>
public readonly record struct UiItem(Widget Widget, CanvasRect Rect, float Alpha);
