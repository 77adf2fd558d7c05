using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.UI;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Platform.UI;

/// <summary>
/// An engine with a canvas and helpers to feed one frame of pointer and key input at canvas points.
/// The input is set on the engine straight, not queued as a player's is: these tests are about the
/// dispatch itself, edges the queue would reorder included (a release with no press, keys in one frame).
/// </summary>
internal sealed class UiRig : IDisposable
{
    public const float Frame = EngineSteps.Frame;

    public UiRig()
    {
        Canvas = Engine.CreateObject("Canvas");
        Canvas.AddComponent(new Panel { Rect = CanvasRect.FullCanvas });
    }

    public Engine Engine { get; } = TestEngines.Bare();

    public GameObject Canvas { get; }

    public List<string> Journal { get; } = new();

    /// <summary>An interactive sprite with a journal, under <paramref name="parent"/> (the canvas by default).</summary>
    public GameObject Control(string name, CanvasRect rect, GameObject? parent = null, bool keyTouch = false)
    {
        var obj = Engine.CreateObject(name, parent ?? Canvas);
        obj.AddComponent(new Sprite { Rect = rect, Interactive = true, TakesKeyTouch = keyTouch });
        obj.AddComponent(new PointerJournal { Journal = Journal });
        return obj;
    }

    /// <summary>A frame with the pointer at (x, y).</summary>
    public void Move(float x, float y, float seconds = Frame)
    {
        Engine.Input.PointerX = x;
        Engine.Input.PointerY = y;
        Engine.Frames(1, seconds);
    }

    public void Press(float x, float y)
    {
        Engine.Input.PointerHeld = true;
        Engine.Input.PointerPressed = true;
        Move(x, y);
    }

    public void Release(float x, float y, float seconds = Frame)
    {
        Engine.Input.PointerHeld = false;
        Engine.Input.PointerReleased = true;
        Move(x, y, seconds);
    }

    public void Click(float x, float y, float secondsBefore = Frame)
    {
        Press(x, y);
        Release(x, y, secondsBefore);
    }

    public void Keys(params string[] names)
    {
        foreach (var name in names)
        {
            Engine.Input.PressKey(name);
        }
        Engine.Frames(1);
    }

    /// <summary>The journal without hover lines, for tests about presses and clicks.</summary>
    public List<string> WithoutHover() => Journal.Where(line => !line.Contains(".Hover(")).ToList();

    public void Dispose() => Engine.Dispose();
}
