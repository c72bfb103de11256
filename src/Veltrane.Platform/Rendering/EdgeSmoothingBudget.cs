namespace Veltrane.Platform.Rendering;

/// <summary>
/// Decides, for the automatic quality, whether this machine can afford the edge-smoothing pass
/// and still draw 60 frames a second. The host reports what each drawn frame cost; smoothing goes
/// off once a run of smoothed frames is over budget, and comes back only when the plain frames
/// leave room for what the pass was seen to cost, so the choice does not flap from frame to frame.
/// </summary>
public sealed class EdgeSmoothingBudget
{
    /// <summary>Seconds of drawing a frame may take and still leave room for the rest of a 60 fps frame.</summary>
    public const double FrameBudget = 0.0145;

    /// <summary>Frames averaged before a decision.</summary>
    public const int Window = 45;

    /// <summary>Longer frames are hitches (a scene being built, a window resize), not the steady cost.</summary>
    public const double Hitch = 0.05;

    /// <summary>What the pass is assumed to cost until it has been seen.</summary>
    public const double AssumedCost = 0.003;

    private double _sum;
    private int _count;
    private double _smoothedAverage = double.NaN;

    /// <summary>True while the automatic quality draws the smoothing pass.</summary>
    public bool Affordable { get; private set; } = true;

    /// <summary>What the pass was seen to cost: the smoothed average over the plain one when it went off.</summary>
    public double SeenCost { get; private set; } = AssumedCost;

    /// <summary>Takes the drawing time of one frame, drawn with smoothing or without.</summary>
    public void Report(double seconds, bool smoothed)
    {
        if (double.IsNaN(seconds) || seconds <= 0 || seconds > Hitch || smoothed != Affordable)
        {
            return;
        }

        _sum += seconds;
        if (++_count < Window)
        {
            return;
        }

        var average = _sum / _count;
        _sum = 0;
        _count = 0;
        if (Affordable && average > FrameBudget)
        {
            Affordable = false;
            _smoothedAverage = average;
        }
        else if (!Affordable)
        {
            if (!double.IsNaN(_smoothedAverage))
            {
                SeenCost = Math.Max(AssumedCost, _smoothedAverage - average);
                _smoothedAverage = double.NaN;
            }

            // Back on only with room for the pass and a margin, or it would go off again at once.
            if (average + (SeenCost * 1.25) < FrameBudget)
            {
                Affordable = true;
            }
        }
    }
}
