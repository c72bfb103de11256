using System.Numerics;
using Raylib_cs;
using Veltrane.Desktop.Rendering;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

namespace Veltrane.Desktop.Overlay;

/// <summary>
/// Draws the overlay's widgets in draw-list order inside the letterboxed 1280 x 720 space:
/// images (rounded, gradient, outline, soft drop shadow, icon), sliders and texts.
/// Each frame first walks the widgets without drawing, summing what it would draw; once that
/// sum has held for a few frames the overlay is kept as a picture (<see cref="OverlayPicture"/>)
/// and laid over the frame as one layer until something on it changes.
/// </summary>
internal sealed class OverlayRenderer(GameFont font) : IDisposable
{
    private static readonly Color ShadowColor = new(0, 0, 0, 80);

    // Frames the overlay must stay the same before it is kept: a changing one is drawn directly.
    private const int SteadyFrames = 3;
    private const ulong HashSeed = 14695981039346656037UL;

    private readonly IconPainter _icons = new(font);
    private readonly Dictionary<UiText, TextLayout> _layouts = [];
    private readonly TextLayout.SpanMeasure _measure = (line, at) => font.Measure(line, at).X;
    private readonly OverlayPicture _picture = new();
    private Scene? _layoutScene;
    private float _textScale = 1f;
    private bool _dry;
    private ulong _hash;
    private ulong _lastHash;
    private int _steady;
    private Letterbox _box;

    /// <summary>Off: every frame drawn layer by layer.</summary>
    public bool Keeping { get; set; } = true;

    /// <summary>The texture of the kept picture, 0 when none is held.</summary>
    public uint KeptTextureId => _picture.TextureId;

    /// <summary>True when the last frame laid down the kept picture instead of drawing the widgets.</summary>
    public bool DrewKept { get; private set; }

    /// <summary>
    /// Draws the overlay. <paramref name="onScreen"/> says the frame goes straight to the window
    /// (no multisampled target), the one case where a picture can be kept.
    /// </summary>
    public void Draw(Scene scene, Letterbox box, bool onScreen = true)
    {
        DrewKept = false;
        if (!ReferenceEquals(scene, _layoutScene))
        {
            // Layouts belong to one scene's widgets; a new scene starts afresh.
            _layouts.Clear();
            _layoutScene = scene;
            _picture.Forget();
            _steady = 0;
        }

        _textScale = scene.Engine.Display.TextScale;
        _box = box;
        if (!Keeping || !onScreen)
        {
            _picture.Release();
            _steady = 0;
            DrawWidgets(scene, box);
            return;
        }

        var (width, height) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        _dry = true;
        _hash = HashSeed;
        Mix(box.Offset);
        Mix(box.Scale);
        _picture.BeginTiles(width, height);
        DrawWidgets(scene, box);
        _dry = false;
        var hash = _hash;
        _steady = hash == _lastHash ? _steady + 1 : 0;
        _lastHash = hash;
        if (_picture.Holds(hash, width, height))
        {
            _picture.Present();
            DrewKept = true;
            return;
        }

        if (_steady + 1 >= SteadyFrames && _picture.BeginRecording(width, height))
        {
            DrawWidgets(scene, box);
            _picture.EndRecording(hash);
            _picture.Present();
            DrewKept = true;
            return;
        }

        DrawWidgets(scene, box);
    }

    public void Dispose() => _picture.Dispose();

    private void DrawWidgets(Scene scene, Letterbox box)
    {
        if (_dry)
        {
            var dryList = scene.Overlay.DrawList();
            for (var i = 0; i < dryList.Count; i++)
            {
                DrawRect(dryList[i]);
            }

            DrawFocusRing(scene.Overlay.Focus);
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.PushMatrix();
        Rlgl.Translatef(box.Offset.X, box.Offset.Y, 0f);
        Rlgl.Scalef(box.Scale, box.Scale, 1f);
        var list = scene.Overlay.DrawList();
        for (var i = 0; i < list.Count; i++)
        {
            DrawRect(list[i]);
        }

        DrawFocusRing(scene.Overlay.Focus);
        Rlgl.PopMatrix();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A bright ring with a dark rim round the focused widget, so it reads on light and dark buttons.</summary>
    private void DrawFocusRing(UiFocus focus)
    {
        if (!focus.RingShown || focus.Current is not { } widget || widget.SceneObject.GetComponent<UiRect>() is not { } rect)
        {
            return;
        }

        var frame = FrameOf(rect);
        if (widget is UiButton button)
        {
            frame = frame.ScaledAbout(rect.Center, button.DrawScale);
        }

        var image = widget.SceneObject.GetComponent<UiImage>();
        var radius = image is null ? frame.Height / 2f : DrawnRadius(image, rect, frame);
        const float gap = 5f;
        const float width = 5f;
        Outline(frame.Inset(-(gap + width + 1.5f)), radius + gap + width + 1.5f, 2f, new Color(10, 14, 22, 170));
        Outline(frame.Inset(-(gap + width)), radius + gap + width, width, Colors.ToRaylib(focus.RingColor, 1f));
    }

    /// <summary>The image's corner radius at the size its rect is drawn (pressed buttons bounce).</summary>
    private static float DrawnRadius(UiImage image, UiRect rect, in RectFrame frame) =>
        MathF.Max(0f, image.CornerRadius) * (frame.Height / MathF.Max(1f, rect.Size.Y));

    private static RectFrame FrameOf(UiRect rect)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rect.WorldCorners(c);
        var top = c[2] - c[1];
        var side = c[0] - c[1];
        var w = top.Length();
        var h = side.Length();
        var ax = w > 1e-4f ? top / w : Vector2.UnitX;
        var ay = h > 1e-4f ? side / h : Vector2.UnitY;
        return new RectFrame(c[1], ax, ay, w, h);
    }

    /// <summary>The nearest live button on this object or above it: its press bounce and dimming carry down to labels and icons.</summary>
    private static UiButton? OwningButton(SceneObject o)
    {
        for (var x = o; x is not null; x = x.Parent)
        {
            if (x.GetComponent<UiButton>() is { IsLive: true } b)
            {
                return b;
            }
        }

        return null;
    }

    private void DrawRect(UiRect rect)
    {
        var o = rect.SceneObject;
        var frame = FrameOf(rect);
        var button = OwningButton(o);
        var fade = 1f;
        if (button is not null)
        {
            frame = frame.ScaledAbout(button.SceneObject.GetComponent<UiRect>()?.Center ?? frame.Center, button.DrawScale);
            if (button.SceneObject != o && !button.Interactable)
            {
                fade = button.DisabledTint.A;
            }
        }

        if (o.GetComponent<UiImage>() is { Enabled: true } image)
        {
            DrawImage(image, rect, frame, fade, ownButton: button is not null && button.SceneObject == o);
        }

        if (o.GetComponent<UiSlider>() is { Enabled: true } slider)
        {
            DrawSlider(slider, frame, fade);
        }

        if (o.GetComponent<UiText>() is { Enabled: true } text && text.Text.Length > 0)
        {
            var sizeScale = rect.Size.Y != 0f ? frame.Height / rect.Size.Y : 1f;
            DrawText(text, frame, sizeScale, fade);
        }
    }

    private void DrawImage(UiImage image, UiRect rect, RectFrame frame, float fade, bool ownButton)
    {
        var fill = image.DrawnColor;
        var tint = image.SceneObject.GetComponent<UiButton>()?.CurrentTint ?? Color4.White;
        var radius = DrawnRadius(image, rect, frame);
        var whole = fade * image.WholeAlpha;
        var top = Colors.ToRaylib(fill, fade);
        var bot = image.GradientBottom is { } g ? Colors.ToRaylib(Colors.Multiply(g, tint), whole) : top;

        var raised = fill.A >= 0.85f && radius > 0f && (ownButton || image.OutlineWidth > 0f) && frame.Width < 1600f;
        if (raised)
        {
            var depth = MathF.Min(6f, 2f + (frame.Height * 0.04f));
            var shadow = ShadowColor with { A = (byte)(ShadowColor.A * fill.A * fade) };
            Fill(frame.Offset(frame.AxisY * depth).Inset(-1.5f), radius + 1.5f, shadow, shadow);
        }

        Fill(frame, radius, top, bot);
        if (raised && ownButton && frame.Height >= 28f)
        {
            // A soft sheen over the upper half reads as a raised, glossy key.
            var sheen = frame.Inset(3f) with { Height = (frame.Height - 6f) * 0.48f };
            var r = MathF.Max(0f, radius - 3f);
            Fill(sheen, new Vector4(r, r, 0f, 0f), new Color(255, 255, 255, (int)(46 * whole)), new Color(255, 255, 255, 0));
        }

        if (image.OutlineWidth > 0f)
        {
            Outline(frame, radius, image.OutlineWidth, Colors.ToRaylib(image.OutlineColor, whole));
        }

        if (image.Icon is { Length: > 0 } icon)
        {
            var size = MathF.Min(frame.Width, frame.Height) * image.IconScale;
            Icon(icon, frame.Center, size, frame.AngleDegrees, Colors.ToRaylib(Colors.Multiply(image.IconColor, tint), whole));
        }
    }

    private void DrawSlider(UiSlider slider, RectFrame frame, float fade)
    {
        var trackHeight = MathF.Max(6f, frame.Height * 0.36f);
        var track = new RectFrame(frame.Point(0f, (frame.Height - trackHeight) / 2f), frame.AxisX, frame.AxisY, frame.Width, trackHeight);
        var dim = slider.Interactable ? 1f : 0.55f;
        var trackColor = Colors.ToRaylib(slider.TrackColor, fade);
        Fill(track, trackHeight / 2f, trackColor, trackColor);
        var fillWidth = Math.Clamp(slider.Normalized, 0f, 1f) * frame.Width;
        if (fillWidth > 0.5f)
        {
            var fill = track with { Width = MathF.Max(trackHeight, fillWidth) };
            var fc = slider.FillColor;
            Fill(fill, trackHeight / 2f, Colors.ToRaylib(fc.Scaled(1.08f * dim), fade), Colors.ToRaylib(fc.Scaled(0.8f * dim), fade));
        }

        if (!slider.ShowKnob)
        {
            return;
        }

        var knobRadius = MathF.Max(trackHeight * 0.9f, frame.Height * 0.45f);
        var knobCenter = frame.Point(Math.Clamp(fillWidth, 0f, frame.Width), frame.Height / 2f);
        var knob = new RectFrame(knobCenter - (frame.AxisX * knobRadius) - (frame.AxisY * knobRadius), frame.AxisX, frame.AxisY, knobRadius * 2f, knobRadius * 2f);
        var shadow = ShadowColor with { A = (byte)(ShadowColor.A * fade) };
        Fill(knob.Offset(frame.AxisY * 3f), knobRadius, shadow, shadow);
        var kc = slider.KnobColor.Scaled(dim);
        Fill(knob, knobRadius, Colors.ToRaylib(kc, fade), Colors.ToRaylib(kc.Scaled(0.82f), fade));
        Outline(knob, knobRadius, 2f, new Color(0, 0, 0, (int)(50 * fade)));
    }

    private void DrawText(UiText text, RectFrame frame, float sizeScale, float fade)
    {
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            _layouts[text] = layout;
        }

        layout.Update(_measure, text.Text, MathF.Max(1f, text.FontSize * sizeScale), frame.Width, _textScale, frame.Height, text.GrowMargin * sizeScale);
        var size = layout.Size;
        var lineHeight = size * TextLayout.LineSpacing;
        var total = lineHeight * layout.LineCount;
        var y = (frame.Height - total) / 2f;
        var color = Colors.ToRaylib(text.Color, fade);
        var shadow = new Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.55f));
        var angle = frame.AngleDegrees;
        for (var i = 0; i < layout.LineCount; i++)
        {
            var w = layout.Widths[i];
            var x = text.Align switch
            {
                TextAlign.Left => 0f,
                TextAlign.Right => frame.Width - w,
                _ => (frame.Width - w) / 2f,
            };

            if (_dry)
            {
                DryText(frame, layout.Line(i), x, y, w, lineHeight, angle, size, color, text.Shadow, text.Outline * sizeScale);
                y += lineHeight;
                continue;
            }

            // Encoded once, drawn for the shadow, the outline and the face.
            font.Encode(layout.Line(i));
            if (text.Shadow)
            {
                var d = MathF.Max(1f, size * 0.06f);
                font.DrawEncoded(frame.Origin, new Vector2(x + (d * 0.6f), y + d), angle, size, shadow);
            }

            if (text.Outline > 0f)
            {
                var r = text.Outline * sizeScale;
                var rim = new Color((byte)8, (byte)12, (byte)20, (byte)(color.A * 0.9f));
                for (var k = 0; k < 8; k++)
                {
                    var (s, c) = MathF.SinCos(k * MathF.PI / 4f);
                    font.DrawEncoded(frame.Origin, new Vector2(x + (c * r), y + (s * r)), angle, size, rim);
                }
            }

            font.DrawEncoded(frame.Origin, new Vector2(x, y), angle, size, color);
            y += lineHeight;
        }
    }
    private void Fill(in RectFrame f, Vector4 radii, Color top, Color bottom)
    {
        if (!_dry)
        {
            Shapes2D.FillRounded(f, radii, top, bottom);
            return;
        }

        if (f.Width <= 0f || f.Height <= 0f || (top.A == 0 && bottom.A == 0))
        {
            return;
        }

        Mix(1);
        Mix(f);
        Mix(radii.X);
        Mix(radii.Y);
        Mix(radii.Z);
        Mix(radii.W);
        Mix(top);
        Mix(bottom);
        TouchFrame(f, 1f);
    }

    private void Fill(in RectFrame f, float radius, Color top, Color bottom) => Fill(f, new Vector4(radius), top, bottom);

    private void Outline(in RectFrame f, float radius, float width, Color color)
    {
        if (!_dry)
        {
            Shapes2D.Outline(f, radius, width, color);
            return;
        }

        if (width <= 0f || color.A == 0 || f.Width <= 0f || f.Height <= 0f)
        {
            return;
        }

        Mix(2);
        Mix(f);
        Mix(radius);
        Mix(width);
        Mix(color);
        TouchFrame(f, 1f);
    }

    private void Icon(string name, Vector2 center, float size, float angleDegrees, Color color)
    {
        if (!_dry)
        {
            _icons.Draw(name, center, size, angleDegrees, color);
            return;
        }

        if (size <= 0.5f || color.A == 0)
        {
            return;
        }

        Mix(3);
        Mix(name.AsSpan());
        Mix(center);
        Mix(size);
        Mix(angleDegrees);
        Mix(color);

        // Icons are drawn in a box of half the size each way; strokes and turns never reach past the size.
        Touch(center.X - size, center.Y - size, center.X + size, center.Y + size);
    }

    private void DryText(in RectFrame frame, ReadOnlySpan<char> line, float x, float y, float width, float lineHeight, float angle, float size, Color color, bool shadow, float outline)
    {
        Mix(4);
        Mix(line);
        Mix(frame);
        Mix(x);
        Mix(y);
        Mix(angle);
        Mix(size);
        Mix(color);
        Mix(shadow ? 1 : 0);
        Mix(outline);

        // Glyphs may hang over their advance and the line; the shadow and the rim reach further.
        var reach = (size * 0.5f) + MathF.Abs(outline) + MathF.Max(1f, size * 0.06f) + 2f;
        TouchBox(frame, x - reach, y - reach, x + width + reach, y + lineHeight + reach);
    }

    private void TouchFrame(in RectFrame f, float margin) => TouchBox(f, -margin, -margin, f.Width + margin, f.Height + margin);

    /// <summary>Marks the tiles under a box given in the frame's own pixels, turned with the frame.</summary>
    private void TouchBox(in RectFrame f, float x0, float y0, float x1, float y1)
    {
        var a = f.Point(x0, y0);
        var b = f.Point(x1, y0);
        var c = f.Point(x1, y1);
        var d = f.Point(x0, y1);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        Touch(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>Marks the tiles under an overlay box, in window pixels with a pixel to spare.</summary>
    private void Touch(float x0, float y0, float x1, float y1)
    {
        var s = _box.Scale;
        _picture.Touch((x0 * s) + _box.Offset.X - 1f, (y0 * s) + _box.Offset.Y - 1f, (x1 * s) + _box.Offset.X + 1f, (y1 * s) + _box.Offset.Y + 1f);
    }

    private void Mix(ulong value) => _hash = (_hash ^ value) * 1099511628211UL;

    private void Mix(int value) => Mix((ulong)(uint)value);

    private void Mix(float value) => Mix((ulong)BitConverter.SingleToUInt32Bits(value));

    private void Mix(Vector2 value)
    {
        Mix(value.X);
        Mix(value.Y);
    }

    private void Mix(Color c) => Mix((ulong)((c.R << 24) | (c.G << 16) | (c.B << 8) | c.A));

    private void Mix(in RectFrame f)
    {
        Mix(f.Origin);
        Mix(f.AxisX);
        Mix(f.AxisY);
        Mix(f.Width);
        Mix(f.Height);
    }

    private void Mix(ReadOnlySpan<char> text)
    {
        Mix(text.Length);
        foreach (var ch in text)
        {
            Mix((int)ch);
        }
    }
}
