using Veltrane.Platform.Vehicles;

/// <summary>
/// Every key the game keeps in the preference store, and the one way per-slot keys are formed.
/// A key's string is part of every player's saved file: never rename one.
/// </summary>
public static class StoredKeys
{
    /// <summary>Sound setting: 1 on, 0 off.</summary>
    public const string Sound = "Sound";

    /// <summary>Transport mode: how many levels are open (1 to 10).</summary>
    public const string TransportUnlocked = "Level";

    /// <summary>Transport mode: 0-based index of the level to play.</summary>
    public const string TransportCurrent = "Currentlevel";

    /// <summary>Parking mode: how many levels are open.</summary>
    public const string ParkingUnlocked = "LevelP";

    /// <summary>Parking mode: 0-based index of the level to play.</summary>
    public const string ParkingCurrent = "CurrentlevelP";

    /// <summary>Transport mode: 1 once its last level was completed (the unlocked count stops at 10 and cannot say so).</summary>
    public const string TransportLastDone = "LastLevelDone";

    /// <summary>Parking mode: 1 once its last level was completed.</summary>
    public const string ParkingLastDone = "LastLevelDoneP";

    /// <summary>In-game cash in whole units.</summary>
    public const string Cash = "cash";

    /// <summary>Showroom place of the vehicle last selected.</summary>
    public const string Car = "car";

    /// <summary>
    /// The ownership flag of a showroom vehicle (non-zero: owned) is stored under the vehicle
    /// object's own name, so those names share this key space and must differ from every key here.
    /// </summary>
    public static string Owned(string vehicleObjectName) => vehicleObjectName;

    /// <summary>Control layout mode: 0 custom layout, 2 default layout.</summary>
    public const string LayoutChoice = "Choice";

    /// <summary>1 once the default control positions were captured.</summary>
    public const string LayoutCaptured = "Reset";

    /// <summary>Graphics quality the player chose, as the number of a GraphicsQuality; 0 (automatic) until they choose.</summary>
    public const string GraphicsQuality = "GraphicsQuality";

    /// <summary>Music bus volume, 0 to 1 (a float).</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>Effects bus volume, 0 to 1 (a float): taps, horn, engine, chimes.</summary>
    public const string EffectsVolume = "EffectsVolume";

    /// <summary>How fast keys and buttons turn the wheels, as a share of the vehicle's own rate (a float).</summary>
    public const string SteeringSensitivity = "SteeringSensitivity";

    /// <summary>1 full screen, 0 a window.</summary>
    public const string FullScreen = "FullScreen";

    /// <summary>1 vertical sync on, 0 off.</summary>
    public const string VSync = "VSync";

    /// <summary>1 shows the frames-per-second readout.</summary>
    public const string ShowFps = "ShowFps";

    /// <summary>Gain over the music and effects buses, 0 to 1 (a float).</summary>
    public const string MasterVolume = "MasterVolume";

    /// <summary>Overlay text size in percent of the designed size (100, 115 or 130).</summary>
    public const string TextSize = "TextSize";

    /// <summary>1 lets a crash shake the chase camera, 0 keeps it steady. Absent: on.</summary>
    public const string CameraShake = "CameraShake";

    /// <summary>1 full screen is a borderless window over the monitor, 0 the exclusive kind.</summary>
    public const string BorderlessFullScreen = "BorderlessFullScreen";

    /// <summary>How far the pad's stick must move before it steers, 0.05 to 0.4 (a float).</summary>
    public const string PadDeadZone = "PadDeadZone";

    /// <summary>1 swaps the pad stick's left and right for steering.</summary>
    public const string PadInvertSteering = "PadInvertSteering";

    /// <summary>The window's left edge on the desktop, in screen pixels, as last left windowed.</summary>
    public const string WindowX = "WindowX";

    public const string WindowY = "WindowY";

    public const string WindowWidth = "WindowWidth";

    public const string WindowHeight = "WindowHeight";

    /// <summary>Best stars (1 to 3) earned on a transport level; a family, followed by the 0-based level index.</summary>
    public const string TransportBestStars = "BestStars";

    /// <summary>Best stars earned on a parking level; a family, as <see cref="TransportBestStars"/>.</summary>
    public const string ParkingBestStars = "BestStarsP";

    /// <summary>Best time on a transport level in seconds (a float); a family, followed by the level index.</summary>
    public const string TransportBestTime = "BestTime";

    /// <summary>Best time on a parking level in seconds (a float); a family.</summary>
    public const string ParkingBestTime = "BestTimeP";

    /// <summary>The per-level families of the best results, each followed by the 0-based level index.</summary>
    public static readonly string[] LevelFamilies = [TransportBestStars, ParkingBestStars, TransportBestTime, ParkingBestTime];

    /// <summary>The key of one level's value: the family and the 0-based level index ("BestStarsP3").</summary>
    public static string PerLevel(string family, int level)
    {
        if (level is < 0 or >= GameMode.LevelCount)
        {
            throw new ArgumentOutOfRangeException(nameof(level), level, $"levels are 0 to {GameMode.LevelCount - 1}");
        }

        return family + Digits[level];
    }

    public const string CustomX = "ButtonX";
    public const string CustomY = "ButtonY";
    public const string CustomZ = "ButtonZ";
    public const string DefaultX = "ButtonRX";
    public const string DefaultY = "ButtonRY";
    public const string DefaultZ = "ButtonRZ";
    public const string CustomSize = "s";
    public const string CustomAlpha = "t";

    /// <summary>The per-slot families of the control layout, each followed by one slot digit.</summary>
    public static readonly string[] SlotFamilies = [CustomX, CustomY, CustomZ, DefaultX, DefaultY, DefaultZ, CustomSize, CustomAlpha];

    /// <summary>A driving control's first key, as the number of a Key; 0 none. Absent: the default.</summary>
    public const string BindKey1 = "KeyA";

    /// <summary>A driving control's second key.</summary>
    public const string BindKey2 = "KeyB";

    /// <summary>A driving control's pad button, as GamepadButtons flags; 0 none.</summary>
    public const string BindPad = "PadKey";

    /// <summary>The per-slot families of the remapped keys, each followed by one slot digit.</summary>
    public static readonly string[] BindingFamilies = [BindKey1, BindKey2, BindPad];

    /// <summary>The families whose value has a saved flag beside it (prefix, then the digit twice).</summary>
    public static readonly string[] FlaggedFamilies = [CustomX, CustomSize, CustomAlpha];

    /// <summary>The single keys, in one list so a check can look at all of them.</summary>
    public static readonly string[] SingleKeys =
        [Sound, TransportUnlocked, TransportCurrent, ParkingUnlocked, ParkingCurrent, TransportLastDone, ParkingLastDone, Cash, Car, LayoutChoice, LayoutCaptured, GraphicsQuality,
            MusicVolume, EffectsVolume, SteeringSensitivity, FullScreen, VSync, ShowFps, WindowX, WindowY, WindowWidth, WindowHeight,
            MasterVolume, TextSize, CameraShake, BorderlessFullScreen, PadDeadZone, PadInvertSteering];

    /// <summary>Progress, cash, the vehicle chosen and the vehicles owned: the store writes a change of these before the frame ends.</summary>
    public static IEnumerable<string> SavedAtOnce() =>
        [TransportUnlocked, TransportCurrent, ParkingUnlocked, ParkingCurrent, TransportLastDone, ParkingLastDone, Cash, Car,
            .. Enum.GetValues<VehicleKind>().Select(kind => Owned(kind.ToString()))];

    /// <summary>Every key the game can write, each with what it means; a key of one meaning must never equal another's.</summary>
    public static IEnumerable<(string Key, string Meaning)> All()
    {
        foreach (var key in SingleKeys)
        {
            yield return (key, key);
        }

        // Every vehicle the art kit builds is named after its kind, the showroom's five among them.
        foreach (var kind in Enum.GetValues<VehicleKind>())
        {
            yield return (Owned(kind.ToString()), "ownership of " + kind);
        }

        foreach (var family in LevelFamilies)
        {
            for (var level = 0; level < GameMode.LevelCount; level++)
            {
                yield return (PerLevel(family, level), family + " of level " + level);
            }
        }

        for (var slot = 0; slot < VehicleControls.Count; slot++)
        {
            foreach (var family in SlotFamilies)
            {
                yield return (Slot(family, slot), family + " of slot " + slot);
            }

            foreach (var family in FlaggedFamilies)
            {
                yield return (SlotFlag(family, slot), family + " saved flag of slot " + slot);
            }

            foreach (var family in BindingFamilies)
            {
                yield return (Slot(family, slot), family + " binding of slot " + slot);
            }
        }
    }

    /// <summary>The key of one control slot's value: the family prefix and the slot digit ("ButtonX3").</summary>
    public static string Slot(string family, int slot)
    {
        var digit = SlotDigit(slot);
        return SlotKeys.TryGetValue(family, out var keys) ? keys[slot] : family + digit;
    }

    /// <summary>The saved flag of one slot's value: the prefix and the slot digit twice ("ButtonX33").</summary>
    public static string SlotFlag(string family, int slot)
    {
        var digit = SlotDigit(slot);
        return FlagKeys.TryGetValue(family, out var keys) ? keys[slot] : family + digit + digit;
    }

    private static string SlotDigit(int slot)
    {
        if (slot is < 0 or >= VehicleControls.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(slot), slot, $"control slots are 0 to {VehicleControls.Count - 1}");
        }

        return Digits[slot];
    }

    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    // The editor and play read and write slot keys every frame: the known families' keys are
    // formed once here (after Digits, which they need), so a look-up allocates nothing.
    private static readonly Dictionary<string, string[]> SlotKeys = KeysOf([.. SlotFamilies, .. BindingFamilies], d => d);

    private static readonly Dictionary<string, string[]> FlagKeys = KeysOf(FlaggedFamilies, d => d + d);

    private static Dictionary<string, string[]> KeysOf(string[] families, Func<string, string> suffix) =>
        families.Distinct().ToDictionary(f => f, f => Digits.Select(d => f + suffix(d)).ToArray(), StringComparer.Ordinal);
}
