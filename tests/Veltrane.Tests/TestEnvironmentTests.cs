/*
 * Checks the isolation set up when the test module loads, by reading each redirected variable in
 * three places: managed code, native code in this process and a child process.
 */
namespace Veltrane.Tests;

/// <summary>The run keeps to its own folders: this process, its native code and every game it starts.</summary>
public sealed class TestEnvironmentTests
{
    [SkippableFact]
    public void Run_EveryFolderVariable_PointsIntoTheRunsOwnFolder()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the run is kept to its own folders on Linux");
        // The separator keeps a sibling folder whose name merely begins with the root's from
        // passing.
        Assert.StartsWith(TestEnvironment.Root + Path.DirectorySeparatorChar, Path.GetTempPath(), StringComparison.Ordinal);
        var start = new System.Diagnostics.ProcessStartInfo("/usr/bin/env") { RedirectStandardOutput = true, UseShellExecute = false };
        using var env = System.Diagnostics.Process.Start(start)!;
        // Read to the end before waiting, as a child blocked on a full pipe would never exit.
        var output = env.StandardOutput.ReadToEnd();
        env.WaitForExit();
        // Splits at the first equals sign only, so A=b=c gives A and b=c; lines without one are
        // dropped.
        var child = output.Split('\n').Select(l => l.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1]);

        foreach (var (name, folder) in TestEnvironment.Folders)
        {
            var want = Path.Combine(TestEnvironment.Root, folder);
            Assert.Equal(want, Environment.GetEnvironmentVariable(name));
            Assert.Equal(want, TestEnvironment.NativeEnv(name));
            Assert.Equal(want, child[name]);
            Assert.True(Directory.Exists(want), $"{name}: {want} is not there");
        }

        Assert.DoesNotContain("XDG_PICTURES_DIR", child.Keys);
        Assert.NotEqual(TestEnvironment.TesterHome, Environment.GetEnvironmentVariable("HOME"));
        Assert.NotEqual(TestEnvironment.TesterTemp, Environment.GetEnvironmentVariable("TMPDIR"));
    }
}
