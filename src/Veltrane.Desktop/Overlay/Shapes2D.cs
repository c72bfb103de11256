using System.Numerics;
using Raylib_cs;

namespace Veltrane.Desktop.Overlay;

/// <summary>
/// A turned rectangle on the overlay: point (x, y) in its own pixels is Origin + AxisX * x + AxisY * y,
/// with x from 0 to Width and y from 0 to Height (y down).
/// </summary>
internal readonly record struct RectFrame(Vector2 Origin, Vector2 AxisX, Vector2 AxisY, float Width, float Height)
{
    public Vector2 Point(float x, float y) => Origin + (AxisX * x) + (AxisY * y);

    public Vector2 Center => Point(Width / 2f, Height / 2f);

    public float AngleDegrees => MathF.Atan2(AxisX.Y, AxisX.X) * 180f / MathF.PI;

    /// <summary>Scaled by <paramref name="k"/> about <paramref name="pivot"/>.</summary>
    public RectFrame ScaledAbout(Vector2 pivot, float k) =>
        k == 1f ? this : new RectFrame(pivot + ((Origin - pivot) * k), AxisX, AxisY, Width * k, Height * k);

    public RectFrame Inset(float d) => new(Point(d, d), AxisX, AxisY, MathF.Max(0f, Width - (2f * d)), MathF.Max(0f, Height - (2f * d)));

    public RectFrame Offset(Vector2 by) => this with { Origin = Origin + by };
}

/// <summary>Rounded, gradient-filled and outlined rectangles made of plain triangles.</summary>
internal static class Shapes2D
{
    private static readonly List<Vector2> Outer = [];
    private static readonly List<Vector2> Inner = [];
    private static uint _texture;
    private static Vector2 _white = new(0.5f, 0.5f);
    private static Color _color;
    private static bool _colorSet;

    /// <summary>Shapes sample this texture at a white texel (the font atlas), so they batch with text.</summary>
    public static void UseTexture(uint texture, Vector2 whiteTexel) => (_texture, _white) = (texture, whiteTexel);

    /// <summary>Back to the default white texture when <paramref name="texture"/> is the one in use.</summary>
    public static void StopUsing(uint texture)
    {
        if (_texture == texture)
        {
            (_texture, _white) = (0, new Vector2(0.5f, 0.5f));
        }
    }

    /// <summary>Fills the frame with rounded corners (radii top-left, top-right, bottom-right, bottom-left), top colour blending to bottom.</summary>
    public static void FillRounded(in RectFrame f, Vector4 radii, Color top, Color bottom)
    {
        if (f.Width <= 0f || f.Height <= 0f || (top.A == 0 && bottom.A == 0))
        {
            return;
        }

        Path(Outer, f, radii, 0f);
        var center = new Vector2(f.Width / 2f, f.Height / 2f);
        Begin(Outer.Count * 3);
        for (var i = 0; i < Outer.Count; i++)
        {
            var a = Outer[i];
            var b = Outer[(i + 1) % Outer.Count];
            Vertex(f, center, Lerp(top, bottom, center.Y / f.Height));
            Vertex(f, b, Lerp(top, bottom, b.Y / f.Height));
            Vertex(f, a, Lerp(top, bottom, a.Y / f.Height));
        }

        End();
    }

    public static void FillRounded(in RectFrame f, float radius, Color top, Color bottom) =>
        FillRounded(f, new Vector4(radius), top, bottom);

    /// <summary>A band of the given width just inside the rounded edge.</summary>
    public static void Outline(in RectFrame f, float radius, float width, Color color)
    {
        if (width <= 0f || color.A == 0 || f.Width <= 0f || f.Height <= 0f)
        {
            return;
        }

        Path(Outer, f, new Vector4(radius), 0f);
        Path(Inner, f, new Vector4(radius), MathF.Min(width, MathF.Min(f.Width, f.Height) / 2f));
        Begin(Outer.Count * 6);
        for (var i = 0; i < Outer.Count; i++)
        {
            var j = (i + 1) % Outer.Count;
            Vertex(f, Outer[i], color);
            Vertex(f, Inner[i], color);
            Vertex(f, Outer[j], color);
            Vertex(f, Outer[j], color);
            Vertex(f, Inner[i], color);
            Vertex(f, Inner[j], color);
        }

        End();
    }

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            (byte)(a.R + ((b.R - a.R) * t)),
            (byte)(a.G + ((b.G - a.G) * t)),
            (byte)(a.B + ((b.B - a.B) * t)),
            (byte)(a.A + ((b.A - a.A) * t)));
    }

    /// <summary>The outline of the rounded rect, inset by <paramref name="inset"/>, in the frame's own pixels; same point count for any inset.</summary>
    private static void Path(List<Vector2> points, in RectFrame f, Vector4 radii, float inset)
    {
        points.Clear();
        var limit = MathF.Min(f.Width, f.Height) / 2f;
        Span<float> r = [radii.X, radii.Y, radii.Z, radii.W];
        for (var c = 0; c < 4; c++)
        {
            var radius = Math.Clamp(r[c], 0f, limit);
            var center = c switch
            {
                0 => new Vector2(radius, radius),
                1 => new Vector2(f.Width - radius, radius),
                2 => new Vector2(f.Width - radius, f.Height - radius),
                _ => new Vector2(radius, f.Height - radius),
            };
            var start = 180f + (c * 90f);
            const int segments = 8;
            var rr = MathF.Max(0f, radius - inset);
            for (var s = 0; s <= segments; s++)
            {
                var a = (start + (90f * s / segments)) * MathF.PI / 180f;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));

                // Where the inset eats the whole radius the corner turns square.
                points.Add(rr > 0f ? center + (dir * rr) : center + Corner(c, inset, radius));
            }
        }
    }

    private static Vector2 Corner(int c, float inset, float radius)
    {
        var d = inset - radius;
        return c switch
        {
            0 => new Vector2(d, d),
            1 => new Vector2(-d, d),
            2 => new Vector2(-d, -d),
            _ => new Vector2(d, -d),
        };
    }

    private static void Begin(int vertices)
    {
        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.SetTexture(_texture != 0 ? _texture : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        // Raylib keeps the texture coordinate and colour for every vertex that follows: the white
        // texel is set once a shape, a colour only when it changes (each is a call into native code).
        Rlgl.TexCoord2f(_white.X, _white.Y);
        _colorSet = false;
    }

    private static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(in RectFrame f, Vector2 local, Color c)
    {
        if (!_colorSet || c.R != _color.R || c.G != _color.G || c.B != _color.B || c.A != _color.A)
        {
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            (_color, _colorSet) = (c, true);
        }

        var p = f.Point(local.X, local.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
