using System.Numerics;
using Raylib_cs;

namespace Veltrane.Desktop.Overlay;

/// <summary>The one shipped font, rasterised once at a large size and filtered smoothly when scaled down.</summary>
internal sealed class GameFont : IDisposable
{
    public const string RelativePath = "assets/fonts/DejaVuSans-Bold.ttf";

    private readonly bool _owned;

    private GameFont(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
    }

    public Font Font { get; }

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
}
