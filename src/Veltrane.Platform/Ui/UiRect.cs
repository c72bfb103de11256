using System.Numerics;
using Veltrane.Platform.Scenes;

namespace Veltrane.Platform.Ui;

/// <summary>
/// A rectangle on the overlay. Its object's world position is the pivot point in overlay
/// pixels (origin top-left, y down); size is scaled by the object's scale and turned by its z rotation.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>0,0 is the top-left corner, 1,1 the bottom-right; 0.5,0.5 centres the rect on its position.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 Position
    {
        get => new(Transform.Position.X, Transform.Position.Y);
        set => Transform.Position = new Vector3(value, Transform.Position.Z);
    }

    /// <summary>
    /// Where the rect is drawn and hit, relative to <see cref="Position"/>, in overlay pixels: an
    /// <see cref="EdgeAnchor"/> sets it for the window's shape. Position stays in the 1280 x 720 reference.
    /// </summary>
    public Vector2 Shift { get; set; }

    public Vector2 Scale => new(Transform.LossyScale.X, Transform.LossyScale.Y);

    public Vector2 ScaledSize => Size * Scale;

    /// <summary>Rotation about the view axis, in radians, clockwise on screen.</summary>
    public float Angle
    {
        get
        {
            var r = Transform.Rotation;
            return 2f * MathF.Atan2(r.Z, r.W);
        }
    }

    public Vector2 Center => LocalToOverlay(new Vector2(0.5f, 0.5f));

    /// <summary>Drawn corners in overlay pixels (with the shift): bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] WorldCorners()
    {
        var corners = new Vector2[4];
        WorldCorners(corners);
        return corners;
    }

    /// <summary>The same corners, in the same order, into the caller's buffer of at least four (no allocation).</summary>
    public void WorldCorners(Span<Vector2> into)
    {
        into[0] = LocalToOverlay(new Vector2(0f, 1f));
        into[1] = LocalToOverlay(new Vector2(0f, 0f));
        into[2] = LocalToOverlay(new Vector2(1f, 0f));
        into[3] = LocalToOverlay(new Vector2(1f, 1f));
    }

    /// <summary>The axis-aligned bounds (left, top, width, height) of the turned rect.</summary>
    public (float X, float Y, float W, float H) Bounds()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        WorldCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return (min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    public bool Contains(Vector2 point)
    {
        var size = ScaledSize;
        if (size.X == 0f || size.Y == 0f)
        {
            return false;
        }

        var d = point - Position - Shift;
        var a = -Angle;
        var local = new Vector2((d.X * MathF.Cos(a)) - (d.Y * MathF.Sin(a)), (d.X * MathF.Sin(a)) + (d.Y * MathF.Cos(a)));
        var u = (local.X / size.X) + Pivot.X;
        var v = (local.Y / size.Y) + Pivot.Y;
        return u >= 0f && u <= 1f && v >= 0f && v <= 1f;
    }

    /// <summary>A point given in the rect's own 0..1 coordinates, in overlay pixels.</summary>
    public Vector2 LocalToOverlay(Vector2 uv)
    {
        var size = ScaledSize;
        var local = (uv - Pivot) * size;
        var a = Angle;
        var turned = new Vector2((local.X * MathF.Cos(a)) - (local.Y * MathF.Sin(a)), (local.X * MathF.Sin(a)) + (local.Y * MathF.Cos(a)));
        return Position + Shift + turned;
    }
}
