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

    /// <summary>When on, the last frame's boundaries are stamped without draining the GL, to time single frames.</summary>
    public bool Stamping { get; set; }

    /// <summary>The last frame's boundaries (<see cref="Stopwatch"/> timestamps): drawing begun, world, overlay, presented.</summary>
    public (long Begin, long World, long Overlay, long Presented) Stamps { get; private set; }

    public int Frames { get; private set; }

    public double WorldMs => Average(_world);

    public double OverlayMs => Average(_overlay);

    /// <summary>Everything else drawn or presented: multisample resolve, frame counter, swap.</summary>
    public double RestMs => Average(_rest);

    public void Reset() => (_world, _overlay, _rest, Frames) = (0, 0, 0, 0);

    public void BeginFrame()
    {
        if (Stamping)
        {
            Stamps = (Stopwatch.GetTimestamp(), 0, 0, 0);
        }

        if (Enabled)
        {
            _start = Stopwatch.GetTimestamp();
        }
    }

    public void WorldDone()
    {
        if (Stamping)
        {
            Stamps = Stamps with { World = Stopwatch.GetTimestamp() };
        }

        Lap(ref _world);
    }

    public void OverlayDone()
    {
        if (Stamping)
        {
            Stamps = Stamps with { Overlay = Stopwatch.GetTimestamp() };
        }

        Lap(ref _overlay);
    }

    public void FrameDone()
    {
        if (Stamping)
        {
            Stamps = Stamps with { Presented = Stopwatch.GetTimestamp() };
        }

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
