namespace Veltrane.Platform.Audio;

/// <summary>
/// Every sound of the game, generated in code at start-up so the game ships no recorded audio.
/// Generators are registered by name; a clip is made the first time it is asked for. Clips may be
/// asked for from any thread: one being made elsewhere is waited for, never made twice.
/// </summary>
public sealed class SoundBank
{
    public const int SampleRate = 22050;

    public const string Tap = "tap";
    public const string MenuMusic = "music-menu";
    public const string PlayMusic = "music-play";
    public const string Horn = "horn";
    public const string Engine = "engine";
    public const string Chime = "chime";
    public const string Bump = "bump";
    public const string Fail = "fail";
    public const string Star = "star";

    private readonly Dictionary<string, Func<float[]>> _generators = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Lazy<SoundClip>> _clips = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();

    public SoundBank()
    {
        Register(Tap, SoundSynth.Tap);
        Register(MenuMusic, () => SoundSynth.MusicLoop(seed: 1, bpm: 96));
        Register(PlayMusic, () => SoundSynth.MusicLoop(seed: 2, bpm: 108));
        Register(Horn, SoundSynth.Horn);
        Register(Engine, SoundSynth.EngineHum);
        Register(Chime, SoundSynth.Chime);
        Register(Bump, SoundSynth.Bump);
        Register(Fail, SoundSynth.Fail);
        Register(Star, SoundSynth.Star);
    }

    public IEnumerable<string> Names
    {
        get
        {
            lock (_lock)
            {
                return [.. _generators.Keys];
            }
        }
    }

    /// <summary>The bus a clip plays on unless its source says otherwise.</summary>
    public static AudioBus BusOf(string name) => name is MenuMusic or PlayMusic ? AudioBus.Music : AudioBus.Effects;

    public void Register(string name, Func<float[]> generator)
    {
        lock (_lock)
        {
            _generators[name] = generator;
            _clips.Remove(name);
        }
    }

    public SoundClip? Find(string name)
    {
        Lazy<SoundClip>? clip;
        lock (_lock)
        {
            if (!_clips.TryGetValue(name, out clip))
            {
                if (!_generators.TryGetValue(name, out var make))
                {
                    return null;
                }

                clip = new Lazy<SoundClip>(() => new SoundClip(name, make(), SampleRate), LazyThreadSafetyMode.ExecutionAndPublication);
                _clips[name] = clip;
            }
        }

        // Made outside the lock: other clips stay at hand while a long one is synthesised.
        return clip.Value;
    }
}
