using ImpactDash.Platform.Core;

namespace ImpactDash.Platform.UI;

/// <summary>
/// One short line over every screen for a moment: a screenshot saved, a link that could not be
/// opened. It is no part of any scene (a scene switch keeps it, a dump lists it apart), counts on
/// the unscaled clock so a pause or a slow-motion finish doesn't hold it, and the host draws it over
/// everything else. A newer line replaces the one showing.
/// </summary>
public sealed class ScreenNotice
{
    /// <summary>How long a line stays, in seconds of unscaled time; it fades out over the last <see cref="FadeSeconds"/>.</summary>
    public const double ShowSeconds = 2.5;

    public const double FadeSeconds = 0.4;

    private readonly EngineTime time;
    private readonly Action<string> note;
    private double until = double.NegativeInfinity;

    /// <param name="note">Gets a log line for every line shown, so a run's log tells what the screen said.</param>
    internal ScreenNotice(EngineTime time, Action<string> note)
    {
        this.time = time;
        this.note = note;
    }

    /// <summary>The line last shown (empty before the first).</summary>
    public string Text { get; private set; } = "";

    /// <summary>Shows <paramref name="text"/> from now on for <see cref="ShowSeconds"/>. Called on the main loop, between or during frames.</summary>
    public void Show(string text)
    {
        Text = text;
        until = time.UnscaledTimeAsDouble + ShowSeconds;
        note($"notice: {text}");
    }

    /// <summary>Whether a line shows now.</summary>
    public bool Shown => Text.Length > 0 && time.UnscaledTimeAsDouble < until;

    /// <summary>How opaque the line is now: 1 until it starts to fade, 0 once gone.</summary>
    public float Alpha => Shown ? (float)Math.Min(1.0, (until - time.UnscaledTimeAsDouble) / FadeSeconds) : 0f;
}
