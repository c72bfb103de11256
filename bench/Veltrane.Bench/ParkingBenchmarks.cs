using BenchmarkDotNet.Attributes;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Physics;

/// <summary>
/// Whole headless frames of "GameParking" in its largest level (the tenth: most obstacles, the
/// longest route), with the autopilot driving: input, overlay, physics, every component, the camera.
/// </summary>
[MemoryDiagnoser]
public class ParkingBenchmarks
{
    private const int Frames = 60;

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup() => Start();

    /// <summary>The drive ends in the bay after about 50 s; the next iteration then starts it again.</summary>
    [IterationSetup]
    public void KeepDriving()
    {
        if (_host.Scene.Find("Player")!.Require<RigidBody>().IsKinematic || _host.Engine.Clock.TimeScale == 0f)
        {
            Start();
        }
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame()
    {
        for (var i = 0; i < Frames; i++)
        {
            _host.RunFrame();
        }
    }

    private void Start()
    {
        GameParking.LevelCompletFlag = false;
        GameParking.LevelFailFlag = false;
        _host = new HeadlessHost(GameScenes.CreateCatalogue());
        _host.Prefs.SetInt("Sound", 1);
        _host.Prefs.SetInt("LevelP", 10);
        _host.Prefs.SetInt("CurrentlevelP", 9);
        _host.Load(SceneNames.GameParking);
        _host.Scene.FindComponent<Autopilot>()!.Enabled = true;
        _host.RunFrames(Frames);
    }
}
