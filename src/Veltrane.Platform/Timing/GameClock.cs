namespace Veltrane.Platform.Timing;

/// <summary>
/// Scaled and unscaled game time. A time scale of 0 freezes scaled time (and so physics,
/// delayed calls and routines) while per-frame steps and UI events go on. A frame's scaled time
/// is taken after its UI events, so a pause or resume pressed in a frame holds for that frame.
/// </summary>
public sealed class GameClock
{
    public const float FixedStep = 0.02f;

    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds since the clock started.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Scaled time not yet consumed by fixed steps.</summary>
    internal double FixedAccumulator { get; set; }

    /// <summary>
    /// Starts a frame: unscaled time moves now, scaled time once the UI has had its say. The host
    /// has clamped the frame's length; time never runs backwards, whatever it is given.
    /// </summary>
    internal void Advance(float unscaledDelta)
    {
        var delta = unscaledDelta > 0f ? unscaledDelta : 0f;
        UnscaledDeltaTime = delta;
        DeltaTime = delta * _timeScale;
        UnscaledTime += delta;
        FrameCount++;
    }

    /// <summary>Moves scaled time by this frame's length at the time scale in force now.</summary>
    internal void AdvanceScaled()
    {
        DeltaTime = UnscaledDeltaTime * _timeScale;
        Time += DeltaTime;
        FixedAccumulator += DeltaTime;
    }
}
