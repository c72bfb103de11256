/*
 * Checks which path a screenshot gets and how the on-screen note names its folder, using a fixed
 * moment and a throwaway home. The constructor creates that home, points HOME at it and unsets the
 * XDG folders, so a test decides the outcome by creating Pictures or not. Dispose ends the
 * environment scope before deleting the folder.
 */
using Veltrane.Desktop.Devices;
using Veltrane.Tests.Platform.Storage;

namespace Veltrane.Tests.Desktop;

/// <summary>Where F12's picture goes and what the note on screen says about it.</summary>
public sealed class ScreenshotsTests : IDisposable
{
    private static readonly DateTime Moment = new(2026, 3, 4, 5, 6, 7, DateTimeKind.Local);
    private readonly string _folder = Directory.CreateTempSubdirectory("veltrane-shots-").FullName;
    private readonly ScopedEnvironment _env = new();

    public ScreenshotsTests()
    {
        Directory.CreateDirectory(Home);
        _env.Set("HOME", Home).Set("XDG_CONFIG_HOME", null).Set("XDG_STATE_HOME", null).Set("XDG_PICTURES_DIR", null);
    }

    private string Home => Path.Combine(_folder, "home");

    public void Dispose()
    {
        _env.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void DefaultPath_PicturesFolder_ThereWithTheFoldersNameInTheNote()
    {
        var pictures = Directory.CreateDirectory(Path.Combine(Home, "Pictures")).FullName;
        // With this second's name already taken, the expected path gains "-2".
        File.WriteAllText(Path.Combine(pictures, "veltrane-20260304-050607.png"), "an earlier shot");

        var path = Screenshots.DefaultPath(Moment);

        Assert.Equal(Path.Combine(pictures, "veltrane-20260304-050607-2.png"), path);
        Assert.Equal("Screenshot saved to Pictures: veltrane-20260304-050607-2.png", Screenshots.SavedNote(path));
    }

    [Fact]
    public void DefaultPath_NoPicturesFolder_TheGamesOwnFolderNamedInTheNoteNeverTheWorkingFolder()
    {
        // Nothing has created Pictures under the home, so the path falls back to the state folder,
        // and the note shortens the home part to ~.
        var path = Screenshots.DefaultPath(Moment);

        Assert.Equal(Path.Combine(Home, ".local", "state", "veltrane", "screenshots", "veltrane-20260304-050607.png"), path);
        Assert.Equal("Screenshot saved to ~/.local/state/veltrane/screenshots: veltrane-20260304-050607.png", Screenshots.SavedNote(path));
    }
}
