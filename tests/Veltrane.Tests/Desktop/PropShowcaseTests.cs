/*
 * Opens a real window on the PropShowcase scene and judges the lamps by counting pixels in
 * screenshots. Until steps the game without drawing until a lamp is in the wanted state, and Shot
 * saves the frame and loads it back for measuring. The red and blue frames come from the same
 * close camera, so they can be compared with each other. Each test has its own temporary folder,
 * which is kept if VELTRANE_KEEP_SHOTS is set.
 */
using Veltrane.Desktop;
using Veltrane.Desktop.Launch;
using Veltrane.Platform.Animation;
using Veltrane.Platform.Hosting;
using Xunit;

namespace Veltrane.Tests.Desktop;

/// <summary>The props drawn in the window: the open gate, the bus on its way and the warning lights' glow.</summary>
public sealed class PropShowcaseTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "veltrane-props-" + Guid.NewGuid().ToString("N"));

    public PropShowcaseTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("VELTRANE_KEEP_SHOTS") is null)
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [SkippableFact]
    public void Showcase_LightsFlash_RedThenBlueGlowInTheFrame()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run)");
        var options = LaunchOptions.Parse(["--no-ads", "--prefs", Path.Combine(_folder, "prefs.json")], out _)!;
        using var host = WindowHost.TryOpen(options, PropShowcase.Catalogue());
        Assert.NotNull(host);
        host.Engine.LoadSceneNow(PropShowcase.Name);
        var lights = host.Engine.Scene!.FindComponent<RedBlue>()!;

        // Long enough for the gate to stand open and the bus to be under way; then to a red moment.
        Until(host, () => host.Engine.Clock.Time > 2.6 && lights._Red!.ActiveSelf);
        // This wide view is not measured, only saved for looking at.
        Shot(host, "props-street.png");
        host.Engine.Scene!.Find("Camera")!.Hide();
        host.Engine.Scene.Find(PropShowcase.CloseCamera)!.Show();
        var red = Shot(host, "props-red.png");
        Until(host, () => lights._Blue!.ActiveSelf);
        var blue = Shot(host, "props-blue.png");

        Assert.Equal(0f, host.Engine.Scene.Find("Gate")!.Require<ClipAnimation>().State!.NormalizedTime);
        Assert.True(red.DistinctColors() > 500, "the frame is nearly uniform");
        // Subtracting the other frame cancels red that is there either way: 900 red pixels against
        // 300 leaves 600 for the lamps.
        var redLit = Count(red, IsBeaconRed) - Count(blue, IsBeaconRed);
        var blueLit = Count(blue, IsBeaconBlue) - Count(red, IsBeaconBlue);
        Assert.True(redLit > 200, $"red lamps lit add only {redLit} red pixels");
        Assert.True(blueLit > 200, $"blue lamps lit add only {blueLit} blue pixels");
    }

    private static bool IsBeaconRed(Raylib_cs.Color c) => c.R > 200 && c.G < 110 && c.B < 110;

    /// <summary>
    /// The gap of more than 60 over green keeps out paler blues: (100, 160, 210) passes the first
    /// three limits but fails the last.
    /// </summary>
    private static bool IsBeaconBlue(Raylib_cs.Color c) => c.B > 200 && c.R < 120 && c.G < 170 && c.B > c.G + 60;

    private static int Count(ScreenImage image, Func<Raylib_cs.Color, bool> match) => image.Count(0f, 0f, 1f, 1f, match);

    /// <summary>
    /// Gives up quietly after 600 frames, so the caller's own checks must catch a state that never
    /// came.
    /// </summary>
    private static void Until(WindowHost host, Func<bool> done)
    {
        for (var i = 0; i < 600 && !done(); i++)
        {
            host.RunFramesUndrawn(1);
        }
    }

    private ScreenImage Shot(WindowHost host, string name)
    {
        var path = Path.Combine(_folder, name);
        host.Screenshot(path);
        return ScreenImage.Load(path);
    }
}
