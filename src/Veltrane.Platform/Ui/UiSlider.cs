using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;

namespace Veltrane.Platform.Ui;

/// <summary>A horizontal slider: pressing or dragging on it moves the value, always kept within its range.</summary>
public sealed class UiSlider : Component, IPointerDownHandler, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Value = _value;
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Value = _value;
        }
    }

    public float Value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(value, Math.Min(_min, _max), Math.Max(_min, _max));
            if (v != _value)
            {
                _value = v;
                ValueChanged?.Invoke(v);
            }
        }
    }

    /// <summary>Where the value sits in the range, 0..1.</summary>
    public float Normalized => _max == _min ? 0f : (_value - _min) / (_max - _min);

    public bool Interactable { get; set; } = true;

    /// <summary>Reachable by keyboard and pad focus, where left and right move the value.</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>How far one left or right step moves the value; 0 means a twentieth of the range.</summary>
    public float Step { get; set; }

    /// <summary>Moves the value by whole steps (negative: towards the minimum).</summary>
    public void StepBy(int steps)
    {
        if (!Interactable)
        {
            return;
        }

        var step = Step > 0f ? Step : MathF.Abs(_max - _min) / 20f;
        Value = _value + (steps * step * MathF.Sign(_max - _min == 0f ? 1f : _max - _min));
    }

    public Color4 TrackColor { get; set; } = new(0.1f, 0.12f, 0.16f, 0.85f);

    public Color4 FillColor { get; set; } = Color4.Hex("#ffb020");

    public Color4 KnobColor { get; set; } = Color4.White;

    /// <summary>Off for a bar that only shows a value (a stat bar, a progress bar).</summary>
    public bool ShowKnob { get; set; } = true;

    public event Action<float>? ValueChanged;

    /// <summary>Sets the value without raising <see cref="ValueChanged"/> (for scene set-up).</summary>
    public void SetValueWithoutNotify(float value) =>
        _value = Math.Clamp(value, Math.Min(_min, _max), Math.Max(_min, _max));

    public void OnPointerDown(PointerEventData e) => MoveTo(e);

    public void OnDrag(PointerEventData e) => MoveTo(e);

    private void MoveTo(PointerEventData e)
    {
        var rect = SceneObject.GetComponent<UiRect>();
        if (!Interactable || rect is null)
        {
            return;
        }

        var left = rect.LocalToOverlay(new System.Numerics.Vector2(0f, 0.5f));
        var right = rect.LocalToOverlay(new System.Numerics.Vector2(1f, 0.5f));
        var axis = right - left;
        var t = axis.LengthSquared() == 0f ? 0f : System.Numerics.Vector2.Dot(e.Position - left, axis) / axis.LengthSquared();
        Value = _min + (Math.Clamp(t, 0f, 1f) * (_max - _min));
    }
}
