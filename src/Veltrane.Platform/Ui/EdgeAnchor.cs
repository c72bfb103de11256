using System.Numerics;
using Veltrane.Platform.Scenes;

namespace Veltrane.Platform.Ui;

/// <summary>
/// Keeps an edge-placed overlay piece against the window's edges when the window shows more than
/// the 1280 x 720 reference (a window that is not 16:9). Its place stays in reference pixels; only
/// where it is drawn and hit moves, by <see cref="UiRect.Shift"/>, which it sets on its own rect
/// and every rect below it, so a piece and its labels move as one. Per axis, a piece whose pivot
/// lies in the outer two fifths moves by the whole margin on that side; the middle fifth stretches
/// between the two, so a piece dragged across it never jumps and a centred piece stays centred.
/// </summary>
public sealed class EdgeAnchor : Component
{
    /// <summary>The share of the reference, on each side, that keeps to its edge.</summary>
    public const float EdgeShare = 0.4f;

    /// <summary>How far a piece whose pivot stands at <paramref name="point"/> is drawn from it in the visible area.</summary>
    public static Vector2 ShiftFor(Vector2 point, OverlayArea visible) => new(
        Axis(point.X, Overlay.Width, -visible.Left, visible.Right - Overlay.Width),
        Axis(point.Y, Overlay.Height, -visible.Top, visible.Bottom - Overlay.Height));

    /// <summary>The reference point that is drawn at <paramref name="drawn"/>: the inverse of <see cref="ShiftFor"/>.</summary>
    public static Vector2 ReferenceFor(Vector2 drawn, OverlayArea visible) => new(
        Inverse(drawn.X, Overlay.Width, -visible.Left, visible.Right - Overlay.Width),
        Inverse(drawn.Y, Overlay.Height, -visible.Top, visible.Bottom - Overlay.Height));

    protected internal override void OnEnable() => Apply();

    // Late, after anything this frame moved the piece; the drawing and the next frame's pointers follow.
    protected internal override void LateUpdate() => Apply();

    private void Apply()
    {
        if (SceneObject.GetComponent<UiRect>() is not { } rect)
        {
            return;
        }

        SetShift(SceneObject, ShiftFor(rect.Position, Scene.Overlay.VisibleArea));
    }

    private static void SetShift(SceneObject o, Vector2 shift)
    {
        if (o.GetComponent<UiRect>() is { } rect)
        {
            rect.Shift = shift;
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            SetShift(children[i], shift);
        }
    }

    /// <summary>One axis of the shift: -low at the low side, +high at the high side, a straight line between.</summary>
    private static float Axis(float p, float length, float low, float high)
    {
        var edge = length * EdgeShare;
        if (p <= edge)
        {
            return -low;
        }

        if (p >= length - edge)
        {
            return high;
        }

        var t = (p - edge) / (length - (2f * edge));
        return -low + (t * (low + high));
    }

    private static float Inverse(float d, float length, float low, float high)
    {
        if (low == 0f && high == 0f)
        {
            return d;
        }

        var edge = length * EdgeShare;
        var lowEnd = edge - low;
        var highEnd = length - edge + high;
        if (d <= lowEnd)
        {
            return d + low;
        }

        if (d >= highEnd)
        {
            return d - high;
        }

        var t = (d - lowEnd) / MathF.Max(1e-3f, highEnd - lowEnd);
        return edge + (t * (length - (2f * edge)));
    }
}
