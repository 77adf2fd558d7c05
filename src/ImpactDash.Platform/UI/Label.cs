using ImpactDash.Platform.Media;

namespace ImpactDash.Platform.UI;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

public enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}

/// <summary>What is drawn behind the letters so they read on any background.</summary>
public enum TextEffect
{
    None,

    /// <summary>A thin border of <see cref="Label.EffectColor"/> around each letter.</summary>
    Outline,

    /// <summary>A copy in <see cref="Label.EffectColor"/> a little down and to the right.</summary>
    Shadow,
}

/// <summary>A line (or lines, split at line breaks) of text placed in its rectangle.</summary>
public sealed class Label : Widget
{
    private string text = "";

    /// <summary>The text shown; setting the same text again changes nothing.</summary>
    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (!string.Equals(text, value, StringComparison.Ordinal))
            {
                text = value;
                TextVersion++;
            }
        }
    }

    /// <summary>Counts changes of <see cref="Text"/>, so a host can keep its prepared text until the next change.</summary>
    public int TextVersion { get; private set; }

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize = 32f;

    public Color4 Color = Color4.White;

    public TextAlign Align = TextAlign.Center;

    public VerticalAlign VerticalAlign = VerticalAlign.Middle;

    public TextEffect Effect = TextEffect.None;

    public Color4 EffectColor = new(0f, 0f, 0f, 0.8f);
}
