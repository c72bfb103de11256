namespace Veltrane.Desktop.Rendering;

/// <summary>
/// How many fragments the opaque lit pass lets through the depth test, against the pixels it ends
/// up covering: its overdraw, each covered pixel shaded once being 1. Off in play; when on, each
/// frame waits for the GL's counts (for the benchmark only).
/// </summary>
internal sealed class LitPassCoverage
{
    private long _shaded;
    private long _covered;
    private long _screen;

    public bool Enabled { get; set; }

    public int Frames { get; private set; }

    /// <summary>Fragments shaded per covered pixel; 0 before anything was counted.</summary>
    public double Overdraw => _covered > 0 ? _shaded / (double)_covered : 0;

    /// <summary>Shaded fragments per pixel of the whole picture.</summary>
    public double ShadedShare => _screen > 0 ? _shaded / (double)_screen : 0;

    /// <summary>Pixels the opaque world covers, per pixel of the whole picture.</summary>
    public double CoveredShare => _screen > 0 ? _covered / (double)_screen : 0;

    public void Reset() => (_shaded, _covered, _screen, Frames) = (0, 0, 0, 0);

    /// <param name="shaded">Fragments that passed the depth test in the opaque lit pass.</param>
    /// <param name="uncovered">Pixels (or samples) still at the far plane after it.</param>
    /// <param name="screen">Pixels (or samples) of the whole picture, counted the same way.</param>
    public void Add(long shaded, long uncovered, long screen)
    {
        _shaded += shaded;
        _covered += Math.Max(0, screen - uncovered);
        _screen += screen;
        Frames++;
    }
}
