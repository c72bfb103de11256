using Veltrane.Platform.Scenes;

namespace Veltrane.Platform.Audio;

/// <summary>Plays one sound of the bank with a volume (0..1), a pitch and an optional loop.</summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private AudioBus? _bus;

    public string Sound { get; set; } = "";

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The mixer bus it plays through; unless set, music clips play on the music bus and the rest on effects.</summary>
    public AudioBus Bus
    {
        get => _bus ?? SoundBank.BusOf(Sound);
        set => _bus = value;
    }

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool PlayOnStart { get; set; }

    public bool IsPlaying { get; internal set; }

    public void Play()
    {
        IsPlaying = true;
        Engine.Audio.SourceStarted(this);
    }

    public void Stop()
    {
        if (IsPlaying)
        {
            IsPlaying = false;
            Engine.Audio.SourceStopped(this);
        }
    }

    protected internal override void Start()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();
}
