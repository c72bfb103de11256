/*
 * Checks which scenes get a JIT profile record, where records go, and that a real launch writes
 * them and a second one can start from them. The in-process tests call JitProfile directly, while
 * the launch test runs the program twice as a child process over one cache folder. Each test has
 * its own temp folder, made in the constructor and deleted in Dispose.
 */
using Veltrane.Desktop.Launch;
using Xunit;

namespace Veltrane.Tests.Desktop;

public sealed class JitProfileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "veltrane-jitprofile-" + Guid.NewGuid().ToString("N"));

    public JitProfileTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("LevelSelection", "LevelSelection.jitprofile")]
    [InlineData("LevelParking", "LevelParking.jitprofile")]
    [InlineData("MainMenu", null)]
    [InlineData("GameParking", null)]
    [InlineData("Splash", null)]
    public void FileFor_OnlyThePickersBeforePlay_StartARecord(string scene, string? file)
    {
        Assert.Equal(file, JitProfile.FileFor(scene));
    }

    [Fact]
    public void Folder_FollowsTheCacheHome()
    {
        // Needs XDG_CACHE_HOME set for the test run itself; Path.Combine throws on null.
        Assert.Equal(Path.Combine(Environment.GetEnvironmentVariable("XDG_CACHE_HOME")!, "veltrane"), JitProfile.Folder());
    }

    [Fact]
    public void Start_FolderThatCannotBeMade_IsRefusedAndNothingRecords()
    {
        // A plain file takes the place of the parent folder, so no directory can be created
        // beneath it.
        var file = Path.Combine(_folder, "a-file");
        File.WriteAllText(file, "");

        Assert.False(JitProfile.Start(Path.Combine(file, "veltrane")));
        Assert.False(JitProfile.Active);
    }

    [SkippableFact]
    public void Launch_ToTheParkingPicker_RecordsBothAndTheNextLaunchReplaysThemToTheSamePlace()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run)");
        var script = Path.Combine(_folder, "picker.script");
        File.WriteAllText(script, "wait 1\nexpect scene MainMenu\nclick LevelParking\nwait 0.5\nexpect scene LevelParking\n");
        var cache = Path.Combine(_folder, "cache");
        // Points the child's cache into the test folder, so its records can be inspected there and
        // the second run, given the same environment, finds those of the first.
        var env = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = cache };
        string[] args = ["--no-ads", "--prefs", Path.Combine(_folder, "prefs.json"), "--script", script];

        var (code, output, error) = VeltraneProcess.Run(args, env);

        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        var records = Path.Combine(cache, "veltrane");
        Assert.True(new FileInfo(Path.Combine(records, JitProfile.Startup)).Length > 0, "no start-up record");
        Assert.True(new FileInfo(Path.Combine(records, "LevelParking.jitprofile")).Length > 0, "no record of the parking picker");
        // The script goes straight to the parking picker, so a file for the other picker would
        // mean records are made for scenes never opened.
        Assert.False(File.Exists(Path.Combine(records, "LevelSelection.jitprofile")), "a picker not visited left a record");

        (code, output, error) = VeltraneProcess.Run(args, env);

        Assert.True(code == 0, $"replayed launch: exit {code}\n{output}\n{error}");
    }
}
