using Raylib_cs;

namespace Veltrane.Desktop.Overlay;

/// <summary>
/// The game font made ready on the CPU: glyphs rasterised once at a large size, packed into an
/// atlas with a small white block for shapes, and the atlas's mipmap chain (a software GL spends
/// about 100 ms on its first glGenerateMipmap, the CPU about 15 ms). Safe to make off the GL thread.
/// </summary>
internal sealed unsafe class PreparedFont
{
    private const int AtlasSize = 88;
    private const int Padding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private PreparedFont(GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas, Rectangle? white)
    {
        _glyphs = glyphs;
        _recs = recs;
        Count = count;
        _atlas = atlas;
        White = white;
    }

    public static string FilePath => Path.Combine(AppContext.BaseDirectory, GameFont.RelativePath);

    public int Count { get; }

    /// <summary>Where the white block sits in the atlas, or null when its corner was taken.</summary>
    public Rectangle? White { get; }

    /// <summary>The prepared font, or null when the file is missing or unreadable.</summary>
    public static PreparedFont? Rasterise()
    {
        if (!File.Exists(FilePath))
        {
            return null;
        }

        var data = File.ReadAllBytes(FilePath);
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = codepoints)
        {
            glyphs = Raylib.LoadFontData(d, data.Length, AtlasSize, c, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, Padding, 0);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return null;
        }

        // As Raylib's own loader does: each glyph's image becomes its cut of the atlas, for text drawn into images.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }

        var white = PaintWhite(ref atlas);
        Raylib.ImageMipmaps(ref atlas);
        return new PreparedFont(glyphs, recs, codepoints.Length, atlas, white);
    }

    /// <summary>Sends the atlas to the GPU (GL thread only) and hands over the glyphs; null when the upload failed.</summary>
    public Font? Upload()
    {
        if (_glyphs == null)
        {
            return null;
        }

        var texture = Raylib.LoadTextureFromImage(_atlas);
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        if (texture.Id == 0)
        {
            Raylib.UnloadFontData(_glyphs, Count);
            Raylib.MemFree(_recs);
            _glyphs = null;
            _recs = null;
            return null;
        }

        var font = new Font { BaseSize = AtlasSize, GlyphCount = Count, GlyphPadding = Padding, Texture = texture, Recs = _recs, Glyphs = _glyphs };
        _glyphs = null;
        _recs = null;
        return font;
    }

    /// <summary>
    /// Raylib's atlas packer leaves a 3 x 3 white block in the bottom-right corner for shapes; where
    /// a packer does not, a 4 x 4 one is painted into the empty corner. Null when the corner is taken.
    /// </summary>
    private static Rectangle? PaintWhite(ref Image image)
    {
        var (right, bottom) = (image.Width - 1, image.Height - 1);
        if (AllOf(image, right - 2, bottom - 2, 3, Color.White))
        {
            return Middle(right - 2, bottom - 2, 3);
        }

        const int size = 4;
        if (!AllOf(image, image.Width - size, image.Height - size, size, default))
        {
            return null;
        }

        Raylib.ImageDrawRectangle(ref image, image.Width - size, image.Height - size, size, size, Color.White);
        return Middle(image.Width - size, image.Height - size, size);
    }

    /// <summary>
    /// The block's very middle as a rect of no size: every shape's texture coordinates land on that one
    /// point, so no filtering or mipmap level ever reaches the transparent pixels round the block.
    /// </summary>
    private static Rectangle Middle(int x0, int y0, int size) => new(x0 + (size / 2f), y0 + (size / 2f), 0f, 0f);

    /// <summary>True when every pixel of the square is <paramref name="color"/> (default: fully clear).</summary>
    private static bool AllOf(Image image, int x0, int y0, int size, Color color)
    {
        for (var y = y0; y < y0 + size; y++)
        {
            for (var x = x0; x < x0 + size; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                var match = color.A == 0 ? c.A == 0 : c.R == color.R && c.G == color.G && c.B == color.B && c.A == color.A;
                if (!match)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7]);
        return [.. list];
    }
}
