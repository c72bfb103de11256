using System.Numerics;
using Raylib_cs;
using Veltrane.Desktop.Overlay;
using Veltrane.Platform.Ui;

namespace Veltrane.Desktop.Devices;

/// <summary>
/// The game's icon, painted with the same shapes as its own truck icon: the window's icon at
/// start-up, the 256 px picture the Linux folder ships beside its desktop entry, and the Windows
/// exe's icon file.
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

    /// <summary>The sizes a Windows icon file carries: Explorer's views, the taskbar, title bars and lists.</summary>
    public static readonly int[] WindowsSizes = [DesktopSize, 48, 32, 24, 16];

    /// <summary>
    /// Writes the icon as a PNG, or as a Windows icon file (at <see cref="WindowsSizes"/>) when the
    /// path ends in .ico; false when it could not be painted or saved.
    /// </summary>
    public static bool Write(GameFont font, int size, string path)
    {
        if (path.EndsWith(".ico", StringComparison.OrdinalIgnoreCase))
        {
            return WriteWindowsIcon(font, path);
        }

        if (Paint(font, size) is not { } image)
        {
            return false;
        }

        var saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return saved;
    }

    private static bool WriteWindowsIcon(GameFont font, string path)
    {
        var pictures = new List<IconFile.Picture>();
        foreach (var size in WindowsSizes)
        {
            if (Paint(font, size) is not { } image)
            {
                return false;
            }

            try
            {
                var rgba = new ReadOnlySpan<byte>(image.Data, size * size * 4).ToArray();
                byte[]? png = null;
                if (size == DesktopSize)
                {
                    var length = 0;
                    byte* data;
                    fixed (byte* type = ".png\0"u8)
                    {
                        data = (byte*)Raylib.ExportImageToMemory(image, (sbyte*)type, &length);
                    }

                    if (data is null || length <= 0)
                    {
                        return false;
                    }

                    png = new ReadOnlySpan<byte>(data, length).ToArray();
                    Raylib.MemFree(data);
                }

                pictures.Add(new IconFile.Picture(size, rgba, png));
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }

        try
        {
            File.WriteAllBytes(path, IconFile.Encode(pictures));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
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
