using Veltrane.Desktop.Launch;

namespace Veltrane.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        ParentConsole.Attach();
        var options = LaunchOptions.Parse(args, out var error);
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

        // Both hosts, before any window: a broken level file is one line, never a crash later on.
        if (LevelCheck.FirstFault() is { } fault)
        {
            Console.Error.WriteLine($"veltrane: {fault}");
            return LevelCheck.ExitCode;
        }

        return options.Headless ? HeadlessRun.Run(options) : WindowHost.Run(options);
    }
}
