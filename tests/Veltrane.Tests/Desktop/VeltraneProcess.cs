using System.Diagnostics;

namespace Veltrane.Tests.Desktop;

/// <summary>Starts the built game (veltrane.dll beside the test assembly) and collects what it said.</summary>
internal static class VeltraneProcess
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "veltrane.dll");

    /// <summary>The dotnet that runs the tests (the SDK names it), else the one on the path.</summary>
    public static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>Where the runs of the tests keep their log files, away from the player's.</summary>
    public static string StateHome { get; } = Path.Combine(Path.GetTempPath(), "veltrane-test-state");

    public static (int Code, string Out, string Err) Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null, int timeoutSeconds = 60, string? workingDirectory = null)
    {
        return RunProgram(Dotnet, [Dll, .. args], env, timeoutSeconds, workingDirectory);
    }

    /// <summary>Runs any program (a published build, dotnet itself) the same way, away from the player's files.</summary>
    public static (int Code, string Out, string Err) RunProgram(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null, int timeoutSeconds = 60, string? workingDirectory = null)
    {
        var start = new ProcessStartInfo(program)
        {
            WorkingDirectory = workingDirectory ?? "",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        // A test run must never touch the player's own progress.
        start.Environment["VELTRANE_PREFS"] = Path.Combine(Path.GetTempPath(), "veltrane-test-default-prefs.json");
        start.Environment["XDG_STATE_HOME"] = StateHome;
        foreach (var (k, v) in env ?? new Dictionary<string, string?>())
        {
            if (v is null)
            {
                start.Environment.Remove(k);
            }
            else
            {
                start.Environment[k] = v;
            }
        }

        using var p = Process.Start(start)!;
        p.StandardInput.Close();
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"veltrane {string.Join(' ', args)} did not finish in {timeoutSeconds} s");
        }

        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
