/*
 * Runs the splash in a real window and checks how long it lasts in game time and that its frames
 * reach the screen. The test steps the host at a fixed frame length until the main menu has drawn
 * twice, noting for each frame the scene it began in and whether the probe's last present changed.
 */
using Veltrane.Desktop;
using Veltrane.Desktop.Launch;

namespace Veltrane.Tests.Desktop;

/// <summary>The splash in a real window, with the first-use costs paid in its frames.</summary>
public sealed class SplashHandoverTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "veltrane-handover-" + Guid.NewGuid().ToString("N"));

    public SplashHandoverTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableTheory]
    [MemberData(nameof(FrameTimes.All), MemberType = typeof(FrameTimes))]
    public void Splash_InTheWindow_HoldsItsGameTimeAndPutsEveryFrameOnScreen(float frame)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run)");
        var options = LaunchOptions.Parse(["--no-ads", "--prefs", Path.Combine(_folder, "prefs.json")], out _)!;
        using var host = WindowHost.TryOpen(options, GameScenes.CreateCatalogue());
        Assert.NotNull(host);
        host.FrameSeconds = frame;
        host.Engine.LoadSceneNow(GameScenes.First);
        var startedAt = double.NaN;
        var drawn = new List<(string Scene, bool Presented)>();
        // The cap of 200 frames turns a splash that never ends into a failed count below, not an
        // endless loop.
        while (drawn.Count(d => d.Scene == SceneNames.MainMenu) < 2 && drawn.Count < 200)
        {
            var scene = host.Engine.Scene!.Name;
            var before = host.Probe.LastPresent;
            host.RunFrame();
            if (double.IsNaN(startedAt))
            {
                // Read after the first frame, so that frame's own time is not counted.
                startedAt = host.Engine.Clock.Time;
            }

            if (host.Engine.Scene!.Name == SceneNames.MainMenu && scene == GameScenes.First)
            {
                // The change can land up to one frame late: at 0.1 s a frame, between 0.4 and 0.5
                // s.
                Assert.InRange(host.Engine.Clock.Time - startedAt, 0.4 - 1e-6, 0.4 + frame + 1e-6);
            }

            drawn.Add((scene, host.Probe.LastPresent != before));
        }

        Assert.All(drawn, d => Assert.True(d.Presented, $"a {d.Scene} frame was not put on screen"));
        Assert.Equal(2, drawn.Count(d => d.Scene == SceneNames.MainMenu));
    }
}
