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
                font.Texture = WithMipmaps(font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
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
        if (_owned)
        {
            Raylib.UnloadFont(Font);
        }
    }

    /// <summary>
    /// The atlas again with its mipmap chain made on the CPU: a software GL spends about 100 ms on
    /// its first glGenerateMipmap, the CPU about 15 ms on the same chain.
    /// </summary>
    private static Texture2D WithMipmaps(Texture2D atlas)
    {
        var image = Raylib.LoadImageFromTexture(atlas);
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
