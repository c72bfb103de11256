using BenchmarkDotNet.Attributes;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Ui;

/// <summary>
/// One headless frame of the layout editor ("ControlLayout") with a control picked, so its size
/// and see-through sliders and their captions are live, as while a player edits.
/// </summary>
[MemoryDiagnoser]
public class EditorBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        buttonIndex.i = 0;
        buttonset.move = false;
        _host = new HeadlessHost(GameScenes.CreateCatalogue(), rethrowErrors: false);
        _host.Load(SceneNames.ControlLayout);
        _host.RunFrames(60);
        var picked = _host.Scene.Find("Control2")!.Require<UiRect>().Center;
        _host.PointerDown(picked);
        _host.RunFrame();
        _host.PointerUp();
        _host.RunFrames(120);
    }

    [Benchmark]
    public void EditorFrame() => _host.RunFrame();
}
