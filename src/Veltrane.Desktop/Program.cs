using Veltrane.Desktop.Launch;

namespace Veltrane.Desktop;

public static class Program
{
    private static bool _consoleSetUp;

    public static int Main(string[] args)
    {
        // Both hosts read every level file before the first scene: a broken one is one line and an
        // exit code, never a crash later on. The reading starts first and runs while the options
        // are read and the window opens, and the window opens in a folder of its own for a moment:
        // a relative levels folder is pinned down before either.
        if (Environment.GetEnvironmentVariable("VELTRANE_LEVELS") is { Length: > 0 } edited)
        {
            Environment.SetEnvironmentVariable("VELTRANE_LEVELS", Path.GetFullPath(edited));
        }

        var levels = Task.Run(LevelCheck.FirstFault);
        var options = LaunchOptions.Parse(args, out var error);
        if (options is { Headless: false, Help: false, Version: false, WriteIconPath: null } && (options.ScriptPath is not { } played || File.Exists(played)))
        {
            // A window run asks the display on a worker and sets up the console once the window
            // is open: neither is needed before, and both would only hold the window back.
            var display = DisplayProbe.Ask();
            JitProfile.Start(JitProfile.Folder());
            return WindowHost.Run(options, levels, display, SetUpConsole);
        }

        SetUpConsole();
        if (options is null)
        {
            Console.Error.WriteLine($"veltrane: {error}");
            Console.Error.WriteLine("Try 'veltrane --help'.");
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }

        if (options.Version)
        {
            Console.WriteLine(LaunchOptions.VersionLine);
            return 0;
        }

        if (options.WriteIconPath is { } icon)
        {
            return WindowHost.WriteIcon(icon);
        }

        if (options.ScriptPath is { } script && !File.Exists(script))
        {
            Console.Error.WriteLine($"veltrane: no script file at '{script}'");
            return 2;
        }

        return LevelsRead(levels) ? HeadlessRun.Run(options) : LevelCheck.ExitCode;
    }

    /// <summary>Once, before anything is written to the console.</summary>
    private static void SetUpConsole()
    {
        if (_consoleSetUp)
        {
            return;
        }

        _consoleSetUp = true;
        ParentConsole.Attach();
        LenientConsole.Install();
    }

    /// <summary>True when every level file read; else says which one did not.</summary>
    internal static bool LevelsRead(Task<string?> check)
    {
        if (check.GetAwaiter().GetResult() is not { } fault)
        {
            return true;
        }

        Console.Error.WriteLine($"veltrane: {fault}");
        return false;
    }
}
