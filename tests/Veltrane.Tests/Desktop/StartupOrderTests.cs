using Xunit;

namespace Veltrane.Tests.Desktop;

/// <summary>The real launch's phase line: what the splash and the menu's first pictures wait for.</summary>
public sealed class StartupOrderTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "veltrane-startup-" + Guid.NewGuid().ToString("N"));

    public StartupOrderTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // The first-use costs go into the splash's idle frames, never into a frame that leads to a
    // scene's first picture: the splash's own, the one that builds the menu, or the menu's first.
    [SkippableFact]
    public void Launch_PrintStartup_NoWarmupStepBeforeTheSplashOrAroundTheMenusFirstFrame()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run)");

        var (code, output, error) = VeltraneProcess.Run(["--no-ads", "--prefs", Path.Combine(_folder, "prefs.json"), "--print-startup", "--quit-after-startup"]);

        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        var line = output.Split('\n').Single(l => l.StartsWith("startup phases: ", StringComparison.Ordinal));
        var phases = line["startup phases: ".Length..].Split(", ").Select(p => p[..p.LastIndexOf(' ')]).ToList();
        Assert.Equal(["runtime", "window", "font", "engine", "Splash built", "Splash first update"], phases.Take(6));
        var built = phases.IndexOf("MainMenu built");
        Assert.True(built > 0, line);
        Assert.Equal(["MainMenu built", "MainMenu first update", "first menu frame"], phases.Skip(built));
        var audio = phases.IndexOf("audio");
        var icon = phases.IndexOf("icon");
        Assert.True(icon < 0 || (audio >= 0 && audio < icon), $"the sound card opens before the icon is painted: {line}");
    }
}
