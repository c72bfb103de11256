using Raylib_cs;
using Xunit;

namespace Veltrane.Tests.Desktop;

/// <summary>A PNG read back into plain pixels, with the few questions the window tests ask of it.</summary>
public sealed unsafe class ScreenImage
{
    private readonly Color[] _pixels;

    private ScreenImage(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static ScreenImage Load(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0 && image.Height > 0, $"{path} is not a readable image");
        try
        {
            var colors = Raylib.LoadImageColors(image);
            var pixels = new Color[image.Width * image.Height];
            for (var i = 0; i < pixels.Length; i++)
            {
                pixels[i] = colors[i];
            }

            Raylib.UnloadImageColors(colors);
            return new ScreenImage(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public Color At(int x, int y) => _pixels[(y * Width) + x];

    /// <summary>The average colour of a rectangle given in fractions of the picture.</summary>
    public (float R, float G, float B) Mean(float x0, float y0, float x1, float y1)
    {
        double r = 0, g = 0, b = 0;
        var n = 0;
        foreach (var c in Region(x0, y0, x1, y1))
        {
            r += c.R;
            g += c.G;
            b += c.B;
            n++;
        }

        return n == 0 ? (0, 0, 0) : ((float)(r / n), (float)(g / n), (float)(b / n));
    }

    public int Count(float x0, float y0, float x1, float y1, Func<Color, bool> match) => Region(x0, y0, x1, y1).Count(match);

    /// <summary>Pixels of a picture of the same size whose colours (alpha included) differ from this one's by more than <paramref name="tolerance"/> in all.</summary>
    public int DifferingPixels(ScreenImage other, int tolerance = 24)
    {
        var differing = 0;
        for (var i = 0; i < _pixels.Length; i++)
        {
            var (a, b) = (_pixels[i], other._pixels[i]);
            if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) + Math.Abs(a.A - b.A) > tolerance)
            {
                differing++;
            }
        }

        return differing;
    }

    /// <summary>How many different colours the picture holds (a blank frame has one).</summary>
    public int DistinctColors() => _pixels.Select(c => (c.R << 16) | (c.G << 8) | c.B).Distinct().Count();

    private IEnumerable<Color> Region(float x0, float y0, float x1, float y1)
    {
        int ax = (int)(x0 * Width), ay = (int)(y0 * Height), bx = (int)(x1 * Width), by = (int)(y1 * Height);
        for (var y = Math.Max(0, ay); y < Math.Min(Height, by); y++)
        {
            for (var x = Math.Max(0, ax); x < Math.Min(Width, bx); x++)
            {
                yield return _pixels[(y * Width) + x];
            }
        }
    }
}
