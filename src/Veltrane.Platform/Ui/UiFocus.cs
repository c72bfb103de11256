using System.Numerics;
using Veltrane.Platform.Input;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;

namespace Veltrane.Platform.Ui;

/// <summary>
/// Keyboard and pad focus on the overlay, for every screen alike. The focusable widgets are the
/// interactable buttons and sliders a pointer at their centre would hit, so a panel over a screen
/// takes the focus into itself and the buttons under it drop out. A move goes to the nearest
/// widget in that direction; a focused slider takes left and right as steps of its value. When the
/// focused widget goes away, the focus returns to the last one still reachable, else to the one
/// marked <see cref="UiButton.FocusFirst"/>, else to the first in draw order that is not a back button.
/// The ring is shown while the keyboard or pad was used last, hidden once the mouse is; which was
/// used last carries over to the next screen.
/// </summary>
public sealed class UiFocus
{
    private const int HistoryLength = 8;

    private readonly Overlay _overlay;
    private readonly Scene _scene;
    private readonly List<Component> _reachable = [];
    private readonly List<UiRect> _rects = [];
    private readonly List<Component> _history = [];
    private Component? _current;

    internal UiFocus(Overlay overlay, Scene scene)
    {
        _overlay = overlay;
        _scene = scene;
    }

    /// <summary>The focused button or slider, re-chosen when the last one went away; null when the screen has none.</summary>
    public Component? Current
    {
        get
        {
            Gather();
            if (_current is not null && _reachable.Contains(_current))
            {
                return _current;
            }

            if (_current is not null)
            {
                Remember(_current);
            }

            _current = Pick();
            return _current;
        }
    }

    /// <summary>Colour of the ring the host draws round the focused widget.</summary>
    public Color4 RingColor { get; set; } = Color4.White;

    /// <summary>Draw the ring: there is a focus and the mouse was not the last thing used.</summary>
    public bool RingShown => !_scene.Engine.Input.PointerUsedLast && Current is not null;

    /// <summary>The widgets the focus can reach now, in draw order.</summary>
    public IReadOnlyList<Component> Reachable
    {
        get
        {
            Gather();
            return _reachable;
        }
    }

    public void Focus(Component widget)
    {
        ArgumentNullException.ThrowIfNull(widget);
        if (widget != _current && _current is not null)
        {
            Remember(_current);
        }

        _current = widget;
    }

    /// <summary>Moves to the nearest widget in the direction; true when the focus or a slider changed.</summary>
    public bool Move(UiMove direction)
    {
        KeysUsed();
        var from = Current;
        if (from is null)
        {
            return false;
        }

        if (from is UiSlider slider && direction is UiMove.Left or UiMove.Right)
        {
            slider.StepBy(direction == UiMove.Right ? 1 : -1);
            return true;
        }

        var dir = direction switch
        {
            UiMove.Up => -Vector2.UnitY,
            UiMove.Down => Vector2.UnitY,
            UiMove.Left => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };
        var origin = Centre(from);

        // Within 45 degrees of the direction first; only when nothing lies there, anything on that side.
        var best = Nearest(from, origin, dir, cone: true) ?? Nearest(from, origin, dir, cone: false);
        if (best is null)
        {
            return false;
        }

        Focus(best);
        return true;
    }

    /// <summary>Tab order: the next (or previous) reachable widget in draw order, wrapping round.</summary>
    public bool Next(bool backwards = false)
    {
        KeysUsed();
        var from = Current;
        if (from is null)
        {
            return false;
        }

        var i = _reachable.IndexOf(from);
        var n = _reachable.Count;
        Focus(_reachable[(i + (backwards ? n - 1 : 1)) % n]);
        return true;
    }

    /// <summary>Presses the focused button as a tap would (press, release, click); false when no button is focused.</summary>
    public bool Press()
    {
        KeysUsed();
        if (Current is not UiButton button)
        {
            return false;
        }

        Tap(button);
        return true;
    }

    /// <summary>Presses the top-most reachable back button; false when the screen has none.</summary>
    public bool Back()
    {
        KeysUsed();
        Gather();
        for (var i = _reachable.Count - 1; i >= 0; i--)
        {
            if (_reachable[i] is UiButton { IsBack: true } back)
            {
                Tap(back);
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// In the UI step, after the pointer events: the top-most reachable button whose shortcut went
    /// down is pressed, and that key or pad button is taken from everything after it.
    /// </summary>
    internal void PressShortcuts(InputState input)
    {
        if (!input.AnyKeyOrButtonDown)
        {
            return;
        }

        Gather();
        for (var i = _reachable.Count - 1; i >= 0; i--)
        {
            if (_reachable[i] is UiButton button && (button.ShortcutKeys.Count > 0 || button.ShortcutButtons != GamepadButtons.None)
                && input.TakeDown(button.ShortcutKeys, button.ShortcutButtons))
            {
                KeysUsed();
                Tap(button);
                return;
            }
        }
    }

    /// <summary>Each frame after the pointer events: the ring follows whichever was used last, pointer or keys.</summary>
    internal void Observe(InputState input)
    {
        // By index: a foreach over the list's interface would box its enumerator every frame.
        var pointers = input.Pointers;
        for (var i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            if (p.WentDown || p.Delta != Vector2.Zero)
            {
                input.PointerUsedLast = true;
                return;
            }
        }

        if (input.AnyKeyOrButtonDown)
        {
            input.PointerUsedLast = false;
        }
    }

    private void KeysUsed() => _scene.Engine.Input.PointerUsedLast = false;

    private Component? Nearest(Component from, Vector2 origin, Vector2 dir, bool cone)
    {
        Component? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in _reachable)
        {
            var d = Centre(c) - origin;
            var along = Vector2.Dot(d, dir);
            var aside = MathF.Abs((d.X * dir.Y) - (d.Y * dir.X));
            if (c == from || along < 1f || (cone && aside > along))
            {
                continue;
            }

            // Straight ahead beats diagonal: sideways distance counts double.
            var score = along + (2f * aside);
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }

        return best;
    }

    private void Tap(UiButton button)
    {
        var engine = _scene.Engine;
        _overlay.PlayPressSound(button);
        engine.Guard(button, "press", button.Press);
        engine.Guard(button, "release", button.Release);
        if (button.IsLive && button.Interactable)
        {
            engine.Guard(button, "click", button.Click);
        }
    }

    private void Remember(Component widget)
    {
        _history.Remove(widget);
        _history.Add(widget);
        if (_history.Count > HistoryLength)
        {
            _history.RemoveAt(0);
        }
    }

    private Component? Pick()
    {
        for (var i = _history.Count - 1; i >= 0; i--)
        {
            if (_reachable.Contains(_history[i]))
            {
                var back = _history[i];
                _history.RemoveAt(i);
                return back;
            }
        }

        // The top-most layer decides: a panel's first button beats the screen's under it.
        for (var i = _reachable.Count - 1; i >= 0; i--)
        {
            if (_reachable[i] is UiButton { FocusFirst: true } first)
            {
                return first;
            }
        }

        foreach (var c in _reachable)
        {
            if (c is not UiButton { IsBack: true })
            {
                return c;
            }
        }

        return _reachable.Count > 0 ? _reachable[0] : null;
    }

    private void Gather()
    {
        _reachable.Clear();
        _rects.Clear();
        _rects.AddRange(_overlay.DrawList());
        foreach (var rect in _rects)
        {
            var o = rect.SceneObject;
            Component? widget = o.GetComponent<UiButton>() is { Interactable: true, Focusable: true, IsLive: true } b ? b
                : o.GetComponent<UiSlider>() is { Interactable: true, Focusable: true, IsLive: true } s ? s
                : null;
            if (widget is null)
            {
                continue;
            }

            // Reachable only where a pointer at its centre would land on it.
            var hit = Overlay.HitTest(_rects, rect.Center);
            if (hit is not null && (Overlay.Up<UiButton>(hit.SceneObject) == widget || Overlay.Up<UiSlider>(hit.SceneObject) == widget))
            {
                _reachable.Add(widget);
            }
        }
    }

    private static Vector2 Centre(Component widget) => widget.SceneObject.GetComponent<UiRect>()?.Center ?? Vector2.Zero;
}
