/*
 * Converts float colours to Raylib's byte channels, clamping only there; multiplied colours and
 * RGB vectors stay unclamped floats.
 */
using Raylib_cs;
using Veltrane.Platform.Rendering;

namespace Veltrane.Desktop.Rendering;

internal static class Colors
{
    public static Color ToRaylib(Color4 c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static Color ToRaylib(Color4 c, float alphaScale) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alphaScale));

    public static System.Numerics.Vector3 Rgb(Color4 c) => new(c.R, c.G, c.B);

    public static Color4 Multiply(Color4 a, Color4 b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Clamped before the cast: 1.2 gives 306, held at 255, where a bare unchecked cast would wrap
    /// to 50.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
