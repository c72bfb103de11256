using System.Numerics;
using Raylib_cs;

namespace Veltrane.Desktop.Overlay;

/// <summary>The one shipped font, rasterised once at a large size and filtered smoothly when scaled down.</summary>
internal sealed class GameFont : IDisposable
{
    public const string RelativePath = "assets/fonts/DejaVuSans-Bold.ttf";
    private const int AtlasSize = 88;

    private readonly bool _owned;

    private GameFont(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
    }

    public Font Font { get; }

    public static GameFont Load(Action<string> warn)
    {
        var path = Path.Combine(AppContext.BaseDirectory, RelativePath);
        if (File.Exists(path))
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                font.Texture = WithMipmaps(font.Texture, out var white);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                if (white is { } block)
                {
                    // Shapes then sample the atlas too: text and shapes share one texture, so the
                    // overlay goes out in a few draw calls instead of one per switch between them.
                    Raylib.SetShapesTexture(font.Texture, block);
                    Shapes2D.UseTexture(font.Texture.Id, new Vector2((block.X + (block.Width / 2f)) / font.Texture.Width, (block.Y + (block.Height / 2f)) / font.Texture.Height));
                }

                return new GameFont(font, true);
            }
        }

        warn($"font {path} could not be loaded; using the built-in font");
        return new GameFont(Raylib.GetFontDefault(), false);
    }

    public static float Spacing(float size) => size * 0.01f;

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Font, text, size, Spacing(size));

    /// <summary>Draws with the top-left of the text at <paramref name="anchor"/> + turned <paramref name="offset"/>.</summary>
    public void Draw(string text, Vector2 anchor, Vector2 offset, float angleDegrees, float size, Color color) =>
        Raylib.DrawTextPro(Font, text, anchor, -offset, angleDegrees, size, Spacing(size), color);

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

    /// <summary>
    /// The atlas again with its mipmap chain made on the CPU: a software GL spends about 100 ms on
    /// its first glGenerateMipmap, the CPU about 15 ms on the same chain.
    /// </summary>
    /// <param name="white">A small opaque white block painted into an empty corner of the atlas, or null when the corner is taken.</param>
    private static Texture2D WithMipmaps(Texture2D atlas, out Rectangle? white)
    {
        var image = Raylib.LoadImageFromTexture(atlas);
        white = PaintWhite(ref image);
        Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id == 0)
        {
            return atlas;
        }

        Raylib.UnloadTexture(atlas);
        return texture;
    }

    private static Rectangle? PaintWhite(ref Image image)
    {
        const int size = 4;
        var (x0, y0) = (image.Width - size, image.Height - size);
        for (var y = y0; y < image.Height; y++)
        {
            for (var x = x0; x < image.Width; x++)
            {
                if (Raylib.GetImageColor(image, x, y).A != 0)
                {
                    return null;
                }
            }
        }

        Raylib.ImageDrawRectangle(ref image, x0, y0, size, size, Color.White);
        // The middle of the block: bilinear sampling there never reaches its transparent border.
        return new Rectangle(x0 + 1, y0 + 1, size - 2, size - 2);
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
