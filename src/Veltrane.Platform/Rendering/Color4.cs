/*
 * Parses colours from hex text and derives new ones by value; the arithmetic does not clamp, so
 * results can leave the 0 to 1 range.
 */
using System.Globalization;

namespace Veltrane.Platform.Rendering;

/// <summary>A colour with red, green, blue and alpha channels from 0 to 1.</summary>
public readonly record struct Color4(float R, float G, float B, float A = 1f)
{
    public static readonly Color4 White = new(1f, 1f, 1f);
    public static readonly Color4 Black = new(0f, 0f, 0f);
    public static readonly Color4 Clear = new(0f, 0f, 0f, 0f);

    /// <summary>From "#rrggbb" or "#rrggbbaa".</summary>
    public static Color4 Hex(string hex)
    {
        var h = hex.TrimStart('#');
        if (h.Length is not (6 or 8))
        {
            throw new FormatException($"'{hex}' is not #rrggbb or #rrggbbaa");
        }

        // Reads two hex digits per channel: "80" is 128, giving about 0.502. Other characters make
        // int.Parse throw a FormatException.
        float Channel(int i) => int.Parse(h.AsSpan(i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new Color4(Channel(0), Channel(1), Channel(2), h.Length == 8 ? Channel(3) : 1f);
    }

    public Color4 WithAlpha(float a) => this with { A = a };

    public Color4 Scaled(float k) => new(R * k, G * k, B * k, A);

    /// <summary>
    /// Outside 0 to 1, t extrapolates: from 0.2 to 0.6, t = 2 gives 1.
    /// </summary>
    public static Color4 Lerp(Color4 a, Color4 b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
}
