namespace ImpactDash.Desktop.Frames;

/// <summary>
/// What a host does with each frame, in the order <see cref="FrameLoop"/> calls them; any may be
/// missing (a silent run, a bench with nothing to write down).
/// </summary>
/// <param name="Sound">The samples up to the frame's time mixed, to the sound card or the --audio-out file.</param>
/// <param name="Picture">The frame drawn and its due screenshots taken, or, with no window, the script's shot lines noted.</param>
/// <param name="Dumps">The scene dumps due on the frame.</param>
public readonly record struct FrameSinks(IFrameSink? Sound, IFrameSink? Picture, IFrameSink? Dumps);
