using System.Numerics;
using Raylib_cs;
using Veltrane.Desktop.Overlay;
using Veltrane.Platform.Ui;

namespace Veltrane.Desktop.Devices;

/// <summary>
/// The game's icon, painted with the same shapes as its own truck icon: the window's icon at
/// start-up, and the 256 px picture the Linux folder ships beside its desktop entry.
/// </summary>
internal static unsafe class WindowIcon
{
    public const int WindowSize = 64;
    public const int DesktopSize = 256;

    public static void Apply(GameFont font)
    {
        if (Paint(font, WindowSize) is not { } image)
        {
            return;
        }

        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Writes the icon as a PNG; false when it could not be painted or saved.</summary>
    public static bool Write(GameFont font, int size, string path)
    {
        if (Paint(font, size) is not { } image)
        {
            return false;
        }

        var saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return saved;
    }

    /// <summary>The icon at a size, in RGBA; null without a GL context to paint in.</summary>
    public static Image? Paint(GameFont font, int size)
    {
        var target = Raylib.LoadRenderTexture(size, size);
        if (target.Id == 0)
        {
            return null;
        }

        // Drawn in the 64 px design and scaled, so every size is the same picture.
        var k = size / (float)WindowSize;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.DisableBackfaceCulling();
        var frame = new RectFrame(new Vector2(2f * k, 2f * k), Vector2.UnitX, Vector2.UnitY, size - (4f * k), size - (4f * k));
        Shapes2D.FillRounded(frame, 14f * k, new Color(255, 190, 60, 255), new Color(199, 122, 0, 255));
        new IconPainter(font).Draw(Icons.Truck, new Vector2(size / 2f, (size / 2f) + k), size * 0.7f, 0f, new Color(20, 28, 43, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();

        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.UnloadRenderTexture(target);
        return image;
    }
}
