using Veltrane.Platform.Input;
using Veltrane.Platform.Storage;
using Veltrane.Platform.Vehicles;

/// <summary>
/// The player's binding table: the driving rows as the player remapped them. Each slot's two keys
/// and pad button may be stored over the defaults of <see cref="DefaultBindings.Driving"/>; the
/// pad's axes stay as they are. A key or button may serve one control only.
/// </summary>
public static class PlayerBindings
{
    /// <summary>Kept for pausing, going back, full screen and screenshots.</summary>
    public static readonly Key[] ReservedKeys = [Key.Escape, Key.F11, Key.F12];

    public const GamepadButtons ReservedButtons = GamepadButtons.Start;

    /// <summary>The ten rows in force: defaults with the stored changes laid over them.</summary>
    public static BindingRow[] Load(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var rows = new BindingRow[VehicleControls.Count];
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = Row(prefs, (ControlSlot)i);
        }

        return rows;
    }

    public static BindingRow Row(PreferenceStore prefs, ControlSlot slot)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var d = DefaultBindings.Of(slot);
        var first = StoredKey(prefs, StoredKeys.BindKey1, slot, KeyAt(d, 0));
        var second = StoredKey(prefs, StoredKeys.BindKey2, slot, KeyAt(d, 1));
        var pad = prefs.HasInt(StoredKeys.Slot(StoredKeys.BindPad, (int)slot))
            ? (GamepadButtons)prefs.GetInt(StoredKeys.Slot(StoredKeys.BindPad, (int)slot))
            : d.Buttons;
        Key[] keys = [.. new[] { first, second }.Where(k => k != Key.None).Distinct()];
        return d with { Keys = keys, Buttons = pad };
    }

    /// <summary>The key in a row's first (0) or second (1) place, or none.</summary>
    public static Key KeyAt(BindingRow row, int place)
    {
        ArgumentNullException.ThrowIfNull(row);
        return place < row.Keys.Length ? row.Keys[place] : Key.None;
    }

    /// <summary>Binds a key to a slot's place; returns why not, or null when done. <see cref="Key.None"/> clears the second place.</summary>
    public static string? TrySetKey(PreferenceStore prefs, ControlSlot slot, int place, Key key)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var rows = Load(prefs);
        var row = rows[(int)slot];
        if (key == Key.None)
        {
            if (place == 0)
            {
                return $"{row.Name} needs a key";
            }
        }
        else if (ReservedKeys.Contains(key))
        {
            return $"{KeyName(key)} is kept for the game's own use";
        }
        else if (rows.FirstOrDefault(r => r.Slot != slot && r.Keys.Contains(key)) is { } other)
        {
            return $"{KeyName(key)} is already used for {other.Name}";
        }
        else if (KeyAt(row, 1 - place) == key)
        {
            return $"{KeyName(key)} is already used for {row.Name}";
        }

        // Both places are written, so a slot's keys never shift between places.
        var keys = new[] { KeyAt(row, 0), KeyAt(row, 1) };
        keys[place] = key;
        prefs.SetInt(StoredKeys.Slot(StoredKeys.BindKey1, (int)slot), (int)keys[0]);
        prefs.SetInt(StoredKeys.Slot(StoredKeys.BindKey2, (int)slot), (int)keys[1]);
        return null;
    }

    /// <summary>Binds one pad button to a slot; returns why not, or null when done.</summary>
    public static string? TrySetPad(PreferenceStore prefs, ControlSlot slot, GamepadButtons button)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if ((button & ReservedButtons) != 0)
        {
            return $"{PadName(button)} is kept for pausing";
        }

        var rows = Load(prefs);
        if (button != GamepadButtons.None && rows.FirstOrDefault(r => r.Slot != slot && (r.Buttons & button) != 0) is { } other)
        {
            return $"{PadName(button)} is already used for {other.Name}";
        }

        prefs.SetInt(StoredKeys.Slot(StoredKeys.BindPad, (int)slot), (int)button);
        return null;
    }

    /// <summary>Every slot back to the table's keys and buttons.</summary>
    public static void Reset(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        foreach (var d in DefaultBindings.Driving)
        {
            var slot = (int)d.Slot!.Value;
            prefs.SetInt(StoredKeys.Slot(StoredKeys.BindKey1, slot), (int)KeyAt(d, 0));
            prefs.SetInt(StoredKeys.Slot(StoredKeys.BindKey2, slot), (int)KeyAt(d, 1));
            prefs.SetInt(StoredKeys.Slot(StoredKeys.BindPad, slot), (int)d.Buttons);
        }
    }

    public static string KeyName(Key key) => key switch
    {
        Key.None => "-",
        Key.LeftShift => "Shift",
        Key.LeftControl => "Ctrl",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    /// <summary>Pad buttons by the letters most pads print on them.</summary>
    public static string PadName(GamepadButtons button) => button switch
    {
        GamepadButtons.None => "-",
        GamepadButtons.South => "A",
        GamepadButtons.East => "B",
        GamepadButtons.West => "X",
        GamepadButtons.North => "Y",
        GamepadButtons.LeftShoulder => "LB",
        GamepadButtons.RightShoulder => "RB",
        GamepadButtons.DpadLeft => "D-pad left",
        GamepadButtons.DpadRight => "D-pad right",
        GamepadButtons.DpadUp => "D-pad up",
        GamepadButtons.DpadDown => "D-pad down",
        _ => button.ToString(),
    };

    public static string AxisName(PadAxis axis) => axis switch
    {
        PadAxis.StickLeft => "Stick left",
        PadAxis.StickRight => "Stick right",
        PadAxis.StickUp => "Stick up",
        PadAxis.StickDown => "Stick down",
        PadAxis.LeftTrigger => "LT",
        PadAxis.RightTrigger => "RT",
        _ => "",
    };

    private static Key StoredKey(PreferenceStore prefs, string family, ControlSlot slot, Key fallback)
    {
        var name = StoredKeys.Slot(family, (int)slot);
        if (!prefs.HasInt(name))
        {
            return fallback;
        }

        var k = (Key)prefs.GetInt(name);
        return Enum.IsDefined(k) ? k : fallback;
    }
}
