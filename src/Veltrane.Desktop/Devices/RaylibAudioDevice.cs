/*
 * Plays generated clips through Raylib, building each sound on first use from the bank given to
 * Load. Start, Update and Stop work on a source's own alias, while PlayOneShot takes the next
 * voice from a small pool per sound name. Both get their samples through Clip, which caches the
 * converted sounds. Aliases borrow the sample data of those sounds, so they must be unloaded
 * before them. Update has to be called repeatedly, because it applies volume and pitch changes and
 * restarts loops.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Veltrane.Platform.Audio;

namespace Veltrane.Desktop.Devices;

/// <summary>
/// Sound through Raylib: each generated clip becomes one sound, each source plays through its own
/// alias of it (so two sources of one clip keep their own volume and pitch), taps rotate over a few aliases.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>
    /// Four taps of one sound can overlap; a fifth reuses the first voice.
    /// </summary>
    private const int OneShotVoices = 4;

    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);
    /// <summary>
    /// The clip name is kept beside the alias so that Start can tell when a source has switched to
    /// another sound.
    /// </summary>
    private readonly Dictionary<AudioSource, (string Clip, Sound Alias)> _sources = [];
    private readonly Dictionary<string, (Sound[] Voices, int Next)> _oneShots = new(StringComparer.Ordinal);
    /// <summary>
    /// Indexed by the numeric value of AudioBus. A change reaches a source at its next Start or
    /// Update; a one-shot already playing keeps the volume it began with.
    /// </summary>
    private readonly float[] _busVolumes = [1f, 1f];
    private SoundBank? _bank;

    private RaylibAudioDevice()
    {
    }

    /// <summary>A working device, or null when there is no sound card (the caller goes silent and says so).</summary>
    /// <param name="logLevel">Raylib's log level to go back to: its own complaint about a missing device goes to stdout, so it is kept quiet meanwhile.</param>
    public static RaylibAudioDevice? TryOpen(TraceLogLevel logLevel)
    {
        using (NativeStderr.Silenced())
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            try
            {
                Raylib.InitAudioDevice();
            }
            finally
            {
                // Runs even if opening throws, so the log does not stay muted.
                Raylib.SetTraceLogLevel(logLevel);
            }
        }

        if (!Raylib.IsAudioDeviceReady())
        {
            return null;
        }

        return new RaylibAudioDevice();
    }

    public void Load(SoundBank bank) => _bank = bank;

    public void Start(AudioSource source)
    {
        // A source with the same clip reuses its alias; an unknown source leaves entry at its
        // default, whose null Clip means there is nothing to unload.
        if (!_sources.TryGetValue(source, out var entry) || entry.Clip != source.Sound)
        {
            if (entry.Clip is not null)
            {
                Raylib.StopSound(entry.Alias);
                Raylib.UnloadSoundAlias(entry.Alias);
            }

            // Removed before the lookup, so a missing clip cannot leave an entry pointing at the
            // unloaded alias.
            _sources.Remove(source);
            if (Clip(source.Sound) is not { } sound)
            {
                return;
            }

            entry = (source.Sound, Raylib.LoadSoundAlias(sound));
            _sources[source] = entry;
        }

        Apply(entry.Alias, source);
        // Stopping first makes a source that is still playing begin again from the start.
        Raylib.StopSound(entry.Alias);
        Raylib.PlaySound(entry.Alias);
    }

    public void Stop(AudioSource source)
    {
        if (_sources.TryGetValue(source, out var entry))
        {
            Raylib.StopSound(entry.Alias);
        }
    }

    public bool Update(AudioSource source)
    {
        if (!_sources.TryGetValue(source, out var entry))
        {
            // With no alias to ask, a looping source still counts as playing and any other as
            // finished.
            return source.Loop;
        }

        Apply(entry.Alias, source);
        if (Raylib.IsSoundPlaying(entry.Alias))
        {
            return true;
        }

        if (source.Loop)
        {
            // Looping is done here: the alias plays to its end and starts again on the next
            // Update.
            Raylib.PlaySound(entry.Alias);
            return true;
        }

        return false;
    }

    public void PlayOneShot(string sound, float volume)
    {
        if (!_oneShots.TryGetValue(sound, out var pool))
        {
            if (Clip(sound) is not { } clip)
            {
                return;
            }

            var voices = new Sound[OneShotVoices];
            for (var i = 0; i < voices.Length; i++)
            {
                voices[i] = Raylib.LoadSoundAlias(clip);
            }

            pool = (voices, 0);
        }

        var voice = pool.Voices[pool.Next];
        // The tuple is a copy, so the advanced index must be stored back; it wraps from 3 to 0.
        _oneShots[sound] = (pool.Voices, (pool.Next + 1) % pool.Voices.Length);
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f) * _busVolumes[(int)AudioBus.Effects]);
        Raylib.PlaySound(voice);
    }

    /// <summary>The scene is gone: its sources' aliases go with it.</summary>
    public void SetBusVolume(AudioBus bus, float volume) => _busVolumes[(int)bus] = Math.Clamp(volume, 0f, 1f);

    /// <summary>
    /// Frees only the aliases of sources; one-shot pools and cached sounds stay ready for later
    /// use.
    /// </summary>
    public void StopAll()
    {
        foreach (var (_, alias) in _sources.Values)
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
        }

        _sources.Clear();
    }

    public void Dispose()
    {
        // Aliases of both kinds go first, then the sounds they share samples with, and the device
        // last.
        StopAll();
        foreach (var (voices, _) in _oneShots.Values)
        {
            foreach (var v in voices)
            {
                Raylib.UnloadSoundAlias(v);
            }
        }

        _oneShots.Clear();
        foreach (var s in _sounds.Values)
        {
            Raylib.UnloadSound(s);
        }

        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private void Apply(Sound alias, AudioSource source)
    {
        // Source and bus volumes multiply: 0.5 on a bus at 0.8 plays at 0.4.
        Raylib.SetSoundVolume(alias, source.Volume * _busVolumes[(int)source.Bus]);
        Raylib.SetSoundPitch(alias, Math.Clamp(source.Pitch, 0.05f, 4f));
    }

    private Sound? Clip(string name)
    {
        if (_sounds.TryGetValue(name, out var sound))
        {
            return sound;
        }

        // A missing or empty clip is not cached, so a later call looks in the bank again. Sounds
        // already cached are kept when Load sets another bank.
        if (_bank?.Find(name) is not { } clip || clip.Samples.Length == 0)
        {
            return null;
        }

        // 16-bit mono PCM; Raylib copies the samples into its own buffer.
        var data = (short*)NativeMemory.Alloc((nuint)clip.Samples.Length, sizeof(short));
        try
        {
            for (var i = 0; i < clip.Samples.Length; i++)
            {
                // Clamping keeps loud samples from overflowing the 16-bit range: 1.5 is cut to 1
                // and gives 32767, and 0.5 gives 16383.
                data[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
            }

            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        finally
        {
            NativeMemory.Free(data);
        }

        _sounds[name] = sound;
        return sound;
    }
}
