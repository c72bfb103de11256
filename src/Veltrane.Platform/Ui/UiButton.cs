using Veltrane.Platform.Input;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;

namespace Veltrane.Platform.Ui;

/// <summary>
/// A pressable widget. Press and release fire for every pointer that goes down and up on it;
/// click fires when a pointer is released over the button it went down on. A button that is
/// not interactable fires nothing and is drawn dimmed.
/// </summary>
public sealed class UiButton : Component
{
    private int _holders;

    public bool Interactable { get; set; } = true;

    /// <summary>Reachable by keyboard and pad focus; off for controls that are held, not pressed.</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>Where the focus goes first on its screen or panel.</summary>
    public bool FocusFirst { get; set; }

    /// <summary>The screen's way back: the back key presses it.</summary>
    public bool IsBack { get; set; }

    /// <summary>
    /// Keys that press the button while the focus could reach it, in the UI step before any
    /// component runs; the press is taken, so nothing below the button sees it.
    /// </summary>
    public IReadOnlyList<Key> ShortcutKeys { get; set; } = [];

    /// <summary>Pad buttons that press it so, as <see cref="ShortcutKeys"/>.</summary>
    public GamepadButtons ShortcutButtons { get; set; }

    public event Action? Pressed;

    public event Action? Released;

    public event Action? Clicked;

    /// <summary>Held by at least one pointer right now.</summary>
    public bool IsPressed => _holders > 0;

    public bool IsHovered { get; internal set; }

    /// <summary>Name of a sound the overlay plays on press, or null.</summary>
    public string? PressSound { get; set; }

    public Color4 NormalTint { get; set; } = Color4.White;

    public Color4 HoverTint { get; set; } = new(1.12f, 1.12f, 1.12f);

    public Color4 PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color4 DisabledTint { get; set; } = new(0.55f, 0.55f, 0.58f, 0.75f);

    public Color4 CurrentTint =>
        !Interactable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoverTint : NormalTint;

    /// <summary>Scale factor the host applies while drawing, for a small press bounce.</summary>
    public float DrawScale => Interactable && IsPressed ? 0.96f : 1f;

    internal void Press()
    {
        _holders++;
        Pressed?.Invoke();
    }

    internal void Release()
    {
        if (_holders > 0)
        {
            _holders--;
            Released?.Invoke();
        }
    }

    internal void Click() => Clicked?.Invoke();

    protected internal override void OnDisable() => _holders = 0;
}
