using ImpactDash.Platform.Core;
using ImpactDash.Platform.UI;

namespace ImpactDash.Platform.Input;

/// <summary>
/// Plays an input script (and the autoplayer's taps) into the engine's input, frame by frame.
/// A touch is a press on one frame and its release on the next, where a finger would be.
/// </summary>
public sealed class ScriptedInput
{
    /// <summary>Seconds between the autoplayer's taps: about five taps a second, like a keen player.</summary>
    public const double AutoplayInterval = 0.2;

    private readonly IReadOnlyList<ScriptEvent> events;
    private readonly Func<string, (float X, float Y)?> locateControl;
    private readonly Func<bool>? autoplayActive;
    private int next;
    private bool releasePending;
    private double nextAutoTap;

    /// <param name="script">The script to play, or null for none.</param>
    /// <param name="locateControl">Canvas centre of the control on the object of that name in the current scene.</param>
    /// <param name="autoplayActive">When given, taps every <see cref="AutoplayInterval"/> seconds while it answers true.</param>
    public ScriptedInput(InputScript? script, Func<string, (float X, float Y)?> locateControl, Func<bool>? autoplayActive = null)
    {
        events = script?.Events ?? [];
        this.locateControl = locateControl;
        this.autoplayActive = autoplayActive;
    }

    /// <summary>True once every scripted line has been played.</summary>
    public bool Finished => next >= events.Count && !releasePending;

    /// <summary>Feeds the input of the frame that will end at <paramref name="unscaledTimeAtFrameEnd"/>.</summary>
    public void Apply(Engine engine, double unscaledTimeAtFrameEnd)
    {
        var input = engine.Input;
        if (releasePending)
        {
            releasePending = false;
            input.PointerHeld = false;
            input.PointerReleased = true;
        }
        while (next < events.Count && events[next].Seconds <= unscaledTimeAtFrameEnd)
        {
            var e = events[next++];
            switch (e.Action)
            {
                case ScriptAction.Tap:
                    Touch(input, UiSystem.CanvasWidth / 2, UiSystem.CanvasHeight / 2);
                    break;
                case ScriptAction.Click:
                    if (locateControl(e.Target!) is { } at)
                    {
                        Touch(input, at.X, at.Y);
                    }
                    else
                    {
                        engine.Log.Engine($"input line {e.Line}: no control named \"{InputScript.Shown(e.Target!)}\" in scene \"{engine.Scenes.ActiveSceneName}\"");
                    }
                    break;
                case ScriptAction.Back:
                    input.BackPressed = true;
                    break;
                case ScriptAction.Key:
                    input.PressKey(e.Target!);
                    break;
            }
        }
        if (autoplayActive is not null && unscaledTimeAtFrameEnd >= nextAutoTap && !input.PointerHeld && autoplayActive())
        {
            nextAutoTap = unscaledTimeAtFrameEnd + AutoplayInterval;
            Touch(input, UiSystem.CanvasWidth / 2, UiSystem.CanvasHeight / 2);
        }
    }

    private void Touch(InputState input, float x, float y)
    {
        if (input.PointerHeld)
        {
            // A touch while one is still down: the earlier one lifts first, on this frame.
            input.PointerReleased = true;
        }
        input.PointerX = x;
        input.PointerY = y;
        input.PointerHeld = true;
        input.PointerPressed = true;
        releasePending = true;
    }
}
