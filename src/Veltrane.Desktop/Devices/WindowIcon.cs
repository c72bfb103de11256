using System.Numerics;
using Raylib_cs;
using Veltrane.Desktop.Overlay;
using Veltrane.Platform.Ui;

namespace Veltrane.Desktop.Devices;

/// <summary>The window's icon, painted at start-up with the same shapes as the game's own truck icon.</summary>
internal static unsafe class WindowIcon
{
    private const int Size = 64;

    public static void Apply(GameFont font)
    {
        var target = Raylib.LoadRenderTexture(Size, Size);
        if (target.Id == 0)
        {
            return;
        }

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.DisableBackfaceCulling();
        var frame = new RectFrame(new Vector2(2f, 2f), Vector2.UnitX, Vector2.UnitY, Size - 4f, Size - 4f);
        Shapes2D.FillRounded(frame, 14f, new Color(255, 190, 60, 255), new Color(199, 122, 0, 255));
        new IconPainter(font).Draw(Icons.Truck, new Vector2(Size / 2f, (Size / 2f) + 1f), Size * 0.7f, 0f, new Color(20, 28, 43, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();

        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
    }
}
