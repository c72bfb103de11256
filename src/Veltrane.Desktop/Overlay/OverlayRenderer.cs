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
/// </summary>
internal sealed class OverlayRenderer(GameFont font)
{
    private static readonly Color ShadowColor = new(0, 0, 0, 80);

    private readonly IconPainter _icons = new(font);
    private readonly Dictionary<UiText, TextLayout> _layouts = [];
    private readonly TextLayout.SpanMeasure _measure = (line, at) => font.Measure(line, at).X;
    private Scene? _layoutScene;
    private float _textScale = 1f;

    public void Draw(Scene scene, Letterbox box)
    {
        if (!ReferenceEquals(scene, _layoutScene))
        {
            // Layouts belong to one scene's widgets; a new scene starts afresh.
            _layouts.Clear();
            _layoutScene = scene;
        }

        _textScale = scene.Engine.Display.TextScale;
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
    private static void DrawFocusRing(UiFocus focus)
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
        Shapes2D.Outline(frame.Inset(-(gap + width + 1.5f)), radius + gap + width + 1.5f, 2f, new Color(10, 14, 22, 170));
        Shapes2D.Outline(frame.Inset(-(gap + width)), radius + gap + width, width, Colors.ToRaylib(focus.RingColor, 1f));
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
            Shapes2D.FillRounded(frame.Offset(frame.AxisY * depth).Inset(-1.5f), radius + 1.5f, shadow, shadow);
        }

        Shapes2D.FillRounded(frame, radius, top, bot);
        if (raised && ownButton && frame.Height >= 28f)
        {
            // A soft sheen over the upper half reads as a raised, glossy key.
            var sheen = frame.Inset(3f) with { Height = (frame.Height - 6f) * 0.48f };
            var r = MathF.Max(0f, radius - 3f);
            Shapes2D.FillRounded(sheen, new Vector4(r, r, 0f, 0f), new Color(255, 255, 255, (int)(46 * whole)), new Color(255, 255, 255, 0));
        }

        if (image.OutlineWidth > 0f)
        {
            Shapes2D.Outline(frame, radius, image.OutlineWidth, Colors.ToRaylib(image.OutlineColor, whole));
        }

        if (image.Icon is { Length: > 0 } icon)
        {
            var size = MathF.Min(frame.Width, frame.Height) * image.IconScale;
            _icons.Draw(icon, frame.Center, size, frame.AngleDegrees, Colors.ToRaylib(Colors.Multiply(image.IconColor, tint), whole));
        }
    }

    private static void DrawSlider(UiSlider slider, RectFrame frame, float fade)
    {
        var trackHeight = MathF.Max(6f, frame.Height * 0.36f);
        var track = new RectFrame(frame.Point(0f, (frame.Height - trackHeight) / 2f), frame.AxisX, frame.AxisY, frame.Width, trackHeight);
        var dim = slider.Interactable ? 1f : 0.55f;
        var trackColor = Colors.ToRaylib(slider.TrackColor, fade);
        Shapes2D.FillRounded(track, trackHeight / 2f, trackColor, trackColor);
        var fillWidth = Math.Clamp(slider.Normalized, 0f, 1f) * frame.Width;
        if (fillWidth > 0.5f)
        {
            var fill = track with { Width = MathF.Max(trackHeight, fillWidth) };
            var fc = slider.FillColor;
            Shapes2D.FillRounded(fill, trackHeight / 2f, Colors.ToRaylib(fc.Scaled(1.08f * dim), fade), Colors.ToRaylib(fc.Scaled(0.8f * dim), fade));
        }

        if (!slider.ShowKnob)
        {
            return;
        }

        var knobRadius = MathF.Max(trackHeight * 0.9f, frame.Height * 0.45f);
        var knobCenter = frame.Point(Math.Clamp(fillWidth, 0f, frame.Width), frame.Height / 2f);
        var knob = new RectFrame(knobCenter - (frame.AxisX * knobRadius) - (frame.AxisY * knobRadius), frame.AxisX, frame.AxisY, knobRadius * 2f, knobRadius * 2f);
        var shadow = ShadowColor with { A = (byte)(ShadowColor.A * fade) };
        Shapes2D.FillRounded(knob.Offset(frame.AxisY * 3f), knobRadius, shadow, shadow);
        var kc = slider.KnobColor.Scaled(dim);
        Shapes2D.FillRounded(knob, knobRadius, Colors.ToRaylib(kc, fade), Colors.ToRaylib(kc.Scaled(0.82f), fade));
        Shapes2D.Outline(knob, knobRadius, 2f, new Color(0, 0, 0, (int)(50 * fade)));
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
}
