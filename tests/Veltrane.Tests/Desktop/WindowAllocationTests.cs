using Veltrane.Desktop;
using Veltrane.Desktop.Launch;
using Xunit;

namespace Veltrane.Tests.Desktop;

/// <summary>
/// Steady frames in the real window allocate nothing, the window's own side included: devices read
/// as in play, the 3D world, the overlay (kept or drawn) and the frame-rate readout. Byte counts are
/// exact, not timings.
/// </summary>
public sealed class WindowAllocationTests : IClassFixture<WindowAllocationTests.Window>
{
    // Past a scene's first seconds, which settle its layout, its captions and its first saves: by
    // the clock as well as by frames, as a world kept still draws its frames far quicker.
    private const int WarmFrames = 240;
    private const double WarmSeconds = 3.0;
    private const int MeasuredFrames = 120;

    private readonly Window _window;

    public WindowAllocationTests(Window window) => _window = window;

    [SkippableTheory]
    [InlineData(SceneNames.MainMenu, 0, false)]
    [InlineData(SceneNames.MainMenu, 0, true)]
    [InlineData(SceneNames.ControlLayout, 0, false)]
    [InlineData(SceneNames.GamePlay, 1, false)]
    [InlineData(SceneNames.GameParking, 10, true)]
    public void SteadyWindowFrames_PlayedScene_AllocateNothing(string scene, int level, bool fpsShown)
    {
        var host = _window.Open(scene, level, fpsShown);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            host.RunFrame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(scene, host.Engine.Scene!.Name);
    }

    /// <summary>One small window for the class, read as in play: its devices and its measured clock.</summary>
    public sealed class Window : IDisposable
    {
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "veltrane-alloc-" + Guid.NewGuid().ToString("N"));
        private WindowHost? _host;
        private bool _tried;

        internal WindowHost Open(string scene, int level, bool fpsShown)
        {
            Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run)");
            if (!_tried)
            {
                _tried = true;
                Directory.CreateDirectory(_folder);
                var options = LaunchOptions.Parse(["--no-ads", "--prefs", Path.Combine(_folder, "prefs.json")], out _)!;
                _host = WindowHost.TryOpen(options, GameScenes.CreateCatalogue());
            }

            Assert.NotNull(_host);

            // Allocation does not depend on the window's size; a small one draws quickly.
            Raylib_cs.Raylib.SetWindowSize(640, 360);
            _host.ReadsDevices = true;
            _host.Engine.Display.ShowFps = fpsShown;
            foreach (var mode in new[] { GameMode.Transport, GameMode.Parking })
            {
                if (level > 0 && mode.PlayScene == scene)
                {
                    _host.Engine.Prefs.SetInt(mode.UnlockedKey, level);
                    _host.Engine.Prefs.SetInt(mode.CurrentLevelKey, level - 1);
                }
            }

            _host.Engine.LoadSceneNow(scene);
            var loadedAt = _host.Engine.Clock.UnscaledTime;
            for (var i = 0; i < WarmFrames || _host.Engine.Clock.UnscaledTime - loadedAt < WarmSeconds; i++)
            {
                _host.RunFrame();
            }

            return _host;
        }

        public void Dispose()
        {
            _host?.Dispose();
            if (Directory.Exists(_folder))
            {
                Directory.Delete(_folder, recursive: true);
            }
        }
    }
}
