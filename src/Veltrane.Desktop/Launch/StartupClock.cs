using System.Diagnostics;
using System.Globalization;

namespace Veltrane.Desktop.Launch;

/// <summary>Times the way from process start to the first drawn main-menu frame, once.</summary>
internal sealed class StartupClock(bool print, TextWriter output)
{
    public const string MainMenu = "MainMenu";

    private bool _armed;

    public bool Done { get; private set; }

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

        Done = true;
        if (print)
        {
            var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup: first MainMenu frame drawn after {ms:0} ms"));
            output.Flush();
        }
    }
}
