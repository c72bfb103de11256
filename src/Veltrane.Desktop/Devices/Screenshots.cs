using System.Globalization;
using Raylib_cs;

namespace Veltrane.Desktop.Devices;

/// <summary>Saves what the window shows as a PNG; call it after drawing, before the frame is presented.</summary>
internal static class Screenshots
{
    /// <summary>~/Pictures when it exists, else the working folder, named by the local time.</summary>
    public static string DefaultPath(DateTime now)
    {
        var pictures = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
        var folder = Directory.Exists(pictures) ? pictures : Environment.CurrentDirectory;
        var stem = "veltrane-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stem + ".png");
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, $"{stem}-{n}.png");
        }

        return path;
    }

    public static bool Capture(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // Finish the queued 2D batch so the read-back sees the whole frame.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, full);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
