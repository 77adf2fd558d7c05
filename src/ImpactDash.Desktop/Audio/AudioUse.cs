namespace ImpactDash.Desktop.Audio;

/// <summary>Whether a window run opens the sound card.</summary>
internal enum AudioUse
{
    /// <summary>Silent: no device is opened (benchmarks, test windows).</summary>
    Off,

    /// <summary>The default audio device, when there is one.</summary>
    Device,
}
