using System.Numerics;
using Veltrane.Platform.Ui;
using UiOverlay = Veltrane.Platform.Ui.Overlay;

namespace Veltrane.Desktop.Overlay;

/// <summary>
/// Where the 1280 x 720 overlay sits in a window of any size: scaled to fit, centred. The margins
/// left over still show overlay pixels (outside 0..1280 or 0..720), where edge-anchored pieces go.
/// </summary>
internal readonly record struct Letterbox(float Scale, Vector2 Offset)
{
    public static Letterbox For(float windowWidth, float windowHeight)
    {
        var scale = MathF.Max(0.01f, MathF.Min(windowWidth / UiOverlay.Width, windowHeight / UiOverlay.Height));
        var offset = new Vector2((windowWidth - (UiOverlay.Width * scale)) / 2f, (windowHeight - (UiOverlay.Height * scale)) / 2f);
        return new Letterbox(scale, offset);
    }

    public Vector2 ToOverlay(Vector2 window) => (window - Offset) / Scale;

    public Vector2 ToWindow(Vector2 overlay) => (overlay * Scale) + Offset;

    /// <summary>The whole window in overlay pixels: the reference and the margins beside it.</summary>
    public OverlayArea Visible(float windowWidth, float windowHeight) =>
        OverlayArea.Between(ToOverlay(Vector2.Zero), ToOverlay(new Vector2(windowWidth, windowHeight)));
}
