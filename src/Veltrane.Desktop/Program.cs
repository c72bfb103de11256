using Veltrane.Desktop.Launch;

namespace Veltrane.Desktop;

public static class Program
{
    private static bool _consoleSetUp;

    public static int Main(string[] args)
    {
        // The display's answer is the longest wait before a window, so it is asked first of all,
        // on a worker; a run that opens no window closes it unread.
        var display = DisplayProbe.Ask();

        // Both hosts read every level file before the first scene: a broken one is one line and an
        // exit code, never a crash later on. The window opens in a folder of its own for a moment,
        // so a relative levels folder is pinned down before the reading starts.
        if (Environment.GetEnvironmentVariable("VELTRANE_LEVELS") is { Length: > 0 } edited)
        {
            Environment.SetEnvironmentVariable("VELTRANE_LEVELS", Path.GetFullPath(edited));
        }

        var options = LaunchOptions.Parse(args, out var error);
        if (options is { Headless: false, Help: false, Version: false, WriteIconPath: null } && (options.ScriptPath is not { } played || File.Exists(played)))
        {
            // While the window opens, a worker starts the replay of the last launch's compiled
            // code and reads the level files: plain data, nothing the main thread shares, and the
            // lambda keeps the game's assembly from loading here. The scenes and the console wait
            // until the window is open, where the splash's hold absorbs them.
            var read = Task.Run(static () =>
            {
                JitProfile.Start(JitProfile.Folder());
                return LevelCheck.FirstFault();
            });
            return WindowHost.Run(options, read, display, SetUpConsole);
        }

        if (options?.WriteIconPath is null)
        {
            _ = display.ContinueWith(static asked => asked.Result.Display?.Dispose(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        }

        var levels = Task.Run(LevelCheck.FirstFault);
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
            return WindowHost.WriteIcon(icon, display);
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
