/*
 * Checks that a stored window rectangle is fitted to the monitors present and survives a trip
 * through the preferences file. ClampTo is given the monitor rectangles directly, so no real
 * window is needed.
 */
using Veltrane.Desktop.Devices;
using Veltrane.Platform.Storage;
using Xunit;

namespace Veltrane.Tests.Desktop;

public sealed class WindowPlacementTests
{
    private static readonly (int X, int Y, int Width, int Height)[] TwoMonitors = [(0, 0, 1920, 1080), (1920, 0, 1280, 1024)];

    /// <summary>
    /// A window that lies on no monitor is centred on the first: 1280 wide at x 5000 goes to (1920
    /// - 1280) / 2 = 320. The other rows keep their corner, with the size cut to the monitor's or
    /// raised to 480 x 270; the last one straddles both monitors and stays as it is.
    /// </summary>
    [Theory]
    [InlineData(100, 80, 1280, 720, 100, 80, 1280, 720)]
    [InlineData(2000, 100, 1000, 700, 2000, 100, 1000, 700)]
    [InlineData(5000, 300, 1280, 720, 320, 180, 1280, 720)]
    [InlineData(-3000, -400, 800, 600, 560, 240, 800, 600)]
    [InlineData(10, 10, 4000, 3000, 10, 10, 1920, 1080)]
    [InlineData(2100, 50, 3000, 2000, 2100, 50, 1280, 1024)]
    [InlineData(50, 50, 100, 60, 50, 50, 480, 270)]
    [InlineData(1850, 500, 800, 600, 1850, 500, 800, 600)]
    public void Clamp_TwoMonitors_KeepsAWindowThePlayerCanReach(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var clamped = new WindowPlacement(x, y, w, h).ClampTo(TwoMonitors);

        Assert.Equal(new WindowPlacement(ex, ey, ew, eh), clamped);
    }

    [Fact]
    public void Clamp_NoMonitorReported_LeavesItButNotBelowTheSmallestWindow() =>
        Assert.Equal(new WindowPlacement(7, 8, 480, 300), new WindowPlacement(7, 8, 20, 300).ClampTo([]));

    [Fact]
    public void SaveThenLoad_ThroughThePrefsFile_GivesTheSamePlacement()
    {
        var path = Path.Combine(Path.GetTempPath(), "veltrane-place-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            var first = new PreferenceStore(path);
            Assert.Null(WindowPlacement.Load(first));
            new WindowPlacement(-1200, 64, 1366, 768).Save(first);
            first.Save();

            // A second store reads the file afresh, so the values must have reached the disk.
            Assert.Equal(new WindowPlacement(-1200, 64, 1366, 768), WindowPlacement.Load(new PreferenceStore(path)));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
