using BenchmarkDotNet.Attributes;
using Veltrane.Platform.Hosting;
using Veltrane.Robustness;

/// <summary>
/// Whole headless frames of "GamePlay" with the autopilot driving every leg of the level and its
/// loading panels confirmed as a player would: input, overlay, physics, cargo, every component,
/// the camera. The first level and the last (the longest route).
/// </summary>
[MemoryDiagnoser]
public class TransportBenchmarks
{
    private const int Frames = 60;

    private HeadlessHost _host = null!;
    private RouteSampler _route = null!;

    [Params(1, 10)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup() => Start();

    /// <summary>Once the run has ended the next iteration starts it again.</summary>
    [IterationSetup]
    public void KeepDriving()
    {
        if (_route.Ended)
        {
            Start();
        }
    }

    /// <summary>The invocation in which the run ends stops there, a few frames short; one in the run's many.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame() => _route.Next();

    private void Start()
    {
        GamaManager.LevelCompletFlag = false;
        GamaManager.LevelFailFlag = false;
        _host = new HeadlessHost(GameScenes.CreateCatalogue());
        _host.Prefs.SetInt(StoredKeys.Sound, 1);
        _host.Prefs.SetInt(StoredKeys.TransportUnlocked, Level);
        _host.Prefs.SetInt(StoredKeys.TransportCurrent, Level - 1);
        _host.Load(SceneNames.GamePlay);
        _route = new RouteSampler(_host.Engine, _host.RunFrames, _host.FrameSeconds, spacingSeconds: Frames * _host.FrameSeconds);
        _route.Next();
    }
}
