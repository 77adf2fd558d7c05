namespace ImpactDash.Platform.Core;

/// <summary>The engine's clocks and the frame-pacing settings the host honours.</summary>
public sealed class EngineTime
{
    /// <summary>Length of one physics step, in scaled seconds.</summary>
    public const float FixedDeltaTime = 0.02f;

    private float timeScale = 1f;

    /// <summary>Scaled seconds since start, as a float.</summary>
    public float Time => (float)TimeAsDouble;

    /// <summary>Scaled seconds since start, kept in double so long sessions don't lose precision.</summary>
    public double TimeAsDouble { get; private set; }

    /// <summary>Real seconds since start, unaffected by the time scale.</summary>
    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    public double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Scaled length of the current frame.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Frames begun so far; the first frame is number 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Global time scale; 0 stops scaled time, timed sequences and physics. Never negative.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0 ? value : 0f;
    }

    /// <summary>Frames per second the host aims for; 0 or less means as fast as the display allows.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Vertical blanks to wait per frame; 0 turns vertical sync off.</summary>
    public int VSyncCount { get; set; }

    public SleepTimeout SleepTimeout { get; set; } = SleepTimeout.SystemSetting;

    internal void BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0)
        {
            unscaledDelta = 0;
        }
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * timeScale;
        UnscaledTimeAsDouble += unscaledDelta;
        TimeAsDouble += DeltaTime;
    }
}
