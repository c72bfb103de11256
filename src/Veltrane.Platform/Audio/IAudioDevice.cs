namespace Veltrane.Platform.Audio;

/// <summary>A sound output. Sources are addressed by the <see cref="AudioSource"/> itself.</summary>
public interface IAudioDevice
{
    void Load(SoundBank bank);

    void Start(AudioSource source);

    void Stop(AudioSource source);

    /// <summary>Once a frame for every playing source: volume, pitch, loop restarts; returns false when a one-shot ended.</summary>
    bool Update(AudioSource source);

    void PlayOneShot(string sound, float volume);

    void StopAll();

    /// <summary>The gain of one mixer bus, 0..1, multiplying every source and one-shot on it from now on.</summary>
    void SetBusVolume(AudioBus bus, float volume);
}
