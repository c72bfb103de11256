using System.Numerics;
using Raylib_cs;

namespace Veltrane.Desktop.Overlay;

/// <summary>The one shipped font, rasterised once at a large size and filtered smoothly when scaled down.</summary>
internal sealed unsafe class GameFont : IDisposable
{
    public const string RelativePath = "assets/fonts/DejaVuSans-Bold.ttf";

    private readonly bool _owned;

    // Text goes to Raylib as UTF-8 through this one buffer: no string or native copy per call.
    private byte[] _utf8 = new byte[256];

    private GameFont(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
        Ink = InkOf(font);
    }

    public Font Font { get; }

    /// <summary>
    /// How far any glyph's quad reaches round a line, in parts of the text size: left of its start
    /// (X), above its top (Y), right of its measured width (Z) and down from its top (W).
    /// Nothing of a line is drawn outside that box.
    /// </summary>
    public Vector4 Ink { get; }

    public static GameFont Load(Action<string> warn) => Load(Prepare(), warn);

    /// <summary>
    /// Rasterises the glyphs, packs the atlas and makes its mipmaps on a worker thread: all of it is
    /// CPU work, so it runs while the window opens and only the upload waits for the GL.
    /// </summary>
    public static Task<PreparedFont?> Prepare() => Task.Run(PreparedFont.Rasterise);

    /// <summary>Uploads a prepared atlas (on the GL thread), or falls back to Raylib's built-in font.</summary>
    public static GameFont Load(Task<PreparedFont?> prepared, Action<string> warn)
    {
        var ready = prepared.GetAwaiter().GetResult();
        if (ready?.Upload() is { } font)
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            if (ready.White is { } block)
            {
                // Shapes then sample the atlas too: text and shapes share one texture, so the
                // overlay goes out in a few draw calls instead of one per switch between them.
                Raylib.SetShapesTexture(font.Texture, block);
                Shapes2D.UseTexture(font.Texture.Id, new Vector2((block.X + (block.Width / 2f)) / font.Texture.Width, (block.Y + (block.Height / 2f)) / font.Texture.Height));
            }

            return new GameFont(font, true);
        }

        warn($"font {PreparedFont.FilePath} could not be loaded; using the built-in font");
        return new GameFont(Raylib.GetFontDefault(), false);
    }

    public static float Spacing(float size) => size * 0.01f;

    /// <summary>The box every glyph quad lies in, as Raylib places them: offset less padding, sized with padding both sides.</summary>
    private static Vector4 InkOf(Font font)
    {
        var (left, top, right, bottom) = (0f, 0f, 0f, 1f);
        var pad = font.GlyphPadding;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            var rec = font.Recs[i];
            // Measuring counts a glyph without an advance by its width and offset, drawing by its width.
            var advance = glyph.AdvanceX > 0 ? glyph.AdvanceX : MathF.Min(rec.Width, rec.Width + glyph.OffsetX);
            left = MathF.Min(left, glyph.OffsetX - pad);
            top = MathF.Min(top, glyph.OffsetY - pad);
            right = MathF.Max(right, glyph.OffsetX + rec.Width + pad - advance);
            bottom = MathF.Max(bottom, glyph.OffsetY + rec.Height + pad);
        }

        var size = MathF.Max(1f, font.BaseSize);
        return new Vector4(left, top, right, bottom) / size;
    }

    public Vector2 Measure(string text, float size) => Measure(text.AsSpan(), size);

    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        Encode(text);
        fixed (byte* utf8 = _utf8)
        {
            return Raylib.MeasureTextEx(Font, (sbyte*)utf8, size, Spacing(size));
        }
    }

    /// <summary>Draws with the top-left of the text at <paramref name="anchor"/> + turned <paramref name="offset"/>.</summary>
    public void Draw(string text, Vector2 anchor, Vector2 offset, float angleDegrees, float size, Color color) =>
        Draw(text.AsSpan(), anchor, offset, angleDegrees, size, color);

    public void Draw(ReadOnlySpan<char> text, Vector2 anchor, Vector2 offset, float angleDegrees, float size, Color color)
    {
        Encode(text);
        DrawEncoded(anchor, offset, angleDegrees, size, color);
    }

    /// <summary>Makes <paramref name="text"/> the one that <see cref="DrawEncoded"/> draws, for a text drawn several times over.</summary>
    public void Encode(ReadOnlySpan<char> text)
    {
        var needed = System.Text.Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed)
        {
            _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        }

        var length = System.Text.Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[length] = 0;
    }

    /// <summary>Draws the text last given to <see cref="Encode"/>, as <see cref="Draw(string, Vector2, Vector2, float, float, Color)"/> does.</summary>
    public void DrawEncoded(Vector2 anchor, Vector2 offset, float angleDegrees, float size, Color color)
    {
        fixed (byte* utf8 = _utf8)
        {
            Raylib.DrawTextPro(Font, (sbyte*)utf8, anchor, -offset, angleDegrees, size, Spacing(size), color);
        }
    }

    public void Dispose()
    {
        if (!_owned)
        {
            return;
        }

        // Shapes must not go on sampling a texture that is gone: back to Raylib's own white texel.
        if (Raylib.GetShapesTexture().Id == Font.Texture.Id)
        {
            var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetShapesTexture(white, new Rectangle(0f, 0f, 1f, 1f));
        }

        Shapes2D.StopUsing(Font.Texture.Id);
        Raylib.UnloadFont(Font);
    }
}
