namespace Veltrane.Platform.Audio;

/// <summary>
/// A sound output that opens after the game has started: opening a sound card can take tens of
/// milliseconds the first picture should not wait for. Until <see cref="Attach"/> it behaves as
/// <see cref="NullAudioDevice"/>; on attaching, the real device gets the bank, the bus gains and every
/// source still playing (music and other loops come in from the start; a one-shot already asked
/// for is not played late). Attaching null (no sound card) keeps it silent for good.
/// </summary>
public sealed class LateAudioDevice : IAudioDevice
{
    private readonly NullAudioDevice _silent = new();
    private readonly List<AudioSource> _playing = [];
    private readonly float[] _busVolumes = [1f, 1f];
    private SoundBank? _bank;
    private IAudioDevice? _device;

    /// <summary>True once <see cref="Attach"/> ran, with or without a device.</summary>
    public bool Attached { get; private set; }

    /// <summary>The real device, once attached and there.</summary>
    public IAudioDevice? Device => _device;

    /// <summary>Hands over to the opened device (null: none), once; later calls are ignored.</summary>
    public void Attach(IAudioDevice? device)
    {
        if (Attached)
        {
            return;
        }

        Attached = true;
        _device = device;
        if (device is null)
        {
            return;
        }

        if (_bank is not null)
        {
            device.Load(_bank);
        }

        device.SetBusVolume(AudioBus.Music, _busVolumes[(int)AudioBus.Music]);
        device.SetBusVolume(AudioBus.Effects, _busVolumes[(int)AudioBus.Effects]);
        foreach (var source in _playing)
        {
            if (source.IsPlaying)
            {
                device.Start(source);
            }
        }

        _playing.Clear();
    }

    public void Load(SoundBank bank)
    {
        _bank = bank;
        Current.Load(bank);
    }

    public void Start(AudioSource source)
    {
        if (!Attached && !_playing.Contains(source))
        {
            _playing.Add(source);
        }

        Current.Start(source);
    }

    public void Stop(AudioSource source)
    {
        _playing.Remove(source);
        Current.Stop(source);
    }

    public bool Update(AudioSource source)
    {
        var playing = Current.Update(source);
        if (!playing)
        {
            _playing.Remove(source);
        }

        return playing;
    }

    public void PlayOneShot(string sound, float volume) => Current.PlayOneShot(sound, volume);

    public void StopAll()
    {
        _playing.Clear();
        Current.StopAll();
    }

    public void SetBusVolume(AudioBus bus, float volume)
    {
        _busVolumes[(int)bus] = volume;
        Current.SetBusVolume(bus, volume);
    }

    /// <summary>Moves the silent stand-in's clock, so one-shot sources end on time while there is no device.</summary>
    internal void Advance(double seconds) => _silent.Advance(seconds);

    private IAudioDevice Current => _device ?? _silent;
}
