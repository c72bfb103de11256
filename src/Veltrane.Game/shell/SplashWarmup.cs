using Veltrane.Platform.Scenes;

/// <summary>
/// Uses the splash's idle hold for work the next scenes would otherwise pay for on their first
/// frames: every sound of the bank is synthesised, one a frame, so no scene change waits for music.
/// The first frame is left alone so the title card shows at once.
/// </summary>
public sealed class SplashWarmup : Component
{
    private readonly Queue<string> _sounds = new();
    private bool _started;

    protected override void Update()
    {
        if (!_started)
        {
            _started = true;
            foreach (var name in Engine.Audio.Bank.Names)
            {
                _sounds.Enqueue(name);
            }

            return;
        }

        if (_sounds.TryDequeue(out var next))
        {
            Engine.Audio.Bank.Find(next);
        }
    }
}
