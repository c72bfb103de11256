/*
 * Copies the packaging scripts next to a small shell script that plays the game, runs install.sh
 * and uninstall.sh through /bin/sh, and compares the data folder before and after. HOME and
 * XDG_DATA_HOME point into a temporary folder for each test case, so the real desktop menu is left
 * alone. The main test also starts the installed entry with a real launcher, when there is one,
 * and checks which path the program was started from. Tests must create the data folder before
 * they take a snapshot, because listing a missing folder throws.
 */
using Xunit;

namespace Veltrane.Tests.Desktop;

/// <summary>
/// The Linux folder's install.sh and uninstall.sh, run from folders whose paths hold what the
/// desktop-entry rules must escape, with the data folder in a temporary home.
/// </summary>
public sealed class DesktopEntryTests : IDisposable
{
    private static readonly string Packaging = Path.Combine(PublishedBuildTests.RepoRoot(), "src", "Veltrane.Desktop", "packaging", "linux");

    private readonly string _root = Path.Combine(Path.GetTempPath(), "veltrane-entry-" + Guid.NewGuid().ToString("N"));

    public DesktopEntryTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Data => Path.Combine(_root, "data");

    private Dictionary<string, string?> Home => new() { ["HOME"] = Path.Combine(_root, "home"), ["XDG_DATA_HOME"] = Data };

    /// <summary>
    /// Gives the first match in PATH order, or null when the tool is not installed; callers use
    /// null to leave out that part of the check.
    /// </summary>
    private static string? OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, program)).FirstOrDefault(File.Exists);

    /// <summary>The folder as install.sh finds it, with a stand-in game that writes where it was started from.</summary>
    private string Folder(string name, string marker)
    {
        var folder = Path.Combine(_root, name);
        Directory.CreateDirectory(folder);
        foreach (var f in new[] { "install.sh", "uninstall.sh", "veltrane.desktop", "veltrane.png" })
        {
            File.Copy(Path.Combine(Packaging, f), Path.Combine(folder, f));
        }

        var game = Path.Combine(folder, "veltrane");
        // The script writes its own path into the marker file, which shows whether the escaped
        // path survived the trip through the entry. The marker lies directly under the root,
        // outside the oddly named folder, so single quotes are enough for it here.
        File.WriteAllText(game, $"#!/bin/sh\nprintf '%s' \"$0\" >'{marker}'\n");
        if (!OperatingSystem.IsWindows())
        {
            // A launcher can only start the file if it is executable. The two install scripts need
            // no such bit, since they are handed to /bin/sh as arguments.
            File.SetUnixFileMode(game, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        return folder;
    }

    /// <summary>Every file and folder under the data folder, with the files' bytes.</summary>
    private List<string> Snapshot() =>
        [.. Directory.EnumerateFileSystemEntries(Data, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(p => Path.GetRelativePath(Data, p) + (File.Exists(p) ? " " + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(p))) : "/"))];

    /// <summary>
    /// The rows go from a plain name to spaces, percent signs and shell or quoting characters. A
    /// percent sign begins a field code in an Exec line, so a folder such as 100% fun has to be
    /// escaped there. A slash in the name makes a nested folder.
    /// </summary>
    [SkippableTheory]
    [InlineData("Veltrane")]
    [InlineData("My Games/Veltrane 1.0")]
    [InlineData("100% fun/Veltrane%20")]
    [InlineData("a|b \"q\" `c` $HOME \\ 'd' =e;f&g/Veltrane")]
    public void Install_FolderPathNeedingEscapes_AddsAValidEntryThatStartsTheGameAndUninstallTakesItOut(string name)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the desktop entry is for Linux");
        var marker = Path.Combine(_root, "started");
        var folder = Folder(name, marker);
        Directory.CreateDirectory(Path.Combine(Data, "applications"));
        Directory.CreateDirectory(Path.Combine(Data, "icons", "hicolor", "256x256", "apps"));
        // Another program's entry and icon are put in place first, so the final comparison also
        // shows that uninstalling leaves them untouched.
        File.WriteAllText(Path.Combine(Data, "applications", "other.desktop"), "[Desktop Entry]\nType=Application\nName=Other\nExec=other\n");
        File.WriteAllBytes(Path.Combine(Data, "icons", "hicolor", "256x256", "apps", "other.png"), [1, 2, 3]);
        var before = Snapshot();

        var (code, said, error) = VeltraneProcess.RunProgram("/bin/sh", [Path.Combine(folder, "install.sh")], Home);

        Assert.True(code == 0, $"install exit {code}\n{said}\n{error}");
        var entry = Path.Combine(Data, "applications", "veltrane.desktop");
        var lines = File.ReadAllLines(entry);
        Assert.Contains("Icon=veltrane", lines);
        Assert.Equal(File.ReadAllBytes(Path.Combine(folder, "veltrane.png")), File.ReadAllBytes(Path.Combine(Data, "icons", "hicolor", "256x256", "apps", "veltrane.png")));
        // Exactly one entry and one icon are added. The folders already exist and count in both
        // snapshots, so the count goes from 7 to 9.
        Assert.Equal(before.Count + 2, Snapshot().Count);

        var validator = OnPath("desktop-file-validate");
        if (validator is not null)
        {
            var (valid, report, complaint) = VeltraneProcess.RunProgram(validator, [entry]);
            // The report must be empty as well, so a mere warning with exit code 0 also fails.
            Assert.True(valid == 0 && report.Trim().Length == 0, $"desktop-file-validate exit {valid}\n{report}\n{complaint}\n{string.Join('\n', lines)}");
        }

        // A real launcher reads the entry as a menu would and starts the program it names.
        var launcher = OnPath("gio");
        if (launcher is not null)
        {
            // Without a display GLib starts no session bus of its own for the launch notice.
            var (launched, _, launchError) = VeltraneProcess.RunProgram(launcher, ["launch", entry], new Dictionary<string, string?>(Home) { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
            Assert.True(launched == 0, $"gio launch exit {launched}: {launchError}\n{string.Join('\n', lines)}");
            // The launcher may return before the game has written anything. The shell creates the
            // marker empty before printf fills it, so waiting for the file alone could read it too
            // early.
            SpinWait.SpinUntil(() => File.Exists(marker) && new FileInfo(marker).Length > 0, TimeSpan.FromSeconds(30));
            Assert.Equal(Path.Combine(folder, "veltrane"), File.ReadAllText(marker));
        }

        var (removed, removedSaid, removedError) = VeltraneProcess.RunProgram("/bin/sh", [Path.Combine(folder, "uninstall.sh")], Home);

        Assert.True(removed == 0, $"uninstall exit {removed}\n{removedSaid}\n{removedError}");
        // Snapshots are sorted and carry a hash of each file, so equality means the same names and
        // the same bytes.
        Assert.Equal(before, Snapshot());
        // The skip comes last so that all checks that can run have run; without both tools the
        // test is reported as skipped, not as passed.
        Skip.If(validator is null || launcher is null, "desktop-file-validate (desktop-file-utils) or gio (libglib2.0-bin) is not installed");
    }

    [SkippableFact]
    public void Uninstall_IntoAnEmptyDataFolder_LeavesItAsItWas()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the desktop entry is for Linux");
        var folder = Folder("Veltrane", Path.Combine(_root, "started"));
        Directory.CreateDirectory(Data);

        var installed = VeltraneProcess.RunProgram("/bin/sh", [Path.Combine(folder, "install.sh")], Home);
        var removed = VeltraneProcess.RunProgram("/bin/sh", [Path.Combine(folder, "uninstall.sh")], Home);

        Assert.Equal((0, 0), (installed.Code, removed.Code));
        // The data folder began empty, so install.sh had to make the subfolders itself and
        // uninstall.sh has to remove those too, not just the two files.
        Assert.Empty(Snapshot());
    }

    [SkippableFact]
    public void Install_FolderPathWithALineBreak_RefusesAndAddsNothing()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the desktop entry is for Linux");
        // An entry is read line by line, so a path with a line break is refused. The snapshot then
        // shows that nothing was written before the refusal.
        var folder = Folder("Vel\ntrane", Path.Combine(_root, "started"));
        Directory.CreateDirectory(Data);

        var (code, _, error) = VeltraneProcess.RunProgram("/bin/sh", [Path.Combine(folder, "install.sh")], Home);

        Assert.NotEqual(0, code);
        Assert.Contains("control character", error, StringComparison.Ordinal);
        Assert.Empty(Snapshot());
    }
}
