namespace Veltrane.Platform.Timing;

/// <summary>
/// Scaled and unscaled game time. A time scale of 0 freezes scaled time (and so physics,
/// delayed calls and routines) while per-frame steps and UI events go on.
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

    internal void Advance(float unscaledDelta)
    {
        // A long hitch (window drag, debugger) must not turn into a burst of physics steps.
        var clamped = Math.Clamp(unscaledDelta, 0f, 0.1f);
        UnscaledDeltaTime = clamped;
        DeltaTime = clamped * _timeScale;
        UnscaledTime += clamped;
        Time += DeltaTime;
        FrameCount++;
    }
}
