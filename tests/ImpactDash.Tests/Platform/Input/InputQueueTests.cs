/*
 * Checks how input events that pile up between two frames are spread over the following frames.
 * Events go into an InputQueue in arrival order, and each ApplyTo call then fills an InputState
 * with one frame's share. One test compares flags, keys and typed text frame by frame for a table
 * of sequences; the other follows the pointer position from press to release.
 */
using ImpactDash.Platform.Input;

namespace ImpactDash.Tests.Platform.Input;

public sealed class InputQueueTests
{
    /// <summary>Events queued before the first frame, as letters: d down, u up, m move, s Space, b back, t a typed "t".</summary>
    public static TheoryData<string, string[]> Sequences => new()
    {
        { "du", ["PH", "R", ""] },
        { "dudu", ["PH", "R", "PH", "R", ""] },
        { "mdmu", ["PH", "R", ""] },
        { "dd", ["PH", "R", "PH"] },
        { "dmmu", ["PH", "R", ""] },
        { "u", ["", ""] },
        { "sss", ["s", "s", "s", ""] },
        { "dsu", ["PHs", "R"] },
        { "bb", ["b", "b", ""] },
        { "sbs", ["s", "b", "s", ""] },
        { "bsdu", ["b", "PHs", "R"] },
        // A typed character takes a frame as a key does, so Backspace between two letters stays between them.
        { "tst", ["t", "s", "t", ""] },
        { "dtu", ["PHt", "R"] },
    };

    /// <summary>
    /// In "dsu" the press and Space share a frame and the release waits for the next, giving "PHs"
    /// then "R". In "dd" a release is reported between the two presses, and a lone "u" reports
    /// nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void EventsThatArriveTogetherSpreadOverFramesAndNoneIsLost(string events, string[] frames)
    {
        var queue = new InputQueue();
        var x = 10f;
        foreach (var c in events)
        {
            x += 1f;
            switch (c)
            {
                case 'd': queue.Down(x, 5f); break;
                case 'u': queue.Up(x, 5f); break;
                case 'm': queue.Move(x, 5f); break;
                case 's': queue.Key("Space"); break;
                case 'b': queue.Back(); break;
                case 't': queue.Text('t'); break;
            }
        }
        var seen = new List<string>();
        // The row's length sets how many frames are played, so a trailing "" checks that nothing
        // is left over.
        foreach (var _ in frames)
        {
            var input = new InputState();
            queue.ApplyTo(input);
            seen.Add($"{(input.PointerPressed ? "P" : "")}{(input.PointerReleased ? "R" : "")}{(input.PointerHeld ? "H" : "")}"
                + $"{(input.WasKeyPressed("Space") ? "s" : "")}{(input.BackPressed ? "b" : "")}{input.Typed}");
        }
        Assert.Equal(frames, seen);
    }

    [Fact]
    public void TheReleaseLandsWhereThePointerWasLetGo()
    {
        var queue = new InputQueue();
        queue.Down(100f, 200f);
        queue.Move(300f, 400f);
        queue.Up(310f, 410f);
        var input = new InputState();
        queue.ApplyTo(input);
        // The press frame keeps the press position; the later move to (300, 400) must not shift
        // it.
        Assert.Equal((100f, 200f), (input.PointerX, input.PointerY));
        queue.ApplyTo(input);
        Assert.Equal((310f, 410f, true), (input.PointerX, input.PointerY, input.PointerReleased));
    }
}
