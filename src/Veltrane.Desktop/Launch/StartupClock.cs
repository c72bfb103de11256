using System.Diagnostics;
using System.Globalization;

namespace Veltrane.Desktop.Launch;

/// <summary>
/// Times the way from process start to the first drawn main-menu frame, once, and where the time
/// went on the way (each mark is the time since the previous one).
/// </summary>
internal sealed class StartupClock(bool print, TextWriter output)
{
    public const string MainMenu = "MainMenu";

    private readonly List<(string Phase, double Ms)> _marks = [];
    private bool _armed;
    private double _last;

    public bool Done { get; private set; }

    /// <summary>Milliseconds since the process started.</summary>
    public static double Now => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>Ends a phase of start-up; the summary line lists them in order.</summary>
    public void Mark(string phase)
    {
        if (Done || !print)
        {
            return;
        }

        var now = Now;
        _marks.Add((phase, now - _last));
        _last = now;
    }

    /// <summary>The first frame of the main menu has run; the next <see cref="FrameDrawn"/> completes the measurement.</summary>
    public void SceneFirstFrame(string sceneName)
    {
        if (!Done && sceneName == MainMenu)
        {
            _armed = true;
        }
    }

    public void FrameDrawn()
    {
        if (!_armed || Done)
        {
            return;
        }

        Mark("first menu frame");
        Done = true;
        if (print)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup: first MainMenu frame drawn after {_last:0} ms"));
            output.WriteLine("startup phases: " + string.Join(", ", _marks.Select(m => string.Create(CultureInfo.InvariantCulture, $"{m.Phase} {m.Ms:0}"))));
            output.Flush();
        }
    }
}
