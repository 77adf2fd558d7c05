namespace ImpactDash.Platform.Plugins;

/// <summary>A plugin stand-in that moves on by itself; the engine ticks its plugins at the start of every frame.</summary>
public interface IFrameTicker
{
    /// <summary>
    /// Runs at the start of the frame, after the clocks and before posted work and the components'
    /// steps. May raise the plugin's events and read (and consume) this frame's input.
    /// </summary>
    void Tick();
}
