using ImpactDash.Platform.UI;

namespace ImpactDash.Tests.Support;

/// <summary>A debug overlay that records what was drawn and presses the buttons it is told to.</summary>
internal sealed class RecordingGui : IDebugGui
{
    public readonly List<string> Drawn = new();
    public readonly HashSet<string> Press = new();

    public bool Button(PixelRect rect, string text)
    {
        Drawn.Add($"button {text} {rect.X},{rect.Y},{rect.Width},{rect.Height}");
        return Press.Remove(text);
    }

    public void Label(PixelRect rect, string text) => Drawn.Add($"label {text}");
}
