namespace Veltrane.Platform.Rendering;

/// <summary>
/// Decides, for the automatic quality, whether this machine can afford the edge-smoothing pass
/// and still draw 60 frames a second. The host reports what each drawn frame cost; smoothing goes
/// off once a run of smoothed frames is over budget, and comes back only when the plain frames
/// leave room for what the pass was seen to cost, so the choice does not flap from frame to frame.
/// A scene's first frames are not its steady cost (its build, first draws and compiles): they are
/// left out, or one slow start would switch the pass off and, seen as the pass's cost, keep it off.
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

    /// <summary>Frames after a scene change that say nothing of the steady cost.</summary>
    public const int SettleFrames = 60;

    private double _sum;
    private int _count;
    private int _settling;
    private double _smoothedAverage = double.NaN;

    /// <summary>True while the automatic quality draws the smoothing pass.</summary>
    public bool Affordable { get; private set; } = true;

    /// <summary>True while a new scene's first frames go uncounted.</summary>
    public bool Settling => _settling > 0;

    /// <summary>What the pass was seen to cost: the smoothed average over the plain one when it went off.</summary>
    public double SeenCost { get; private set; } = AssumedCost;

    /// <summary>A new scene is on: the frames counted so far are dropped and its first <see cref="SettleFrames"/> are not counted.</summary>
    public void SceneChanged()
    {
        _sum = 0;
        _count = 0;
        _settling = SettleFrames;
    }

    /// <summary>Takes the drawing time of one frame, drawn with smoothing or without.</summary>
    public void Report(double seconds, bool smoothed)
    {
        if (_settling > 0)
        {
            _settling--;
            return;
        }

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
