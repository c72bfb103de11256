using System.Globalization;
using Raylib_cs;
using Veltrane.Platform.Storage;

namespace Veltrane.Desktop.Devices;

/// <summary>Saves what the window shows as a PNG; call it after drawing, before the frame is presented.</summary>
internal static class Screenshots
{
    /// <summary>The user's pictures folder, else (never the working folder) a folder of the game's own.</summary>
    public static string Folder() => XdgFolders.Pictures() ?? FallbackFolder();

    /// <summary>Where F12's pictures go on a desktop without a pictures folder.</summary>
    public static string FallbackFolder() => Path.Combine(XdgFolders.StateHome(), "veltrane", "screenshots");

    /// <summary>A fresh name in <see cref="Folder"/>, by the local time.</summary>
    public static string DefaultPath(DateTime now)
    {
        var folder = Folder();
        var stem = "veltrane-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stem + ".png");
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, $"{stem}-{n}.png");
        }

        return path;
    }

    /// <summary>The note on screen after F12: the file's name, and its folder when that is not the pictures folder.</summary>
    public static string SavedNote(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? "";
        var name = Path.GetFileName(path);
        if (XdgFolders.Pictures() is { } pictures && Path.TrimEndingDirectorySeparator(Path.GetFullPath(pictures)) == folder)
        {
            return $"Screenshot saved to {Path.GetFileName(folder)}: {name}";
        }

        var home = Path.TrimEndingDirectorySeparator(XdgFolders.Home());
        var shown = folder.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? "~" + folder[home.Length..] : folder;
        return $"Screenshot saved to {shown}: {name}";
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
