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
/// Each frame first walks the widgets without drawing, summing what each would draw; the widgets
/// whose sums have held for a few frames are kept as a picture (<see cref="OverlayPicture"/>) laid
/// over the frame as one layer, and the rest (a speed read-out, a control being pressed) are drawn
/// over it layer by layer.
/// </summary>
internal sealed class OverlayRenderer(GameFont font) : IDisposable
{
    private static readonly Color ShadowColor = new(0, 0, 0, 80);

    // Frames a widget must stay the same before it is kept: a changing one is drawn directly.
    private const int SteadyFrames = 3;

    // Widgets thrown out of the picture again and again wait up to 3 << 5 = 96 frames to come
    // back; one that held this long before a change starts over.
    private const int MaxChurn = 6;
    private const int ForgiveFrames = 300;

    private readonly IconPainter _icons = new(font);
    private readonly Dictionary<UiText, TextLayout> _layouts = [];
    private readonly TextLayout.SpanMeasure _measure = (line, at) => font.Measure(line, at).X;
    private readonly OverlayPicture _picture = new();
    private Scene? _layoutScene;
    private float _textScale = 1f;
    private Pass _pass;
    private ulong _hash;
    private ulong _seed;
    private Letterbox _box;
    private Rectangle _clip;

    // Per widget in draw order, the focus ring last: what it was, its hash, how many frames it has
    // held, its bounds in window pixels and whether this frame takes it from the picture.
    private object?[] _owners = [];
    private ulong[] _rectHashes = [];
    private int[] _steadyFor = [];
    private int[] _churn = [];
    private Vector4[] _bounds = [];
    private bool[] _inPicture = [];
    private Vector4[] _directBoxes = [];
    private int _count;
    private Vector2 _min;
    private Vector2 _max;

    private enum Pass
    {
        /// <summary>Walks the widgets without drawing, hashing and bounding each.</summary>
        Dry,
        All,
        Kept,
        Direct,
    }

    /// <summary>Off: every frame drawn layer by layer.</summary>
    public bool Keeping { get; set; } = true;

    /// <summary>The texture of the kept picture, 0 when none is held.</summary>
    public uint KeptTextureId => _picture.TextureId;

    /// <summary>True when the last frame laid down the kept picture and drew nothing else.</summary>
    public bool DrewKept { get; private set; }

    /// <summary>Widgets (the focus ring counts as one) the last frame took from the kept picture.</summary>
    public int KeptRects { get; private set; }

    /// <summary>Widgets the last frame drew layer by layer, over the kept picture where there was one.</summary>
    public int DirectRects { get; private set; }

    /// <summary>How many times a picture has been recorded.</summary>
    public int Recordings { get; private set; }

    /// <summary>How many of those recorded only the tiles whose widgets changed.</summary>
    public int PartialRecordings { get; private set; }

    /// <summary>
    /// Draws the overlay. <paramref name="onScreen"/> says the frame goes straight to the window
    /// (no multisampled target), the one case where a picture can be kept.
    /// </summary>
    public void Draw(Scene scene, Letterbox box, bool onScreen = true)
    {
        (DrewKept, KeptRects, DirectRects) = (false, 0, 0);
        if (!ReferenceEquals(scene, _layoutScene))
        {
            // Layouts belong to one scene's widgets; a new scene starts afresh.
            _layouts.Clear();
            _layoutScene = scene;
            _picture.Forget();
            Array.Clear(_owners);
        }

        _textScale = scene.Engine.Display.TextScale;
        _box = box;
        if (!Keeping || !onScreen)
        {
            _picture.Release();
            Array.Clear(_owners);
            _pass = Pass.All;
            DrawWidgets(scene, box);
            return;
        }

        var (width, height) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        _hash = OverlayHash.Seed;
        Mix(box.Offset);
        Mix(box.Scale);
        Mix(width);
        Mix(height);
        _seed = _hash;
        _pass = Pass.Dry;
        DrawWidgets(scene, box);
        var key = Choose(width, height);
        if (KeptRects == 0)
        {
            _pass = Pass.All;
            DrawWidgets(scene, box);
            return;
        }

        if (!_picture.Holds(key, width, height))
        {
            if (!_picture.BeginRecording(width, height))
            {
                (KeptRects, DirectRects) = (0, KeptRects + DirectRects);
                _pass = Pass.All;
                DrawWidgets(scene, box);
                return;
            }

            _pass = Pass.Kept;
            if (_picture.Dirty.Count == 0)
            {
                _clip = new Rectangle(0, 0, width, height);
                DrawWidgets(scene, box);
            }
            else
            {
                PartialRecordings++;
                // By index: an enumerator through the interface would be a new object each frame.
                var boxes = _picture.Dirty;
                for (var d = 0; d < boxes.Count; d++)
                {
                    _clip = boxes[d];
                    _picture.Clip(_clip);
                    DrawWidgets(scene, box);
                }
            }

            _picture.EndRecording(key);
            Recordings++;
        }

        _picture.Present();
        DrewKept = DirectRects == 0;
        if (DirectRects > 0)
        {
            _pass = Pass.Direct;
            DrawWidgets(scene, box);
        }
    }

    public void Dispose() => _picture.Dispose();

    /// <summary>
    /// Sorts the dry pass's widgets into the picture and the direct layers: a widget goes in the
    /// picture once it has held for a few frames and lies clear of every directly drawn widget
    /// below it, since the picture is laid down under all of them. Returns the picture's key.
    /// </summary>
    private ulong Choose(int width, int height)
    {
        _picture.BeginTiles(width, height);
        var key = _seed;
        var direct = 0;
        for (var i = 0; i < _count; i++)
        {
            var b = _bounds[i];
            if (b.X > b.Z)
            {
                // Draws nothing: it changes nothing wherever it is drawn.
                _inPicture[i] = true;
                continue;
            }

            _inPicture[i] = _steadyFor[i] + 1 >= Hold(i) && !Overlaps(b, direct);
            if (!_inPicture[i])
            {
                _directBoxes[direct++] = b;
                continue;
            }

            KeptRects++;
            key = OverlayHash.Step(OverlayHash.Step(key, (ulong)i), _rectHashes[i]);
            _picture.Touch(b.X, b.Y, b.Z, b.W, OverlayHash.Step(OverlayHash.Step(0, (ulong)i), _rectHashes[i]));
        }

        DirectRects = direct;
        return key;
    }

    // Edges count as crossing: a widget's bounds are where its ink ends, not where it could not reach.
    private static bool Crosses(Vector4 b, Rectangle clip) =>
        b.X <= clip.X + clip.Width && clip.X <= b.Z && b.Y <= clip.Y + clip.Height && clip.Y <= b.W;

    private bool Overlaps(Vector4 b, int direct)
    {
        for (var k = 0; k < direct; k++)
        {
            var d = _directBoxes[k];
            if (b.X < d.Z && d.X < b.Z && b.Y < d.W && d.Y < b.W)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Makes room for this many widgets; grows only when the list does.</summary>
    private void Reserve(int count)
    {
        _count = count;
        if (_owners.Length >= count)
        {
            return;
        }

        var size = Math.Max(count, _owners.Length * 2);
        Array.Resize(ref _owners, size);
        Array.Resize(ref _rectHashes, size);
        Array.Resize(ref _steadyFor, size);
        Array.Resize(ref _churn, size);
        Array.Resize(ref _bounds, size);
        Array.Resize(ref _inPicture, size);
        Array.Resize(ref _directBoxes, size);
    }

    private void BeginWidget()
    {
        _hash = _seed;
        _min = new Vector2(float.MaxValue);
        _max = new Vector2(float.MinValue);
    }

    /// <summary>Ends one widget of the dry pass: its hash, how long it has held and its bounds.</summary>
    private void EndWidget(int i, object owner)
    {
        var same = ReferenceEquals(_owners[i], owner) && _rectHashes[i] == _hash;
        var known = ReferenceEquals(_owners[i], owner);
        if (!known)
        {
            _churn[i] = 0;
        }
        else if (!same && _steadyFor[i] + 1 >= Hold(i))
        {
            // Thrown out of the picture: one that keeps changing (a control tapped, a read-out)
            // waits longer each time before it comes back, so the picture is not re-recorded
            // on every change; a long still spell forgives it.
            _churn[i] = _steadyFor[i] >= ForgiveFrames ? 1 : Math.Min(_churn[i] + 1, MaxChurn);
        }

        _steadyFor[i] = same ? Math.Min(_steadyFor[i] + 1, ForgiveFrames) : 0;
        _owners[i] = owner;
        _rectHashes[i] = _hash;
        _bounds[i] = new Vector4(_min.X, _min.Y, _max.X, _max.Y);
    }

    /// <summary>Frames widget <paramref name="i"/> must hold before it is kept: doubling with each time it was thrown out.</summary>
    private int Hold(int i) => SteadyFrames << Math.Max(0, _churn[i] - 1);

    private bool Wanted(int i) => _pass switch
    {
        Pass.Kept => _inPicture[i] && Crosses(_bounds[i], _clip),
        Pass.Direct => !_inPicture[i],
        _ => true,
    };

    private void DrawWidgets(Scene scene, Letterbox box)
    {
        var list = scene.Overlay.DrawList();
        var focus = scene.Overlay.Focus;
        if (_pass == Pass.Dry)
        {
            Reserve(list.Count + 1);
            for (var i = 0; i < list.Count; i++)
            {
                BeginWidget();
                DrawRect(list[i]);
                EndWidget(i, list[i]);
            }

            BeginWidget();
            DrawFocusRing(focus);
            EndWidget(list.Count, focus);
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.PushMatrix();
        Rlgl.Translatef(box.Offset.X, box.Offset.Y, 0f);
        Rlgl.Scalef(box.Scale, box.Scale, 1f);
        for (var i = 0; i < list.Count; i++)
        {
            if (Wanted(i))
            {
                DrawRect(list[i]);
            }
        }

        if (Wanted(list.Count))
        {
            DrawFocusRing(focus);
        }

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

            if (_pass == Pass.Dry)
            {
                DryText(frame, layout.Line(i), x, y, w, angle, size, color, text.Shadow, text.Outline * sizeScale);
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
        if (_pass != Pass.Dry)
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
        if (_pass != Pass.Dry)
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
        if (_pass != Pass.Dry)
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

        var reach = IconPainter.Reach(size, angleDegrees);
        Touch(center.X - reach, center.Y - reach, center.X + reach, center.Y + reach);
    }

    private void DryText(in RectFrame frame, ReadOnlySpan<char> line, float x, float y, float width, float angle, float size, Color color, bool shadow, float outline)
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

        // The glyph quads' box round the line, then the rim all round and the shadow down and right.
        var ink = font.Ink;
        var rim = MathF.Abs(outline) + 1f;
        var drop = shadow ? MathF.Max(1f, size * 0.06f) : 0f;
        TouchBox(frame, x + (ink.X * size) - rim, y + (ink.Y * size) - rim, x + width + (ink.Z * size) + rim + (drop * 0.6f), y + (ink.W * size) + rim + drop);
    }

    private void TouchFrame(in RectFrame f, float margin) => TouchBox(f, -margin, -margin, f.Width + margin, f.Height + margin);

    /// <summary>Grows the widget's bounds by a box given in the frame's own pixels, turned with the frame.</summary>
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

    /// <summary>Grows the widget's bounds by an overlay box, in window pixels with a pixel to spare.</summary>
    private void Touch(float x0, float y0, float x1, float y1)
    {
        var s = _box.Scale;
        _min = Vector2.Min(_min, new Vector2((x0 * s) + _box.Offset.X - 1f, (y0 * s) + _box.Offset.Y - 1f));
        _max = Vector2.Max(_max, new Vector2((x1 * s) + _box.Offset.X + 1f, (y1 * s) + _box.Offset.Y + 1f));
    }

    private void Mix(ulong value) => _hash = OverlayHash.Step(_hash, value);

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
