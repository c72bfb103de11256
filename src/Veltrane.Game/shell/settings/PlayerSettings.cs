using Veltrane.Platform.Audio;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Storage;

/// <summary>
/// The desktop settings beside the sound switch: the two volumes, steering sensitivity, full
/// screen, vertical sync and the frame-rate readout. Each is stored under its key and applied at
/// once; <see cref="Load"/> applies them all at launch. Missing or broken values read as the defaults.
/// </summary>
public static class PlayerSettings
{
    public const float DefaultMusicVolume = 0.8f;
    public const float DefaultEffectsVolume = 1f;
    public const float DefaultSteering = 1f;
    public const float MinSteering = 0.5f;
    public const float MaxSteering = 1.5f;

    public static void Load(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var prefs = engine.Prefs;
        engine.Audio.SetBusVolume(AudioBus.Music, MusicVolume(prefs));
        engine.Audio.SetBusVolume(AudioBus.Effects, EffectsVolume(prefs));
        engine.Display.FullScreen = Flag(prefs, StoredKeys.FullScreen, false);
        engine.Display.VSync = Flag(prefs, StoredKeys.VSync, true);
        engine.Display.ShowFps = Flag(prefs, StoredKeys.ShowFps, false);
        GraphicsSetting.Load(engine);
    }

    public static float MusicVolume(PreferenceStore prefs) => Volume(prefs, StoredKeys.MusicVolume, DefaultMusicVolume);

    public static float EffectsVolume(PreferenceStore prefs) => Volume(prefs, StoredKeys.EffectsVolume, DefaultEffectsVolume);

    public static float Steering(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var v = prefs.GetFloat(StoredKeys.SteeringSensitivity, DefaultSteering);
        return float.IsFinite(v) ? Math.Clamp(v, MinSteering, MaxSteering) : DefaultSteering;
    }

    public static void SetMusicVolume(GameEngine engine, float volume) => SetVolume(engine, AudioBus.Music, StoredKeys.MusicVolume, volume);

    public static void SetEffectsVolume(GameEngine engine, float volume) => SetVolume(engine, AudioBus.Effects, StoredKeys.EffectsVolume, volume);

    /// <summary>Read by the driving controls whenever a play scene starts.</summary>
    public static void SetSteering(GameEngine engine, float sensitivity)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Prefs.SetFloat(StoredKeys.SteeringSensitivity, Math.Clamp(float.IsFinite(sensitivity) ? sensitivity : DefaultSteering, MinSteering, MaxSteering));
    }

    public static void SetFullScreen(GameEngine engine, bool on)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Display.FullScreen = on;
        engine.Prefs.SetInt(StoredKeys.FullScreen, on ? 1 : 0);
    }

    public static void SetVSync(GameEngine engine, bool on)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Display.VSync = on;
        engine.Prefs.SetInt(StoredKeys.VSync, on ? 1 : 0);
    }

    public static void SetShowFps(GameEngine engine, bool on)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Display.ShowFps = on;
        engine.Prefs.SetInt(StoredKeys.ShowFps, on ? 1 : 0);
    }

    private static void SetVolume(GameEngine engine, AudioBus bus, string key, float volume)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var v = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
        engine.Audio.SetBusVolume(bus, v);
        engine.Prefs.SetFloat(key, v);
    }

    private static float Volume(PreferenceStore prefs, string key, float fallback)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var v = prefs.GetFloat(key, fallback);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : fallback;
    }

    private static bool Flag(PreferenceStore prefs, string key, bool fallback) =>
        prefs.HasInt(key) ? prefs.GetInt(key) != 0 : fallback;
}
