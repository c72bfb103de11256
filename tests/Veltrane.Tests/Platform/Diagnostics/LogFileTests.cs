/*
 * Tests the log file that mirrors a debug log: its rotation over several runs, its behaviour when
 * the folder cannot be made, and its default location. The file tests work in a temporary folder
 * that Dispose deletes with all its contents. xUnit builds a new instance for each test case, so
 * no two cases share a folder.
 */
using Veltrane.Platform.Diagnostics;

namespace Veltrane.Tests.Platform.Diagnostics;

public sealed class LogFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("veltrane-log-").FullName;

    private string PathOf() => Path.Combine(_folder, "veltrane", LogFile.FileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Open_EachRun_WritesItsLinesAndKeepsOnlyTheLastFewRuns()
    {
        // With Kept at 4 this plays seven runs: run 7 is the current file, RunPath 1 holds run 6,
        // RunPath 4 holds run 3, and runs 1 and 2 are gone.
        for (var run = 1; run <= LogFile.Kept + 3; run++)
        {
            var log = new DebugLog();
            log.Log($"before the file, run {run}");
            // Disposed at the end of each pass, so a run's file is closed before the next Open
            // moves the files along.
            using var file = LogFile.Open(log, PathOf());
            log.Log($"run {run}");
        }

        var files = Directory.GetFiles(Path.GetDirectoryName(PathOf())!).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(LogFile.Kept + 1, files.Length);
        var current = File.ReadAllLines(PathOf());
        Assert.StartsWith("# veltrane run started ", current[0]);
        // The line logged before Open also reaches the file, right after the header.
        Assert.Equal(["before the file, run 7", "run 7"], current[1..]);
        Assert.Equal("run 6", File.ReadAllLines(LogFile.RunPath(PathOf(), 1))[^1]);
        Assert.Equal("run 3", File.ReadAllLines(LogFile.RunPath(PathOf(), LogFile.Kept))[^1]);
    }

    [Fact]
    public void Open_FolderCannotBeMade_OneWarningAndTheLogGoesOn()
    {
        var blocker = Path.Combine(_folder, "veltrane");
        // A plain file now has the name the folder needs, which makes creating the folder fail.
        // Open answers with null, not an exception.
        File.WriteAllText(blocker, "a file where the folder should be");
        var log = new DebugLog();

        using var file = LogFile.Open(log, PathOf());
        log.Log("still logging");

        Assert.Null(file);
        Assert.StartsWith($"warning: no log file at {PathOf()}", log.Lines[0]);
        Assert.Equal("still logging", log.Lines[^1]);
    }

    [Theory]
    [InlineData("/srv/state", "/srv/state/veltrane/veltrane.log")]
    [InlineData("relative/state", null)]
    [InlineData(null, null)]
    public void DefaultPath_FollowsXdgStateHomeOrFallsBackToLocalState(string? state, string? expected)
    {
        var old = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", state);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(expected ?? Path.Combine(home, ".local", "state", "veltrane", "veltrane.log"), LogFile.DefaultPath());
        }
        finally
        {
            // The variable belongs to the whole process, so it is put back even when the assertion
            // fails; a null old value removes it again.
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", old);
        }
    }
}
