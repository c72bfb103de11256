using Veltrane.Platform.Scenes;

/// <summary>
/// Uses the splash's idle hold for work the next scenes would otherwise pay for on their first
/// frames, one piece a frame: every sound of the bank is synthesised and both modes' level files
/// are read and checked, so no scene change waits for music or level data. The first frame is
/// left alone so the title card shows at once.
/// </summary>
public sealed class SplashWarmup : Component
{
    private readonly Queue<Action> _work = new();
    private bool _started;

    protected override void Update()
    {
        if (!_started)
        {
            _started = true;
            var bank = Engine.Audio.Bank;
            foreach (var name in bank.Names)
            {
                _work.Enqueue(() => bank.Find(name));
            }

            _work.Enqueue(() => _ = TransportLevels.InForce);
            _work.Enqueue(() => _ = ParkingLevels.InForce);
            return;
        }

        if (_work.TryDequeue(out var next))
        {
            next();
        }
    }
}
