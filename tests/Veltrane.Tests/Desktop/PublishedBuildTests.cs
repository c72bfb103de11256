/*
 * Runs the release script and the game as separate processes and inspects what they print and
 * leave on disk. The first test packs a version, unpacks the archive, starts the launcher without
 * an SDK and then runs the install script; the second has the game repaint its icon and compares
 * that with the one in the repository. RepoRoot and Release also serve ReleaseArchiveTests.
 * Everything is written below a temporary folder of the test's own, which stands in as HOME for
 * the unpacked launcher and the installer.
 */
using Xunit;

namespace Veltrane.Tests.Desktop;

/// <summary>
/// The self-contained Linux folder as a player gets it: the release step's archive unpacked into an
/// empty folder, started without the .NET SDK on the path, reaching the main menu under the display;
/// and the icon it carries.
/// </summary>
public sealed class PublishedBuildTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "veltrane-publish-" + Guid.NewGuid().ToString("N"));

    public PublishedBuildTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    internal static string RepoRoot()
    {
        // Climbs from the folder of the test binaries until one holds the solution file; Parent is
        // null at the file system's root, which ends the search.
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

    /// <summary>The release step's archives for the named platforms, made into <paramref name="output"/>.</summary>
    internal static void Release(string output, string version, params string[] arguments)
    {
        // The extra arguments go last, so a caller can pass just a platform, or "--published", a
        // folder and then the platform. The script is told through DOTNET which dotnet to use, and
        // gets 900 seconds because it may have to publish first.
        var (code, said, error) = VeltraneProcess.RunProgram(
            "/bin/bash",
            [Path.Combine(RepoRoot(), "tools", "release.sh"), "--version", version, "--out", output, .. arguments],
            new Dictionary<string, string?> { ["DOTNET"] = VeltraneProcess.Dotnet },
            timeoutSeconds: 900);
        Assert.True(code == 0, $"release.sh exit {code}\n{said}\n{error}");
    }

    [SkippableFact]
    public void LinuxFolder_Published_StartsWithoutTheSdkAndReachesTheMainMenu()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run)");
        Skip.IfNot(OperatingSystem.IsLinux(), "the Linux folder is tested on Linux");
        // The "-test" suffix has to survive into the archive's name, its top folder and the answer
        // to --version, all checked below.
        Release(Path.Combine(_folder, "release"), "1.2.3-test", "linux-x64");
        var archive = Path.Combine(_folder, "release", "veltrane-1.2.3-test-linux-x64.tar.gz");
        var unpacked = Path.Combine(_folder, "unpacked");
        Directory.CreateDirectory(unpacked);
        var (untarred, _, untarError) = VeltraneProcess.RunProgram("tar", ["-xzf", archive, "-C", unpacked]);
        Assert.True(untarred == 0, untarError);
        // The archive must unpack into exactly one top folder, so that it does not scatter files
        // where a player extracts it.
        var output = Assert.Single(Directory.GetDirectories(unpacked));
        Assert.Equal("veltrane-1.2.3-test-linux-x64", Path.GetFileName(output));
        Assert.All(["veltrane", "veltrane.desktop", "veltrane.png", "install.sh", "uninstall.sh", "libraylib.so", "libcoreclr.so", Veltrane.Desktop.Overlay.GameFont.RelativePath], f => Assert.True(File.Exists(Path.Combine(output, f)), $"{f} is not in the folder"));
        // Only the owner's execute bit is asked for, which shows that the modes came through both
        // packing and unpacking. The platform is tested first because GetUnixFileMode is not
        // supported on Windows.
        Assert.All(["veltrane", "install.sh", "uninstall.sh"], f => Assert.True(!OperatingSystem.IsWindows() && (File.GetUnixFileMode(Path.Combine(output, f)) & UnixFileMode.UserExecute) != 0, $"{f} is not executable"));
        AssertNotices(output);

        var (run, said, error) = VeltraneProcess.RunProgram(
            Path.Combine(output, "veltrane"),
            ["--no-ads", "--prefs", Path.Combine(_folder, "prefs.json"), "--print-startup", "--quit-after-startup"],
            WithoutSdk());

        Assert.True(run == 0, $"exit {run}\n{said}\n{error}");
        // Exit code 0 alone would not show that the menu was reached; this printed line does.
        Assert.Contains("startup: first MainMenu frame drawn after", said, StringComparison.Ordinal);
        var (versionRun, version, _) = VeltraneProcess.RunProgram(Path.Combine(output, "veltrane"), ["--version"], WithoutSdk());
        // Compares exit code and text in one go; Trim drops the line end that the program prints.
        Assert.Equal((0, "Veltrane 1.2.3-test"), (versionRun, version.Trim()));

        // With both variables pointing into the test's folder, the menu entry lands in
        // data/applications there and not among the user's own.
        var data = new Dictionary<string, string?> { ["HOME"] = _folder, ["XDG_DATA_HOME"] = Path.Combine(_folder, "data") };
        var (installed, _, installError) = VeltraneProcess.RunProgram(Path.Combine(output, "install.sh"), [], data);
        Assert.True(installed == 0, installError);
        var entry = File.ReadAllText(Path.Combine(_folder, "data", "applications", "veltrane.desktop"));
        // The entry must name the launcher by its full path in the unpacked folder, in quotes so
        // that a path with spaces still works.
        Assert.Contains($"Exec=\"{output}/veltrane\"", entry, StringComparison.Ordinal);
        Assert.Contains("[Desktop Entry]", entry, StringComparison.Ordinal);
    }

    /// <summary>The game's licence and every bundled library's, as a hand-out folder carries them.</summary>
    internal static void AssertNotices(string folder)
    {
        // ReadAllText throws if the file is absent, so each of these checks covers presence as
        // well as content. The phrase looked for is one that the right text contains, which an
        // empty or swapped file would lack.
        Assert.Contains("The Veltrane developers", File.ReadAllText(Path.Combine(folder, "LICENSE.txt")), StringComparison.Ordinal);
        var notices = File.ReadAllText(Path.Combine(folder, "THIRD-PARTY-NOTICES.txt"));
        Assert.All(["raylib", "GLFW", "Raylib-cs", "Jitter2", ".NET runtime", "DejaVu Sans Bold"], name => Assert.Contains(name, notices, StringComparison.Ordinal));
        Assert.Contains("Thorben Linneweber", File.ReadAllText(Path.Combine(folder, "licenses", "Jitter2-LICENSE.txt")), StringComparison.Ordinal);
        Assert.Contains("Box2D", File.ReadAllText(Path.Combine(folder, "licenses", "Jitter2-THIRD-PARTY-NOTICES.txt")), StringComparison.Ordinal);
        Assert.Contains(".NET Foundation", File.ReadAllText(Path.Combine(folder, "licenses", "dotnet-LICENSE.txt")), StringComparison.Ordinal);
        Assert.Contains("License notice for", File.ReadAllText(Path.Combine(folder, "licenses", "dotnet-THIRD-PARTY-NOTICES.txt")), StringComparison.Ordinal);
        Assert.Contains("Bitstream", File.ReadAllText(Path.Combine(folder, "assets", "fonts", "DejaVuSans-Bold.LICENSE.txt")), StringComparison.Ordinal);
    }

    [SkippableFact]
    public void Icon_Shipped_IsWhatTheGamesIconCodePaints()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run)");
        var painted = Path.Combine(_folder, "icon.png");

        var (code, said, error) = VeltraneProcess.Run(["--write-icon", painted]);

        // On failure the message carries both output streams, since the child process shows
        // nothing else of what went wrong.
        Assert.True(code == 0, $"exit {code}\n{said}\n{error}");
        var now = ScreenImage.Load(painted);
        var shipped = ScreenImage.Load(Path.Combine(RepoRoot(), "src", "Veltrane.Desktop", "packaging", "linux", "veltrane.png"));
        // The sizes are settled before pixels are compared, so a differing count refers to two
        // pictures of 256 by 256.
        Assert.Equal((256, 256), (now.Width, now.Height));
        Assert.Equal((now.Width, now.Height), (shipped.Width, shipped.Height));
        // The limit below is one percent in whole numbers: 65536 / 100 gives 655, so 654 differing
        // pixels pass and 655 fail.
        var differing = now.DifferingPixels(shipped);

        // Edge smoothing may differ a little between GL drivers; the picture may not.
        Assert.True(differing < 256 * 256 / 100, $"{differing} pixels differ: repaint it with veltrane --write-icon");
    }
}
