using ImpactDash.Platform;

namespace ImpactDash.Desktop.Frames;

/// <summary>Something a host does with each frame the engine has run: hear it, show it, write it down.</summary>
public interface IFrameSink
{
    /// <summary>
    /// Once after each frame the engine has run (see <see cref="FrameLoop"/> for where), on the loop's
    /// thread, between frames: reads the state the frame left and changes none of the game's, and
    /// allocates nothing in a steady frame.
    /// </summary>
    void AfterFrame(Engine engine);
}
