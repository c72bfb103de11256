namespace Veltrane.Platform.Timing;

/// <summary>Yielded by a timed routine to wait this many seconds of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
