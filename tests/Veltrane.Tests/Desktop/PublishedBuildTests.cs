using Xunit;

namespace Veltrane.Tests.Desktop;

/// <summary>
/// The self-contained Linux folder as a player gets it: published from the source, started without
/// the .NET SDK on the path, reaching the main menu under the display; and the icon it carries.
/// </summary>
public sealed class PublishedBuildTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "veltrane-publish-" + Guid.NewGuid().ToString("N"));

    public PublishedBuildTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    internal static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Veltrane.slnx")))
            {
                return d.FullName;
            }
        }

        throw new InvalidOperationException("the repository root (Veltrane.slnx) is not above the test folder");
    }

    /// <summary>No dotnet anywhere on the path and no hint where one lives: only the folder's own runtime can start it.</summary>
    private Dictionary<string, string?> WithoutSdk() => new()
    {
        ["PATH"] = "/usr/local/sbin/none:/nonexistent",
        ["DOTNET_ROOT"] = null,
        ["DOTNET_HOST_PATH"] = null,
        ["HOME"] = _folder,
    };

    [SkippableFact]
    public void LinuxFolder_Published_StartsWithoutTheSdkAndReachesTheMainMenu()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run)");
        Skip.IfNot(OperatingSystem.IsLinux(), "the Linux folder is tested on Linux");
        var output = Path.Combine(_folder, "linux-x64");
        var (code, log, err) = VeltraneProcess.RunProgram(
            VeltraneProcess.Dotnet,
            ["publish", Path.Combine(RepoRoot(), "src", "Veltrane.Desktop"), "-c", "Release", "-r", "linux-x64", "--self-contained", "-o", output, "--artifacts-path", Path.Combine(_folder, "artifacts"), "-nologo"],
            timeoutSeconds: 600);
        Assert.True(code == 0, $"publish exit {code}\n{log}\n{err}");
        Assert.All(["veltrane", "veltrane.desktop", "veltrane.png", "install.sh", "libraylib.so", "libcoreclr.so", Veltrane.Desktop.Overlay.GameFont.RelativePath], f => Assert.True(File.Exists(Path.Combine(output, f)), $"{f} is not in the folder"));

        var (run, said, error) = VeltraneProcess.RunProgram(
            Path.Combine(output, "veltrane"),
            ["--no-ads", "--prefs", Path.Combine(_folder, "prefs.json"), "--print-startup", "--quit-after-startup"],
            WithoutSdk());

        Assert.True(run == 0, $"exit {run}\n{said}\n{error}");
        Assert.Contains("startup: first MainMenu frame drawn after", said, StringComparison.Ordinal);

        var data = new Dictionary<string, string?> { ["HOME"] = _folder, ["XDG_DATA_HOME"] = Path.Combine(_folder, "data") };
        var (installed, _, installError) = VeltraneProcess.RunProgram("/bin/sh", [Path.Combine(output, "install.sh")], data);
        Assert.True(installed == 0, installError);
        var entry = File.ReadAllText(Path.Combine(_folder, "data", "applications", "veltrane.desktop"));
        Assert.Contains($"Exec=\"{output}/veltrane\"", entry, StringComparison.Ordinal);
        Assert.Contains("[Desktop Entry]", entry, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void Icon_Shipped_IsWhatTheGamesIconCodePaints()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run)");
        var painted = Path.Combine(_folder, "icon.png");

        var (code, said, error) = VeltraneProcess.Run(["--write-icon", painted]);

        Assert.True(code == 0, $"exit {code}\n{said}\n{error}");
        var now = ScreenImage.Load(painted);
        var shipped = ScreenImage.Load(Path.Combine(RepoRoot(), "src", "Veltrane.Desktop", "packaging", "linux", "veltrane.png"));
        Assert.Equal((256, 256), (now.Width, now.Height));
        Assert.Equal((now.Width, now.Height), (shipped.Width, shipped.Height));
        var differing = now.DifferingPixels(shipped);

        // Edge smoothing may differ a little between GL drivers; the picture may not.
        Assert.True(differing < 256 * 256 / 100, $"{differing} pixels differ: repaint it with veltrane --write-icon");
    }
}
