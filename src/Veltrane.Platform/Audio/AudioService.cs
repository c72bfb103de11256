namespace Veltrane.Platform.Audio;

/// <summary>Connects the scene's audio sources to the device and keeps a record of what was played.</summary>
public sealed class AudioService
{
    private readonly List<SoundPlay> _plays = [];
    private readonly List<AudioSource> _playing = [];
    private readonly float[] _busVolumes = [1f, 1f];
    private float _master = 1f;

    public AudioService(IAudioDevice device, SoundBank bank)
    {
        Device = device;
        Bank = bank;
        device.Load(bank);
    }

    public IAudioDevice Device { get; }

    public SoundBank Bank { get; }

    /// <summary>Every play request since start (sources and one-shots).</summary>
    public IReadOnlyList<SoundPlay> Plays => _plays;

    /// <summary>
    /// A gain over both mixer buses, 0..1 (0 mutes everything the service plays). The device is
    /// handed each bus already multiplied by it; the sound setting itself works through source volumes.
    /// </summary>
    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = Clamped(value);
            SendBus(AudioBus.Music);
            SendBus(AudioBus.Effects);
        }
    }

    /// <summary>The gain of a mixer bus (music, effects), 0..1, before the master gain.</summary>
    public float BusVolume(AudioBus bus) => _busVolumes[(int)bus];

    public void SetBusVolume(AudioBus bus, float volume)
    {
        _busVolumes[(int)bus] = Clamped(volume);
        SendBus(bus);
    }

    /// <summary>One-shots play on the effects bus, so the device's gain for it carries the master gain.</summary>
    public void PlayOneShot(string sound, float volume)
    {
        _plays.Add(new SoundPlay(sound, volume, ""));
        Device.PlayOneShot(sound, volume);
    }

    internal void SourceStarted(AudioSource source)
    {
        _plays.Add(new SoundPlay(source.Sound, source.Volume, source.Name));
        if (!_playing.Contains(source))
        {
            _playing.Add(source);
        }

        Device.Start(source);
    }

    internal void SourceStopped(AudioSource source)
    {
        _playing.Remove(source);
        Device.Stop(source);
    }

    internal void Update()
    {
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            var s = _playing[i];
            if (!Device.Update(s))
            {
                s.IsPlaying = false;
                _playing.RemoveAt(i);
            }
        }
    }

    internal void SceneUnloaded()
    {
        foreach (var s in _playing)
        {
            s.IsPlaying = false;
        }

        _playing.Clear();
        Device.StopAll();
    }

    public void ClearRecord() => _plays.Clear();

    private static float Clamped(float volume) => float.IsNaN(volume) ? 1f : Math.Clamp(volume, 0f, 1f);

    private void SendBus(AudioBus bus) => Device.SetBusVolume(bus, _busVolumes[(int)bus] * _master);
}
