using System.Numerics;

namespace Veltrane.Platform.Ui;

/// <summary>
/// A stretch of the overlay in overlay pixels. The part a window shows can reach past the
/// 1280 x 720 reference on two sides when the window is not 16:9.
/// </summary>
public readonly record struct OverlayArea(float Left, float Top, float Right, float Bottom)
{
    /// <summary>The 1280 x 720 reference: what a 16:9 window shows, and all the headless host knows.</summary>
    public static readonly OverlayArea Reference = new(0f, 0f, Overlay.Width, Overlay.Height);

    public float Width => Right - Left;

    public float Height => Bottom - Top;

    public static OverlayArea Between(Vector2 topLeft, Vector2 bottomRight) => new(topLeft.X, topLeft.Y, bottomRight.X, bottomRight.Y);
}
