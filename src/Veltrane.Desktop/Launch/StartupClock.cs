using System.Diagnostics;
using System.Globalization;

namespace Veltrane.Desktop.Launch;

/// <summary>
/// Times the way from process start to the first drawn main-menu frame, once, and where the time
/// went on the way (each mark is the time since the previous one). A mark only reads the
/// stopwatch: asking the system when the process started costs milliseconds, so that is asked
/// once, after the last mark, and the marks are placed against it.
/// </summary>
/// <param name="output">Asked for only when the line is printed: the console may be set up after the clock starts.</param>
internal sealed class StartupClock(bool print, Func<TextWriter> output)
{
    public const string MainMenu = "MainMenu";

    public StartupClock(bool print, TextWriter output)
        : this(print, () => output)
    {
    }

    private readonly List<(string Phase, long At)> _marks = [];
    private bool _armed;
    private double _last;

    public bool Done { get; private set; }

    /// <summary>Ends a phase of start-up; the summary line lists them in order.</summary>
    public void Mark(string phase)
    {
        if (Done || !print)
        {
            return;
        }

        _marks.Add((phase, Stopwatch.GetTimestamp()));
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
            var phases = Phases();
            var writer = output();
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup: first MainMenu frame drawn after {_last:0} ms"));
            writer.WriteLine("startup phases: " + string.Join(", ", phases));
            writer.Flush();
        }
    }

    /// <summary>Milliseconds since the process started at an earlier stopwatch reading.</summary>
    internal static double SinceStart(long at)
    {
        var stamp = Stopwatch.GetTimestamp();
        var wall = DateTime.Now;
        return (wall - Process.GetCurrentProcess().StartTime).TotalMilliseconds - Stopwatch.GetElapsedTime(at, stamp).TotalMilliseconds;
    }

    private List<string> Phases()
    {
        var first = _marks[0].At;
        var firstMs = SinceStart(first);
        var texts = new List<string>(_marks.Count);
        foreach (var (phase, at) in _marks)
        {
            var ms = firstMs + Stopwatch.GetElapsedTime(first, at).TotalMilliseconds;
            texts.Add(string.Create(CultureInfo.InvariantCulture, $"{phase} {ms - _last:0}"));
            _last = ms;
        }

        return texts;
    }
}
