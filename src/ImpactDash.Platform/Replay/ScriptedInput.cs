using System.Globalization;
using ImpactDash.Platform.Input;
using ImpactDash.Platform.UI;

namespace ImpactDash.Platform.Replay;

/// <summary>
/// Plays an input script (and the autoplayer's taps) into the input queue the window's devices also
/// feed, then hands the frame its share of the queue. A touch is a press and its release queued
/// together, so it lands as a press on one frame and the release on the next, where a finger would be.
/// A wait holds the lines below it until the screen shows what it asks for; the lines after it count
/// their seconds from that moment. A wait past its deadline says so in one log line and ends the run.
/// </summary>
public sealed partial class ScriptedInput
{
    /// <summary>Seconds between the autoplayer's taps: about five taps a second, like a keen player.</summary>
    public const double AutoplayInterval = 0.2;

    private readonly IReadOnlyList<ScriptEvent> events;
    private readonly Func<string, (float X, float Y)?> locateControl;
    private readonly Func<string, bool> shows;
    private readonly Func<bool>? autoplayActive;
    private readonly List<ScriptEvent> captures = [];
    private int next;
    private double nextAutoTap;

    /// <summary>Unscaled time the current part of the script counts from: the launch, then the end of each wait.</summary>
    private double origin;

    /// <summary>When the wait at <see cref="next"/> began; NaN while no wait is under way.</summary>
    private double waitStarted = double.NaN;

    /// <param name="script">The script to play, or null for none.</param>
    /// <param name="locateControl">Canvas centre of the control on the object of that name in the current scene.</param>
    /// <param name="autoplayActive">When given, taps every <see cref="AutoplayInterval"/> seconds while it answers true.</param>
    /// <param name="queue">The queue shared with the other input sources; a fresh one when not given.</param>
    /// <param name="shows">
    /// Whether a widget of that name is on screen, for the waits; when not given, one that
    /// <paramref name="locateControl"/> finds with its centre on the canvas.
    /// </param>
    public ScriptedInput(InputScript? script, Func<string, (float X, float Y)?> locateControl, Func<bool>? autoplayActive = null, InputQueue? queue = null,
        Func<string, bool>? shows = null)
    {
        events = script?.Events ?? [];
        this.locateControl = locateControl;
        this.shows = shows ?? (name => locateControl(name) is { } at && OnCanvas(at.X, at.Y));
        this.autoplayActive = autoplayActive;
        Queue = queue ?? new InputQueue();
    }

    /// <summary>Where scripted events go, in order with the events of the other sources.</summary>
    public InputQueue Queue { get; }

    /// <summary>True once every scripted line has been played and handed to a frame.</summary>
    public bool Finished => next >= events.Count && Queue.Count == 0;

    /// <summary>Hears each event as a frame takes it (the recorder).</summary>
    public Action<InputEvent>? Applied { get; set; }

    /// <summary>The shot and dump lines due on the coming frame, for the host to take once it has run (and been drawn).</summary>
    public IReadOnlyList<ScriptEvent> Captures => captures;

    /// <summary>The line that said a wait was never met, once one was; the run ends with it.</summary>
    public string? WaitFailure { get; private set; }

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
        captures.Clear();
        var now = engine.Time.UnscaledTimeAsDouble;
        while (WaitFailure is null && next < events.Count)
        {
            var e = events[next];
            var due = origin + e.Seconds;
            if (e.IsWait)
            {
                if (!Waited(engine, e, due, now, unscaledTimeAtFrameEnd))
                {
                    break;
                }
                next++;
                continue;
            }
            if (due > unscaledTimeAtFrameEnd)
            {
                break;
            }
            next++;
            Play(engine, e);
        }
        if (autoplayActive is not null && unscaledTimeAtFrameEnd >= nextAutoTap && Queue.Idle && autoplayActive())
        {
            nextAutoTap = unscaledTimeAtFrameEnd + AutoplayInterval;
            Touch(UiSystem.CanvasWidth / 2, UiSystem.CanvasHeight / 2);
        }
    }

    /// <summary>
    /// Called once the run is over: a wait still under way was never met, and says so like one
    /// past its deadline. True when the run ends on a wait that was not met.
    /// </summary>
    public bool EndRun(Engine engine)
    {
        if (WaitFailure is null && next < events.Count && !double.IsNaN(waitStarted))
        {
            Fail(engine, events[next], "the run ended while waiting for");
        }
        return WaitFailure is not null;
    }

    /// <summary>
    /// Looks at the screen as the last frame left it: true when the wait is met (the next part of
    /// the script then counts from now); false while it goes on, or once it has failed.
    /// </summary>
    private bool Waited(Engine engine, ScriptEvent wait, double due, double now, double frameEnd)
    {
        if (double.IsNaN(waitStarted))
        {
            if (due > frameEnd)
            {
                return false;
            }
            // Lines above a wait that came late hold it back; its deadline counts from its real start.
            waitStarted = Math.Max(due, now);
        }
        var met = wait.Action switch
        {
            ScriptAction.WaitScene => string.Equals(engine.Scenes.ActiveSceneName, wait.Target, StringComparison.Ordinal),
            ScriptAction.WaitShown => shows(wait.Target!),
            _ => !shows(wait.Target!),
        };
        if (met)
        {
            origin = Math.Max(now, waitStarted);
            waitStarted = double.NaN;
            return true;
        }
        if (now - waitStarted > wait.Deadline)
        {
            Fail(engine, wait, $"waited {wait.Deadline.ToString("0.###", CultureInfo.InvariantCulture)} s for");
        }
        return false;
    }

    private void Play(Engine engine, ScriptEvent e)
    {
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
            case ScriptAction.Text:
                foreach (var rune in e.Target!.EnumerateRunes())
                {
                    Queue.Text(rune.Value);
                }
                break;
            case ScriptAction.Shot:
            case ScriptAction.Dump:
                captures.Add(e);
                break;
        }
    }

    private void Touch(float x, float y)
    {
        Queue.Down(x, y);
        Queue.Up(x, y);
    }

    private static bool OnCanvas(float x, float y) => x >= 0 && x <= UiSystem.CanvasWidth && y >= 0 && y <= UiSystem.CanvasHeight;
}
