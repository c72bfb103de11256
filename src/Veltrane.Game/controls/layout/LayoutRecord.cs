using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Storage;
using Veltrane.Platform.Ui;
using Veltrane.Platform.Vehicles;

/// <summary>
/// The stored control layout, read and written the same way by the editor and by play: a slot's
/// value counts only when its saved flag is exactly 1, and a save writes the value before its flag.
/// </summary>
public static class LayoutRecord
{
    /// <summary>Layout mode "Choice": the player's own layout.</summary>
    public const float CustomMode = 0f;

    /// <summary>Layout mode "Choice": the layout the editor first captured.</summary>
    public const float DefaultMode = 2f;

    /// <summary>The size every control has in the default layout, on all three axes.</summary>
    public const float DefaultSize = DrivingOverlay.DefaultScale;

    public static readonly Color4 DefaultColor = Color4.White;

    public static float Mode(PreferenceStore prefs) => prefs.GetFloat(StoredKeys.LayoutChoice);

    public static bool IsSaved(PreferenceStore prefs, string family, int slot) =>
        prefs.GetFloat(StoredKeys.SlotFlag(family, slot)) == 1f;

    public static Vector3 CustomPosition(PreferenceStore prefs, int slot) =>
        Read(prefs, StoredKeys.CustomX, StoredKeys.CustomY, StoredKeys.CustomZ, slot);

    public static Vector3 DefaultPosition(PreferenceStore prefs, int slot) =>
        Read(prefs, StoredKeys.DefaultX, StoredKeys.DefaultY, StoredKeys.DefaultZ, slot);

    /// <summary>Puts every control whose custom place is saved at that place; the others stay.</summary>
    public static void PlaceCustom(PreferenceStore prefs, SceneObject?[] controls)
    {
        for (var slot = 0; slot < VehicleControls.Count; slot++)
        {
            if (IsSaved(prefs, StoredKeys.CustomX, slot) && Entry(controls, slot) is { } control)
            {
                control.Transform.Position = CustomPosition(prefs, slot);
            }
        }
    }

    public static void SaveCustomPosition(PreferenceStore prefs, int slot, Vector3 p)
    {
        prefs.SetFloat(StoredKeys.Slot(StoredKeys.CustomX, slot), p.X);
        prefs.SetFloat(StoredKeys.Slot(StoredKeys.CustomY, slot), p.Y);
        prefs.SetFloat(StoredKeys.Slot(StoredKeys.CustomZ, slot), p.Z);
        prefs.SetFloat(StoredKeys.SlotFlag(StoredKeys.CustomX, slot), 1f);
    }

    public static void SaveDefaultPosition(PreferenceStore prefs, int slot, Vector3 p)
    {
        prefs.SetFloat(StoredKeys.Slot(StoredKeys.DefaultX, slot), p.X);
        prefs.SetFloat(StoredKeys.Slot(StoredKeys.DefaultY, slot), p.Y);
        prefs.SetFloat(StoredKeys.Slot(StoredKeys.DefaultZ, slot), p.Z);
    }

    /// <summary>Saves one slot's size or transparency, then its flag.</summary>
    public static void SaveValue(PreferenceStore prefs, string family, int slot, float value)
    {
        prefs.SetFloat(StoredKeys.Slot(family, slot), value);
        prefs.SetFloat(StoredKeys.SlotFlag(family, slot), 1f);
    }

    /// <summary>A custom size drives x and y; depth always keeps the default size.</summary>
    public static void ApplySize(SceneObject control, float size) =>
        control.Transform.LocalScale = new Vector3(size, size, DefaultSize);

    /// <summary>A transparency replaces the whole colour, so a scene tint does not survive it.</summary>
    public static void ApplyAlpha(SceneObject control, float alpha) => SetColor(control, new Color4(1f, 1f, 1f, alpha));

    /// <summary>The default look: default size on every axis and opaque white.</summary>
    public static void ApplyDefaultLook(SceneObject control)
    {
        ApplyDefaultSize(control);
        ApplyDefaultColor(control);
    }

    public static void ApplyDefaultSize(SceneObject control) => control.Transform.LocalScale = new Vector3(DefaultSize);

    public static void ApplyDefaultColor(SceneObject control) => SetColor(control, DefaultColor);

    public static bool IsSlot(int slot) => slot is >= 0 and < VehicleControls.Count;

    /// <summary>The entry of a slot array, or null where the scene gave fewer entries.</summary>
    public static SceneObject? Entry(SceneObject?[] array, int slot) =>
        slot >= 0 && slot < array.Length ? array[slot] : null;

    private static void SetColor(SceneObject control, Color4 color)
    {
        if (control.GetComponent<UiImage>() is { } image)
        {
            image.Color = color;
        }
    }

    private static Vector3 Read(PreferenceStore prefs, string x, string y, string z, int slot) => new(
        prefs.GetFloat(StoredKeys.Slot(x, slot)),
        prefs.GetFloat(StoredKeys.Slot(y, slot)),
        prefs.GetFloat(StoredKeys.Slot(z, slot)));
}
