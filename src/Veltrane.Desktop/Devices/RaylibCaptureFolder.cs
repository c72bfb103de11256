using Raylib_cs;
using Veltrane.Platform.Storage;

namespace Veltrane.Desktop.Devices;

/// <summary>
/// Raylib's own F12 capture is built in and cannot be switched off: it writes screenshotNNN.png,
/// over any file of that name, into the folder that was the working folder when the window opened.
/// So the window opens in a folder of the game's own, the working folder is given back at once,
/// and what Raylib drops there (a stale duplicate of our real screenshot) is emptied away.
/// </summary>
internal static class RaylibCaptureFolder
{
    private static string? _folder;
    private static bool _temporary;

    /// <summary>Opens the window with Raylib's capture folder set to ours; relative paths keep meaning the player's working folder.</summary>
    public static void InitWindow(int width, int height, string title)
    {
        var working = Environment.CurrentDirectory;
        try
        {
            if (Prepare() is { } folder)
            {
                Environment.CurrentDirectory = folder;
            }

            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            Environment.CurrentDirectory = working;
        }
    }

    /// <summary>Closes the window and empties (or removes) the folder.</summary>
    public static void CloseWindow()
    {
        Raylib.CloseWindow();
        Closed();
    }

    /// <summary>Empties the folder of what Raylib wrote there; the folder holds nothing else.</summary>
    public static void Clear()
    {
        if (_folder is null || !Directory.Exists(_folder))
        {
            return;
        }

        foreach (var file in Directory.EnumerateFiles(_folder, "screenshot*.png"))
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Raylib's duplicate is left in the game's own folder; the next press tries again.
            }
        }
    }

    private static void Closed()
    {
        Clear();
        if (_temporary && _folder is not null)
        {
            try
            {
                Directory.Delete(_folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A temporary folder the system cleans up in its own time.
            }
        }

        _folder = null;
    }

    /// <summary>The game's folder under the state folder, else a temporary one; null when neither can be made.</summary>
    private static string? Prepare()
    {
        try
        {
            var folder = Path.Combine(XdgFolders.StateHome(), "veltrane", "capture");
            Directory.CreateDirectory(folder);
            (_folder, _temporary) = (folder, false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                (_folder, _temporary) = (Directory.CreateTempSubdirectory("veltrane-capture-").FullName, true);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nowhere to write: Raylib's capture fails where the window opens, and nothing is deleted.
                return null;
            }
        }

        Clear();
        return _folder;
    }
}
