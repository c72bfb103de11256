using Veltrane.Desktop;
using Veltrane.Desktop.Launch;

namespace Veltrane.Bench;

/// <summary>
/// The game's window over a preference file of its own in a temporary folder, so a measurement
/// never reads or changes the player's progress; the folder goes with the window.
/// </summary>
internal sealed class ScratchWindow : IDisposable
{
    private readonly string _folder;

    private ScratchWindow(string folder, WindowHost host) => (_folder, Host) = (folder, host);

    public WindowHost Host { get; }

    /// <summary>The window, or null when there is no display.</summary>
    public static ScratchWindow? TryOpen(string name)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"veltrane-{name}-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var options = LaunchOptions.Parse(["--no-ads", "--prefs", Path.Combine(folder, "prefs.json")], out _)!;
            if (WindowHost.TryOpen(options, GameScenes.CreateCatalogue()) is { } host)
            {
                return new ScratchWindow(folder, host);
            }
        }
        catch
        {
            Directory.Delete(folder, recursive: true);
            throw;
        }

        Directory.Delete(folder, recursive: true);
        return null;
    }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
