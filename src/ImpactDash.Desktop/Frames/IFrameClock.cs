using ImpactDash.Platform;
using ImpactDash.Platform.Replay;

namespace ImpactDash.Desktop.Frames;

/// <summary>
/// What a host's frames differ in: how long each lasts and how the next is waited for (a window's
/// paced real time, or simulated steps as fast as the machine allows), and when the host itself is
/// done. <see cref="FrameLoop"/> calls it on the loop's thread.
/// </summary>
public interface IFrameClock
{
    /// <summary>The host is done with the run (the window closed, or every screenshot asked for taken); asked before each frame and after it.</summary>
    bool Stopped { get; }

    /// <summary>
    /// Right before a frame's input is applied: returns the seconds the frame lasts (the input's
    /// recorded ones when replaying). A window also reads its devices into the input's queue here and
    /// follows the game's pacing and screen settings.
    /// </summary>
    float BeginFrame(Engine engine, InputFeed input);

    /// <summary>
    /// After a frame has run: whether a frame of a replay the game leaves unseen runs right away,
    /// before anything is shown. Its time is the recording's, its sound is mixed as any frame's.
    /// </summary>
    bool RunsUnseenFrame(Engine engine, InputFeed input);

    /// <summary>After a frame and its sinks, unless the run ends there: waits until the next frame may start.</summary>
    void WaitForNextFrame(Engine engine);

    /// <summary>Right after the last frame and its sinks, before the loop lets go of anything: the host's own end of the frames.</summary>
    void FramesEnded(Engine engine);
}
