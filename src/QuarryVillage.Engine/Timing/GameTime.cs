namespace QuarryVillage.Engine.Timing;

/// <summary>
/// The game's clock. <see cref="Time"/> runs from the launch of the process, follows <see cref="TimeScale"/>
/// and does not restart when a scene loads.
/// </summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step, in seconds of game time.</summary>
    public const float PhysicsStepLength = 0.02f;

    private float timeScale = 1f;

    /// <summary>Seconds of scaled game time since launch.</summary>
    public float Time => (float)PreciseTime;

    // Summed in double: a float clock drifts a frame late on waits within seconds and loses milliseconds after hours.
    internal double PreciseTime { get; private set; }

    /// <summary>Seconds of real time since launch, ignoring the time scale.</summary>
    public float UnscaledTime { get; private set; }

    /// <summary>Scaled length of the current frame; inside a physics step, the step length.</summary>
    public float DeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime => PhysicsStepLength;

    /// <summary>Frames begun since launch.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Game time at the last physics step.</summary>
    public float FixedTime { get; internal set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal float FrameDelta { get; private set; }

    /// <summary>Advances the clock by one frame of <paramref name="realSeconds"/>.</summary>
    internal void BeginFrame(float realSeconds)
    {
        realSeconds = Math.Clamp(realSeconds, 0f, 0.25f);
        UnscaledDeltaTime = realSeconds;
        UnscaledTime += realSeconds;
        FrameDelta = realSeconds * timeScale;
        PreciseTime += FrameDelta;
        DeltaTime = FrameDelta;
        FrameCount++;
    }

    internal void RestoreFrameDelta() => DeltaTime = FrameDelta;
}
