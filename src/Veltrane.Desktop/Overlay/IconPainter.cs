/*
 * Turns an icon name into Raylib triangles, sectors, rings and lines, plus a letter from the game
 * font for a few icons. Draw is the way in: it stores the icon's colour and a darker veil in two
 * fields, sets up the matrix, and hands the name to Paint, which runs the matching recipe. The
 * recipes work in fixed coordinates and leave place, size and turn to the matrix stack. Both
 * colour fields hold for one Draw at a time, so the painter is not for concurrent use. Within a
 * recipe order matters: later shapes cover earlier ones, so veils come after the body they darken.
 */
using System.Numerics;
using Raylib_cs;
using Veltrane.Platform.Ui;

namespace Veltrane.Desktop.Overlay;

/// <summary>
/// Every icon of <see cref="Icons"/> drawn from shapes in a unit box (-1..1, y down) that is moved,
/// turned and scaled onto the overlay. Cut-outs are drawn as a dark veil over the icon.
/// </summary>
internal sealed class IconPainter(GameFont font)
{
    /// <summary>
    /// Steps in a full circle, 11.25 degrees each. The count is fixed because radii here are in
    /// unit-box terms, mostly below 1, and say nothing of the size on screen.
    /// </summary>
    private const int Segments = 32;

    // Every shape keeps inside the unit box but for half a stroke and its rounding.
    private const float UnitReach = 1.25f;
    /// <summary>
    /// Both colours are set by Draw before Paint runs; the shape helpers without a colour parameter
    /// read this one.
    /// </summary>
    private Color _c;
    private Color _cut;

    /// <summary>How far from its centre an icon of this size, turned so, can draw, each way along x and y.</summary>
    public static float Reach(float size, float angleDegrees)
    {
        // The half-width of the upright box round a turned square is its own half-width times
        // |sin| + |cos|. Size 64 gives 32 x 1.25 = 40 at 0 degrees and about 56.6 at 45, the
        // widest case.
        var (sin, cos) = MathF.SinCos(angleDegrees * MathF.PI / 180f);
        return size / 2f * UnitReach * (MathF.Abs(sin) + MathF.Abs(cos));
    }

    public void Draw(string name, Vector2 center, float size, float angleDegrees, Color color)
    {
        // An icon of half a pixel or less, or a fully transparent one, draws nothing and leaves
        // the fields and the matrix alone. This also keeps zero and negative sizes out of the
        // scale below.
        if (size <= 0.5f || color.A == 0)
        {
            return;
        }

        _c = color;
        // The veil is a darkened, slightly bluer shade of the icon's own colour at three quarters
        // of its alpha, so it fades along with the icon. Opaque white gives (56, 56, 63, 191).
        _cut = new Color((byte)(color.R * 0.22f), (byte)(color.G * 0.22f), (byte)(color.B * 0.25f), (byte)(color.A * 0.75f));
        // The last matrix call acts on a point first: scale, then turn, then move. In another
        // order the turn would swing the icon away from its centre. Half the size is the scale
        // because the unit box is 2 wide. The pop also discards whatever Paint left on this
        // matrix.
        Rlgl.PushMatrix();
        Rlgl.Translatef(center.X, center.Y, 0f);
        Rlgl.Rotatef(angleDegrees, 0f, 0f, 1f);
        Rlgl.Scalef(size / 2f, size / 2f, 1f);
        Paint(name);
        Rlgl.PopMatrix();
    }

    private void Paint(string name)
    {
        // A name that matches no case, null included, ends at the default and shows as a plain
        // dot.
        switch (name)
        {
            // Arrow draws a left-pointing shape, and with y down a positive angle turns clockwise:
            // 90 makes it point up, 180 right, 270 down.
            case Icons.ArrowLeft: Arrow(0f); break;
            case Icons.ArrowUp: Arrow(90f); break;
            case Icons.ArrowRight: Arrow(180f); break;
            case Icons.ArrowDown: Arrow(270f); break;
            case Icons.Back: Polyline(0.3f, new(0.3f, -0.7f), new(-0.4f, 0f), new(0.3f, 0.7f)); break;
            case Icons.Next:
                Poly(new(-0.7f, -0.72f), new(0.35f, 0f), new(-0.7f, 0.72f));
                Box(0.42f, -0.72f, 0.3f, 1.44f, 0.3f);
                break;
            case Icons.Pause:
                Box(-0.62f, -0.78f, 0.44f, 1.56f, 0.35f);
                Box(0.18f, -0.78f, 0.44f, 1.56f, 0.35f);
                break;
            case Icons.Play: Poly(new(-0.5f, -0.82f), new(0.85f, 0f), new(-0.5f, 0.82f)); break;
            case Icons.Restart: Restart(); break;
            case Icons.Home: Home(); break;
            case Icons.Grid:
                for (var y = 0; y < 3; y++)
                {
                    for (var x = 0; x < 3; x++)
                    {
                        // Cells of 0.52 at a pitch of 0.64 leave gaps of 0.12, and three of them
                        // run from -0.9 to 0.9, so the grid stays centred.
                        Box(-0.9f + (x * 0.64f), -0.9f + (y * 0.64f), 0.52f, 0.52f, 0.3f);
                    }
                }

                break;
            case Icons.Lock: Lock(); break;
            case Icons.Star: Star(0f, 0f, 0.98f, 0.42f, _c); break;
            case Icons.Gear: Gear(); break;
            case Icons.SoundOn:
                Speaker();
                Arc(0.05f, 0f, 0.38f, 0.14f, -48f, 48f, _c);
                Arc(0.05f, 0f, 0.72f, 0.14f, -52f, 52f, _c);
                break;
            case Icons.SoundOff:
                Speaker();
                Polyline(0.17f, new(0.3f, -0.32f), new(0.9f, 0.32f));
                Polyline(0.17f, new(0.3f, 0.32f), new(0.9f, -0.32f));
                break;
            case Icons.Close:
                Polyline(0.3f, new(-0.62f, -0.62f), new(0.62f, 0.62f));
                Polyline(0.3f, new(-0.62f, 0.62f), new(0.62f, -0.62f));
                break;
            case Icons.Check: Polyline(0.3f, new(-0.72f, 0.02f), new(-0.22f, 0.55f), new(0.75f, -0.58f)); break;
            case Icons.Power:
                // The sweep of 290 degrees leaves a 70 degree gap centred on straight up, where
                // the stem comes through.
                Arc(0f, 0.08f, 0.66f, 0.2f, -55f, 235f, _c);
                Polyline(0.22f, new(0f, -0.9f), new(0f, -0.08f));
                break;
            case Icons.Link: Link(); break;
            case Icons.Shield:
                Poly(new(0f, -0.95f), new(0.78f, -0.68f), new(0.74f, 0.05f), new(0.5f, 0.52f), new(0f, 0.95f), new(-0.5f, 0.52f), new(-0.74f, 0.05f), new(-0.78f, -0.68f));
                Stroke(_cut, 0.16f, new(-0.34f, 0.0f), new(-0.08f, 0.28f), new(0.38f, -0.3f));
                break;
            case Icons.Truck: Truck(); break;
            case Icons.Bus: Bus(); break;
            case Icons.Parking:
                // The corner radius comes out as 0.3 x 1.72 / 2 = 0.258.
                RoundLines(-0.86f, -0.86f, 1.72f, 1.72f, 0.3f, 0.15f);
                Letter("P", 0f, 0.02f, 1.3f);
                break;
            case Icons.Pedal:
                Box(-0.42f, -0.92f, 0.84f, 1.84f, 0.35f);
                for (var i = 0; i < 4; i++)
                {
                    Rect(-0.26f, -0.58f + (i * 0.36f), 0.52f, 0.12f, _cut);
                }

                break;
            case Icons.Brake:
                // A wide, low pad beside the accelerator's tall one, ridged the same way.
                Box(-0.9f, -0.56f, 1.8f, 1.12f, 0.35f);
                for (var i = 0; i < 3; i++)
                {
                    Rect(-0.62f, -0.3f + (i * 0.25f), 1.24f, 0.11f, _cut);
                }

                break;
            case Icons.Reverse:
                Arc(0f, 0f, 0.84f, 0.15f, 0f, 360f, _c);
                Letter("R", 0f, 0.02f, 1.15f);
                break;
            case Icons.Handbrake:
                Arc(0f, 0f, 0.55f, 0.13f, 0f, 360f, _c);
                Letter("P", 0f, 0.02f, 0.75f);
                Arc(0f, 0f, 0.9f, 0.12f, 130f, 230f, _c);
                Arc(0f, 0f, 0.9f, 0.12f, -50f, 50f, _c);
                break;
            case Icons.Horn:
                Rect(-0.85f, -0.2f, 0.7f, 0.4f, _c);
                Poly(new(-0.2f, -0.2f), new(0.3f, -0.68f), new(0.3f, 0.68f), new(-0.2f, 0.2f));
                Arc(0.2f, 0f, 0.55f, 0.11f, -38f, 38f, _c);
                Arc(0.2f, 0f, 0.82f, 0.11f, -38f, 38f, _c);
                break;
            case Icons.Headlights:
                Sector(0.2f, 0f, 0.62f, -90f, 90f, _c);
                Rect(0.02f, -0.62f, 0.2f, 1.24f, _c);
                for (var i = 0; i < 4; i++)
                {
                    Polyline(0.13f, new(-0.9f, -0.5f + (i * 0.33f)), new(-0.2f, -0.5f + (i * 0.33f)));
                }

                break;
            case Icons.Camera:
                Box(-0.92f, -0.48f, 1.84f, 1.22f, 0.25f);
                Box(-0.36f, -0.72f, 0.72f, 0.36f, 0.3f);
                // Veil first, then a smaller disc in the icon colour on top, which leaves a dark
                // ring 0.18 wide as the lens.
                Circle(0f, 0.14f, 0.42f, _cut);
                Circle(0f, 0.14f, 0.24f, _c);
                Circle(0.6f, -0.25f, 0.09f, _cut);
                break;
            case Icons.Hazard:
                TriangleLines(0.17f, new(0f, -0.88f), new(0.95f, 0.78f), new(-0.95f, 0.78f));
                TriangleLines(0.13f, new(0f, -0.22f), new(0.42f, 0.5f), new(-0.42f, 0.5f));
                break;
            case Icons.SteerLeft: Turn(); break;
            case Icons.SteerRight:
                // Mirrors the left turn in x. It needs no push of its own, since Draw's pop drops
                // it, but anything drawn after it in this case is mirrored too.
                Rlgl.Scalef(-1f, 1f, 1f);
                Turn();
                break;
            case Icons.Layout:
                RoundLines(-0.92f, -0.72f, 1.84f, 1.44f, 0.2f, 0.13f);
                Circle(-0.42f, 0.22f, 0.26f, _c);
                Box(0.12f, 0.02f, 0.5f, 0.42f, 0.3f);
                Box(-0.66f, -0.48f, 0.62f, 0.2f, 0.5f);
                Box(0.22f, -0.48f, 0.4f, 0.2f, 0.5f);
                break;
            case Icons.Garage:
                Poly(new(-1f, -0.3f), new(0f, -0.96f), new(1f, -0.3f));
                Rect(-0.86f, -0.34f, 0.24f, 1.26f, _c);
                Rect(0.62f, -0.34f, 0.24f, 1.26f, _c);
                for (var i = 0; i < 4; i++)
                {
                    Rect(-0.5f, -0.12f + (i * 0.27f), 1.0f, 0.17f, _c);
                }

                break;
            default:
                Circle(0f, 0f, 0.5f, _c);
                break;
        }
    }

    private void Arrow(float angle)
    {
        // A nested push keeps this turn inside the arrow, on top of the icon's own angle.
        Rlgl.PushMatrix();
        Rlgl.Rotatef(angle, 0f, 0f, 1f);
        Poly(new(-0.92f, 0f), new(-0.05f, -0.8f), new(-0.05f, 0.8f));
        Rect(-0.1f, -0.28f, 0.98f, 0.56f, _c);
        Rlgl.PopMatrix();
    }

    private void Restart()
    {
        const float r = 0.62f;
        Arc(0f, 0f, r, 0.24f, 20f, 292f, _c);
        // The head sits at 300 degrees on the ring's centre line, with its tip 0.36 further along
        // the tangent, the clockwise way. Its base lies 0.08 back, about the 8 degrees (0.087 at
        // radius 0.62) between the arc's end at 292 and the head. Change radius or angles
        // together, or a gap opens.
        var a = 300f * MathF.PI / 180f;
        var p = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        var radial = Vector2.Normalize(p);
        var tangent = new Vector2(-radial.Y, radial.X);
        Poly(p + (tangent * 0.36f), p - (radial * 0.36f) - (tangent * 0.08f), p + (radial * 0.36f) - (tangent * 0.08f));
    }

    private void Home()
    {
        Poly(new(-0.98f, -0.02f), new(0f, -0.92f), new(0.98f, -0.02f));
        Rect(-0.66f, -0.12f, 1.32f, 1.0f, _c);
        Rect(0.42f, -0.82f, 0.2f, 0.45f, _c);
        Box(-0.2f, 0.32f, 0.4f, 0.56f, 0.2f, _cut);
    }

    private void Lock()
    {
        // The band runs from radius 0.325 to 0.515, the same x range as the two legs below, so
        // they continue it without a step. The legs end at 0.05, under the body's top edge at
        // -0.02.
        Arc(0f, -0.3f, 0.42f, 0.19f, 180f, 360f, _c);
        Rect(-0.515f, -0.3f, 0.19f, 0.35f, _c);
        Rect(0.325f, -0.3f, 0.19f, 0.35f, _c);
        Box(-0.72f, -0.02f, 1.44f, 1.0f, 0.18f);
        Circle(0f, 0.36f, 0.15f, _cut);
        Rect(-0.06f, 0.38f, 0.12f, 0.3f, _cut);
    }

    private void Gear()
    {
        for (var i = 0; i < 8; i++)
        {
            // Eight teeth, 45 degrees apart, narrow to 80% at the tip. They start at radius 0.5,
            // inside the ring's band of 0.32 to 0.62, so no seam shows and the middle stays open.
            var a = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X) * 0.17f;
            Poly((dir * 0.5f) - side, (dir * 0.95f) - (side * 0.8f), (dir * 0.95f) + (side * 0.8f), (dir * 0.5f) + side);
        }

        Arc(0f, 0f, 0.47f, 0.3f, 0f, 360f, _c);
    }

    private void Speaker()
    {
        Rect(-0.88f, -0.3f, 0.42f, 0.6f, _c);
        Poly(new(-0.5f, -0.3f), new(0.02f, -0.78f), new(0.02f, 0.78f), new(-0.5f, 0.3f));
    }

    private void Link()
    {
        Rlgl.PushMatrix();
        Rlgl.Rotatef(-45f, 0f, 0f, 1f);
        // Roundness 1 makes both links pills. They span -1 to 0.12 and -0.12 to 1, so they overlap
        // by 0.24 in the middle.
        RoundLines(-1.0f, -0.34f, 1.12f, 0.68f, 1f, 0.18f);
        RoundLines(-0.12f, -0.34f, 1.12f, 0.68f, 1f, 0.18f);
        Rlgl.PopMatrix();
    }

    private void Truck()
    {
        Box(-0.98f, -0.62f, 1.2f, 0.94f, 0.12f);
        Poly(new(0.3f, -0.3f), new(0.68f, -0.3f), new(0.98f, 0.02f), new(0.98f, 0.32f), new(0.3f, 0.32f));
        Fill(_cut, new(0.42f, -0.2f), new(0.64f, -0.2f), new(0.82f, 0.0f), new(0.42f, 0.0f));
        Wheel(-0.62f, 0.52f);
        Wheel(-0.18f, 0.52f);
        Wheel(0.66f, 0.52f);
    }

    private void Bus()
    {
        Box(-0.98f, -0.66f, 1.96f, 1.12f, 0.2f);
        for (var i = 0; i < 4; i++)
        {
            Box(-0.82f + (i * 0.42f), -0.5f, 0.32f, 0.36f, 0.25f, _cut);
        }

        Box(0.86f - 0.26f, -0.5f, 0.22f, 0.72f, 0.25f, _cut);
        Wheel(-0.52f, 0.5f);
        Wheel(0.5f, 0.5f);
    }

    private void Wheel(float x, float y)
    {
        // Drawn from the outside in; the dark rim sets the wheel off from the body it overlaps.
        Circle(x, y, 0.24f, _cut);
        Circle(x, y, 0.19f, _c);
        Circle(x, y, 0.07f, _cut);
    }

    private void Turn()
    {
        // Up the right-hand shaft, round the bend, head pointing left.
        Rect(0.22f, -0.04f, 0.3f, 0.96f, _c);
        // The bend's band is 0.27 to 0.57 from x = -0.05, so it meets the shaft exactly at 0.22 to
        // 0.52. At its top the centre line is at y = -0.46, level with the arrow's tip.
        Arc(-0.05f, -0.04f, 0.42f, 0.3f, 270f, 360f, _c);
        Poly(new(-0.9f, -0.46f), new(-0.12f, -0.98f), new(-0.12f, 0.06f));
    }

    private void Letter(string text, float cx, float cy, float size)
    {
        // Size is in unit-box terms, so the matrix enlarges the text like any other shape. Half
        // the measured box is taken off to centre it on (cx, cy), and the angle stays 0 because
        // the matrix already turns it.
        var m = font.Measure(text, size);
        font.Draw(text, new Vector2(cx - (m.X / 2f), cy - (m.Y / 2f)), Vector2.Zero, 0f, size, _c);
    }

    private void Star(float cx, float cy, float outer, float inner, Color color)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Points go clockwise from straight up, 36 degrees apart, tips on even indexes and
            // notches on odd ones.
            var a = (-90f + (i * 36f)) * MathF.PI / 180f;
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + (MathF.Cos(a) * r), cy + (MathF.Sin(a) * r));
        }

        var c = new Vector2(cx, cy);
        // The fan starts at the centre because a star is not convex: Fill's fan from a tip would
        // cover ground outside the notches. The modulo joins the last point to the first.
        for (var i = 0; i < 10; i++)
        {
            Raylib.DrawTriangle(c, pts[(i + 1) % 10], pts[i], color);
        }
    }

    private void Poly(params ReadOnlySpan<Vector2> pts) => Fill(_c, pts);

    private static void Fill(Color color, params ReadOnlySpan<Vector2> pts)
    {
        // A fan from the first point, so n points give n - 2 triangles and fewer than three give
        // none. The outline must be convex and listed clockwise as seen on screen; swapping the
        // last two corners gives DrawTriangle the counter-clockwise order it expects.
        for (var i = 1; i + 1 < pts.Length; i++)
        {
            Raylib.DrawTriangle(pts[0], pts[i + 1], pts[i], color);
        }
    }

    private static void Rect(float x, float y, float w, float h, Color color) =>
        Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), color);

    private void Box(float x, float y, float w, float h, float roundness) => Box(x, y, w, h, roundness, _c);

    /// <summary>
    /// Roundness is the share of half the shorter side used as corner radius: a 0.44 x 1.56 bar at
    /// 0.35 gets 0.077.
    /// </summary>
    private static void Box(float x, float y, float w, float h, float roundness, Color color) =>
        Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), roundness, 8, color);

    // Raylib's rounded outline loses its thickness at icon scale, so the band is built here.
    private void RoundLines(float x, float y, float w, float h, float roundness, float thick) =>
        Shapes2D.Outline(new RectFrame(new Vector2(x, y), Vector2.UnitX, Vector2.UnitY, w, h), roundness * MathF.Min(w, h) / 2f, thick, _c);

    private static void Circle(float x, float y, float r, Color color) =>
        Raylib.DrawCircleSector(new Vector2(x, y), r, 0f, 360f, Segments, color);

    /// <summary>
    /// Half the segments suit a half circle, keeping the 11.25 degree step of Circle.
    /// </summary>
    private static void Sector(float x, float y, float r, float a0, float a1, Color color) =>
        Raylib.DrawCircleSector(new Vector2(x, y), r, a0, a1, Segments / 2, color);

    /// <summary>A ring band of the given thickness centred on radius <paramref name="r"/>, from angle a0 to a1 (degrees, 0 = right, 90 = down).</summary>
    private static void Arc(float x, float y, float r, float thick, float a0, float a1, Color color) =>
        Raylib.DrawRing(new Vector2(x, y), r - (thick / 2f), r + (thick / 2f), a0, a1, Segments, color);

    private void Polyline(float thick, params ReadOnlySpan<Vector2> pts) => Stroke(_c, thick, pts);

    private static void Stroke(Color color, float thick, params ReadOnlySpan<Vector2> pts)
    {
        for (var i = 0; i + 1 < pts.Length; i++)
        {
            Raylib.DrawLineEx(pts[i], pts[i + 1], thick, color);
        }

        // DrawLineEx ends its lines square, so a disc on each point fills the joints and rounds
        // the ends. The stroke therefore reaches half its thickness past its points.
        foreach (var p in pts)
        {
            Circle(p.X, p.Y, thick / 2f, color);
        }
    }

    /// <summary>
    /// The first corner is repeated to close the outline: four points, three sides.
    /// </summary>
    private void TriangleLines(float thick, Vector2 a, Vector2 b, Vector2 c) => Polyline(thick, a, b, c, a);
}
