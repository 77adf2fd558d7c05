namespace ImpactDash.Tests.Support;

/// <summary>What <see cref="EngineSteps.Until"/> waits on between its frames.</summary>
internal enum BetweenFrames
{
    /// <summary>Nothing: game time moves the screen on.</summary>
    Nothing,

    /// <summary>The engine's web requests still out: with frames of no time, only their answers move the screen on.</summary>
    Network,

    /// <summary>A moment for work another thread posts to the main loop, so the frames do not spin while an answer is out.</summary>
    Posted,
}
