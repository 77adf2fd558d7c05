using ImpactDash.Platform.Core;
using ImpactDash.Platform.UI;

namespace ImpactDash.Platform.Input;

/// <summary>
/// Plays an input script (and the autoplayer's taps) into the input queue the window's devices also
/// feed, then hands the frame its share of the queue. A touch is a press and its release queued
/// together, so it lands as a press on one frame and the release on the next, where a finger would be.
/// </summary>
public sealed class ScriptedInput
{
    /// <summary>Seconds between the autoplayer's taps: about five taps a second, like a keen player.</summary>
    public const double AutoplayInterval = 0.2;

    private readonly IReadOnlyList<ScriptEvent> events;
    private readonly Func<string, (float X, float Y)?> locateControl;
    private readonly Func<bool>? autoplayActive;
    private int next;
    private double nextAutoTap;

    /// <param name="script">The script to play, or null for none.</param>
    /// <param name="locateControl">Canvas centre of the control on the object of that name in the current scene.</param>
    /// <param name="autoplayActive">When given, taps every <see cref="AutoplayInterval"/> seconds while it answers true.</param>
    /// <param name="queue">The queue shared with the other input sources; a fresh one when not given.</param>
    public ScriptedInput(InputScript? script, Func<string, (float X, float Y)?> locateControl, Func<bool>? autoplayActive = null, InputQueue? queue = null)
    {
        events = script?.Events ?? [];
        this.locateControl = locateControl;
        this.autoplayActive = autoplayActive;
        Queue = queue ?? new InputQueue();
    }

    /// <summary>Where scripted events go, in order with the events of the other sources.</summary>
    public InputQueue Queue { get; }

    /// <summary>True once every scripted line has been played and handed to a frame.</summary>
    public bool Finished => next >= events.Count && Queue.Count == 0;

    /// <summary>Hears each event as a frame takes it (the recorder).</summary>
    public Action<InputEvent>? Applied { get; set; }

    /// <summary>Feeds the input of the frame that will end at <paramref name="unscaledTimeAtFrameEnd"/>.</summary>
    public void Apply(Engine engine, double unscaledTimeAtFrameEnd)
    {
        QueueDue(engine, unscaledTimeAtFrameEnd);
        Queue.ApplyTo(engine.Input, Applied);
    }

    /// <summary>
    /// Queues the script's and the autoplayer's events of the frame as <see cref="Apply"/> does, but
    /// leaves them in <see cref="Queue"/>: for a frame whose input comes from elsewhere.
    /// </summary>
    public void QueueDue(Engine engine, double unscaledTimeAtFrameEnd)
    {
        while (next < events.Count && events[next].Seconds <= unscaledTimeAtFrameEnd)
        {
            var e = events[next++];
            switch (e.Action)
            {
                case ScriptAction.Tap:
                    Touch(UiSystem.CanvasWidth / 2, UiSystem.CanvasHeight / 2);
                    break;
                case ScriptAction.Click:
                    if (locateControl(e.Target!) is { } at)
                    {
                        Touch(at.X, at.Y);
                    }
                    else
                    {
                        engine.Log.Engine($"input line {e.Line}: no control named \"{InputScript.Shown(e.Target!)}\" in scene \"{engine.Scenes.ActiveSceneName}\"");
                    }
                    break;
                case ScriptAction.Back:
                    Queue.Back();
                    break;
                case ScriptAction.Key:
                    Queue.Key(e.Target!);
                    break;
            }
        }
        if (autoplayActive is not null && unscaledTimeAtFrameEnd >= nextAutoTap && Queue.Idle && autoplayActive())
        {
            nextAutoTap = unscaledTimeAtFrameEnd + AutoplayInterval;
            Touch(UiSystem.CanvasWidth / 2, UiSystem.CanvasHeight / 2);
        }
    }

    private void Touch(float x, float y)
    {
        Queue.Down(x, y);
        Queue.Up(x, y);
    }
}
