using Veltrane.Platform.Audio;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Storage;

/// <summary>
/// The desktop settings beside the sound switch: the master and the two bus volumes, steering
/// sensitivity, the pad's dead zone and steering direction, camera shake, the text size, full
/// screen and its kind, vertical sync and the frame-rate readout. Each is stored under its key and applied at
/// once; <see cref="Load"/> applies them all at launch. Missing or broken values read as the defaults.
/// </summary>
public static class PlayerSettings
{
    public const float DefaultMusicVolume = 0.8f;
    public const float DefaultEffectsVolume = 1f;
    public const float DefaultSteering = 1f;
    public const float MinSteering = 0.5f;
    public const float MaxSteering = 1.5f;
    public const float DefaultMasterVolume = 1f;
    public const float DefaultPadDeadZone = ControlMapper.StickDeadZone;
    public const float MinPadDeadZone = 0.05f;
    public const float MaxPadDeadZone = 0.4f;
    public const float PadDeadZoneStep = 0.05f;
    public const int DefaultTextSize = 100;

    /// <summary>The text sizes the settings offer, in percent; the layouts hold at each.</summary>
    public static readonly int[] TextSizes = [100, 115, 130];

    public static void Load(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var prefs = engine.Prefs;
        engine.Audio.SetBusVolume(AudioBus.Music, MusicVolume(prefs));
        engine.Audio.SetBusVolume(AudioBus.Effects, EffectsVolume(prefs));
        engine.Audio.MasterVolume = MasterVolume(prefs);
        engine.Display.TextScale = TextSize(prefs) / 100f;
        engine.Display.Borderless = Flag(prefs, StoredKeys.BorderlessFullScreen, false);
        engine.Display.FullScreen = Flag(prefs, StoredKeys.FullScreen, false);
        engine.Display.VSync = Flag(prefs, StoredKeys.VSync, true);
        engine.Display.ShowFps = Flag(prefs, StoredKeys.ShowFps, false);
        GraphicsSetting.Load(engine);
    }

    public static float MusicVolume(PreferenceStore prefs) => Volume(prefs, StoredKeys.MusicVolume, DefaultMusicVolume);

    public static float EffectsVolume(PreferenceStore prefs) => Volume(prefs, StoredKeys.EffectsVolume, DefaultEffectsVolume);

    public static float MasterVolume(PreferenceStore prefs) => Volume(prefs, StoredKeys.MasterVolume, DefaultMasterVolume);

    /// <summary>The stored text size, or the nearest one offered.</summary>
    public static int TextSize(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return prefs.HasInt(StoredKeys.TextSize) ? Nearest(prefs.GetInt(StoredKeys.TextSize)) : DefaultTextSize;
    }

    /// <summary>Read by the chase camera when a crash asks it to shake.</summary>
    public static bool CameraShake(PreferenceStore prefs) => Flag(prefs, StoredKeys.CameraShake, true);

    /// <summary>How the pad's stick steers: its dead zone and whether left and right are swapped; the driving controls read it each frame.</summary>
    public static PadSteering Pad(PreferenceStore prefs)
    {
        var deadZone = Stored(prefs, StoredKeys.PadDeadZone, DefaultPadDeadZone, MinPadDeadZone, MaxPadDeadZone);
        return new PadSteering(deadZone, Flag(prefs, StoredKeys.PadInvertSteering, false));
    }

    public static float Steering(PreferenceStore prefs) => Stored(prefs, StoredKeys.SteeringSensitivity, DefaultSteering, MinSteering, MaxSteering);

    public static void SetMusicVolume(GameEngine engine, float volume) => SetVolume(engine, AudioBus.Music, StoredKeys.MusicVolume, volume);

    public static void SetEffectsVolume(GameEngine engine, float volume) => SetVolume(engine, AudioBus.Effects, StoredKeys.EffectsVolume, volume);

    /// <summary>Read by the driving controls each frame.</summary>
    public static void SetSteering(GameEngine engine, float sensitivity)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Prefs.SetFloat(StoredKeys.SteeringSensitivity, Clamped(sensitivity, DefaultSteering, MinSteering, MaxSteering));
    }

    public static void SetMasterVolume(GameEngine engine, float volume)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var v = Clamped(volume, DefaultMasterVolume, 0f, 1f);
        engine.Audio.MasterVolume = v;
        engine.Prefs.SetFloat(StoredKeys.MasterVolume, v);
    }

    public static void SetTextSize(GameEngine engine, int percent)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var p = Nearest(percent);
        engine.Display.TextScale = p / 100f;
        engine.Prefs.SetInt(StoredKeys.TextSize, p);
    }

    public static void SetCameraShake(GameEngine engine, bool on) => StoreFlag(engine, StoredKeys.CameraShake, on);

    public static void SetPadDeadZone(GameEngine engine, float deadZone)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // Whole steps: a dragged slider lands between them.
        engine.Prefs.SetFloat(StoredKeys.PadDeadZone, Clamped(MathF.Round(deadZone / PadDeadZoneStep) * PadDeadZoneStep, DefaultPadDeadZone, MinPadDeadZone, MaxPadDeadZone));
    }

    public static void SetPadInvertSteering(GameEngine engine, bool on) => StoreFlag(engine, StoredKeys.PadInvertSteering, on);

    /// <summary>Which kind of full screen F11 and the switch use; a full screen shown now changes kind at once.</summary>
    public static void SetBorderless(GameEngine engine, bool on)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Display.Borderless = on;
        StoreFlag(engine, StoredKeys.BorderlessFullScreen, on);
    }

    public static void SetFullScreen(GameEngine engine, bool on)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Display.FullScreen = on;
        StoreFlag(engine, StoredKeys.FullScreen, on);
    }

    public static void SetVSync(GameEngine engine, bool on)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Display.VSync = on;
        StoreFlag(engine, StoredKeys.VSync, on);
    }

    public static void SetShowFps(GameEngine engine, bool on)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Display.ShowFps = on;
        StoreFlag(engine, StoredKeys.ShowFps, on);
    }

    private static void SetVolume(GameEngine engine, AudioBus bus, string key, float volume)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var v = Clamped(volume, 1f, 0f, 1f);
        engine.Audio.SetBusVolume(bus, v);
        engine.Prefs.SetFloat(key, v);
    }

    private static float Volume(PreferenceStore prefs, string key, float fallback) => Stored(prefs, key, fallback, 0f, 1f);

    /// <summary>A stored number kept in its range; missing or broken, the fallback.</summary>
    private static float Stored(PreferenceStore prefs, string key, float fallback, float min, float max)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return Clamped(prefs.GetFloat(key, fallback), fallback, min, max);
    }

    private static float Clamped(float value, float fallback, float min, float max) =>
        float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;

    private static int Nearest(int percent)
    {
        var best = TextSizes[0];
        foreach (var size in TextSizes)
        {
            if (Math.Abs(size - percent) < Math.Abs(best - percent))
            {
                best = size;
            }
        }

        return best;
    }

    private static bool Flag(PreferenceStore prefs, string key, bool fallback) =>
        prefs.HasInt(key) ? prefs.GetInt(key) != 0 : fallback;

    private static void StoreFlag(GameEngine engine, string key, bool on)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Prefs.SetInt(key, on ? 1 : 0);
    }
}
