using BenchmarkDotNet.Attributes;
using Veltrane.Platform.Hosting;

namespace Veltrane.Bench;

/// <summary>One headless frame of the main menu: input, overlay, updates, scheduler, audio, store tick.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(GameScenes.CreateCatalogue(), rethrowErrors: false);
        _host.Load(SceneNames.MainMenu);
        _host.RunFrames(120);
    }

    [Benchmark]
    public void MainMenuFrame() => _host.RunFrame();
}
