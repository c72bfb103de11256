using Veltrane.Platform.Scenes;

/// <summary>
/// Uses the splash's idle hold for work the next scenes would otherwise pay for on their first
/// frames: every sound of the bank is synthesised on a worker thread (a scene asking for one first
/// waits for it or makes it, with the same samples), and both modes' level files are read and
/// checked, one a frame, so no scene change waits for music or level data. The first frame is left
/// alone so the title card shows at once.
/// </summary>
public sealed class SplashWarmup : Component
{
    /// <summary>
    /// Seconds into the hold by which the sounds must be made: a worker slower than that is waited
    /// for here, in a frame the hold absorbs, rather than in the menu's first frame.
    /// </summary>
    public const double SynthesisDue = 0.25;

    private readonly Queue<Action> _work = new();
    private int _updates;
    private double _startedAt;

    /// <summary>The synthesis, once started; done when every clip of the bank is made.</summary>
    internal Task? Synthesis { get; private set; }

    protected override void Update()
    {
        switch (_updates++)
        {
            case 0:
                _startedAt = Clock.UnscaledTime;
                return;
            case 1:
                var bank = Engine.Audio.Bank;
                // Pure number crunching, tens of milliseconds a clip: off the frames that draw the hold.
                Synthesis = Task.Run(() =>
                {
                    foreach (var name in bank.Names)
                    {
                        bank.Find(name);
                    }
                });
                _work.Enqueue(() => _ = TransportLevels.InForce);
                _work.Enqueue(() => _ = ParkingLevels.InForce);
                return;
        }

        if (_work.TryDequeue(out var next))
        {
            next();
        }
        else if (Synthesis is { IsCompleted: false } synthesis && Clock.UnscaledTime - _startedAt >= SynthesisDue)
        {
            synthesis.GetAwaiter().GetResult();
        }
    }
}
