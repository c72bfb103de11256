using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Veltrane.Desktop;
using Veltrane.Desktop.Overlay;

namespace Veltrane.Bench;

/// <summary>
/// The overlay's cost in a real window (run under xvfb-run): one frame of nothing, then the same
/// frame with the main menu's or a parking level's overlay drawn. The difference is the overlay;
/// the allocation column must read 0 B once texts are laid out.
/// </summary>
[MemoryDiagnoser]
public class OverlayBenchmarks
{
    private ScratchWindow _window = null!;
    private WindowHost _host = null!;
    private GameFont _font = null!;
    private OverlayRenderer _overlay = null!;

    [Params("MainMenu", "GameParking")]
    public string Scene { get; set; } = "MainMenu";

    [GlobalSetup]
    public void Setup()
    {
        _window = ScratchWindow.TryOpen("overlay-bench") ?? throw new InvalidOperationException("no display; run under xvfb-run");
        _host = _window.Host;
        new BenchScene(Scene, Scene == SceneNames.GameParking ? GameMode.LevelCount : 0).Prepare(_host.Engine.Prefs);
        _host.Engine.LoadSceneNow(Scene);
        for (var i = 0; i < 30; i++)
        {
            _host.RunFrame();
        }

        _font = GameFont.Load(_ => { });
        _overlay = new OverlayRenderer(_font);
        Overlay();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _font.Dispose();
        _window.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
    }

    [Benchmark]
    public void Overlay()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        _overlay.Draw(_host.Engine.Scene!, Letterbox.For(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        Raylib.EndDrawing();
    }
}
