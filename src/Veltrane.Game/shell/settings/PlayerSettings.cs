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

    /// <summary>How the pad's stick steers: its dead zone and whether left and right are swapped; read when a play scene starts.</summary>
    public static PadSteering Pad(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var v = prefs.GetFloat(StoredKeys.PadDeadZone, DefaultPadDeadZone);
        var deadZone = float.IsFinite(v) ? Math.Clamp(v, MinPadDeadZone, MaxPadDeadZone) : DefaultPadDeadZone;
        return new PadSteering(deadZone, Flag(prefs, StoredKeys.PadInvertSteering, false));
    }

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

    public static void SetMasterVolume(GameEngine engine, float volume)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var v = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : DefaultMasterVolume;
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

    public static void SetCameraShake(GameEngine engine, bool on)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Prefs.SetInt(StoredKeys.CameraShake, on ? 1 : 0);
    }

    public static void SetPadDeadZone(GameEngine engine, float deadZone)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // Whole steps: a dragged slider lands between them.
        var v = float.IsFinite(deadZone) ? Math.Clamp(MathF.Round(deadZone / PadDeadZoneStep) * PadDeadZoneStep, MinPadDeadZone, MaxPadDeadZone) : DefaultPadDeadZone;
        engine.Prefs.SetFloat(StoredKeys.PadDeadZone, v);
    }

    public static void SetPadInvertSteering(GameEngine engine, bool on)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Prefs.SetInt(StoredKeys.PadInvertSteering, on ? 1 : 0);
    }

    /// <summary>Which kind of full screen F11 and the switch use; a full screen shown now changes kind at once.</summary>
    public static void SetBorderless(GameEngine engine, bool on)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Display.Borderless = on;
        engine.Prefs.SetInt(StoredKeys.BorderlessFullScreen, on ? 1 : 0);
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
}
