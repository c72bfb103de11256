using System.Diagnostics;

namespace Veltrane.Desktop.Rendering;

/// <summary>
/// Where a drawn frame's time goes: the 3D world, the overlay, the rest up to the present.
/// Off in play. When on, the GL queue is drained at each boundary, so a software renderer's
/// rasterising is charged to the part that asked for it, not to the swap.
/// </summary>
internal sealed class FrameSections
{
    private long _start;
    private long _world;
    private long _overlay;
    private long _rest;

    public bool Enabled { get; set; }

    public int Frames { get; private set; }

    public double WorldMs => Average(_world);

    public double OverlayMs => Average(_overlay);

    /// <summary>Everything else drawn or presented: multisample resolve, frame counter, swap.</summary>
    public double RestMs => Average(_rest);

    public void Reset() => (_world, _overlay, _rest, Frames) = (0, 0, 0, 0);

    public void BeginFrame()
    {
        if (Enabled)
        {
            _start = Stopwatch.GetTimestamp();
        }
    }

    public void WorldDone() => Lap(ref _world);

    public void OverlayDone() => Lap(ref _overlay);

    public void FrameDone()
    {
        if (Enabled)
        {
            Lap(ref _rest);
            Frames++;
        }
    }

    private void Lap(ref long into)
    {
        if (!Enabled)
        {
            return;
        }

        GlDriver.Finish();
        var now = Stopwatch.GetTimestamp();
        into += now - _start;
        _start = now;
    }

    private double Average(long ticks) => Frames == 0 ? 0 : ticks * 1000.0 / Stopwatch.Frequency / Frames;
}
