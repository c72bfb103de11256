namespace Veltrane.Platform.Audio;

/// <summary>No sound card (or headless): sources keep their state, nothing is heard.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly Dictionary<AudioSource, double> _ends = [];
    private readonly float[] _busVolumes = [1f, 1f];
    private SoundBank? _bank;
    private double _now;

    public void Load(SoundBank bank) => _bank = bank;

    public void Start(AudioSource source)
    {
        var clip = _bank?.Find(source.Sound);
        _ends[source] = _now + (clip?.Seconds ?? 0f) / Math.Max(0.05f, source.Pitch);
    }

    public void Stop(AudioSource source) => _ends.Remove(source);

    public bool Update(AudioSource source)
    {
        // Keeps one-shot sources' IsPlaying honest in tests without a device.
        return source.Loop || !_ends.TryGetValue(source, out var end) || end > _now;
    }

    public void PlayOneShot(string sound, float volume)
    {
    }

    public void StopAll() => _ends.Clear();

    public void SetBusVolume(AudioBus bus, float volume) => _busVolumes[(int)bus] = volume;

    /// <summary>The gain the service last gave the bus, so tests can see a setting reach the device.</summary>
    public float BusVolume(AudioBus bus) => _busVolumes[(int)bus];

    internal void Advance(double seconds) => _now += seconds;
}
