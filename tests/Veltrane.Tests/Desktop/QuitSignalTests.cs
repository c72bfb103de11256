/*
 * Starts the game as a child process, waits until its output reports a failed save, sends it a
 * signal through libc and checks how it ended. Output arrives on other threads, so the collected
 * lines are guarded by a lock on the list and an event tells the test when to send the signal. The
 * cases run both headless and windowed.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Xunit;

namespace Veltrane.Tests.Desktop;

/// <summary>Signals sent to the real game: each ends it through its normal way out, with the shell's code.</summary>
public sealed partial class QuitSignalTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "veltrane-signal-" + Guid.NewGuid().ToString("N"));

    public QuitSignalTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // The store cannot be written (its folder is a file), so the exit save says so once more: that line proves it ran.
    [SkippableTheory]
    [InlineData(2, 130, false)]
    [InlineData(15, 143, false)]
    [InlineData(1, 129, false)]
    [InlineData(3, 131, false)]
    [InlineData(1, 129, true)]
    [InlineData(3, 131, true)]
    public void Signal_WhilePlaying_SavesOnTheWayOutAndExitsWithTheShellsCode(int signal, int code, bool window)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "POSIX signals");
        Skip.If(window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run)");
        File.WriteAllText(Path.Combine(_folder, "blocker"), "");
        var prefs = Path.Combine(_folder, "blocker", "prefs.json");
        var start = new ProcessStartInfo(VeltraneProcess.Dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        // The game must still be running when the signal comes, so its time limit has to outlast
        // the wait of up to 60 seconds below.
        foreach (var a in (string[])[VeltraneProcess.Dll, "--no-ads", "--prefs", prefs, .. window ? (string[])["--seconds", "120"] : ["--headless", "--seconds", "100000"]])
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["XDG_STATE_HOME"] = VeltraneProcess.StateHome;
        using var game = Process.Start(start)!;
        var lines = new List<string>();
        var saidFirst = new ManualResetEventSlim();
        game.OutputDataReceived += (_, e) =>
        {
            lock (lines)
            {
                // Data is null once the stream has ended.
                if (e.Data is { } line)
                {
                    lines.Add(line);
                    if (line.Contains("could not save preferences", StringComparison.Ordinal))
                    {
                        saidFirst.Set();
                    }
                }
            }
        };
        game.BeginOutputReadLine();
        try
        {
            // The message shows that the game is up and playing; an earlier signal could hit it
            // while it was still starting.
            Assert.True(saidFirst.Wait(TimeSpan.FromSeconds(60)), "the game never tried to save");
            Assert.Equal(0, Kill(game.Id, signal));
            Assert.True(game.WaitForExit(60_000), "the game did not end after the signal");
        }
        finally
        {
            // Reached with a live process only when a check above failed; killing the tree keeps
            // it from outliving the test.
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }

        // The timed overload can return before the last output lines are delivered. This one waits
        // for them too, so it must come before the list is read.
        game.WaitForExit();
        // The expected code is 128 plus the signal number: 15 gives 143. A process simply killed
        // by the signal reports the same, so the message checked next is what proves an orderly
        // exit.
        Assert.Equal(code, game.ExitCode);
        lock (lines)
        {
            Assert.Contains(lines, l => l.Contains("preferences still could not be saved", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Returns 0 when the signal was sent and -1 on failure.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}
