using Veltrane.Platform.Diagnostics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Scripting;
using Veltrane.Platform.Storage;

namespace Veltrane.Desktop.Launch;

/// <summary>The whole game without a window: the same frame loop at 1/60 s per frame, log on stdout.</summary>
internal static class HeadlessRun
{
    /// <summary>How far a start-up measurement may run before it gives up.</summary>
    private const double StartupLimitSeconds = 60;

    public static int Run(LaunchOptions options)
    {
        var log = new DebugLog(Console.Out);
        using var logFile = LogFile.Open(log);
        var prefs = new PreferenceStore(PreferenceStore.ResolvePath(options.PrefsPath), log);
        var host = new HeadlessHost(GameScenes.CreateCatalogue(), prefs, AdProviders.Create(options.NoAds, log), log, rethrowErrors: false);
        var startup = new StartupClock(options.PrintStartup, Console.Out);
        host.Engine.SceneFirstFrame += scene =>
        {
            startup.SceneFirstFrame(scene.Name);
            startup.FrameDrawn();
        };

        // Ctrl+C, a plain kill or a closed terminal still keep the progress.
        using var stop = QuitSignals.Watch(host.Engine);
        var code = 0;
        try
        {
            host.Load(GameScenes.First);
            if (options.ScriptPath is { } script)
            {
                code = ScriptRunner.RunFile(script, host, Console.Out, ScriptCommands.Create());
            }
            else
            {
                var limit = options.Seconds ?? StartupLimitSeconds;
                var frames = (long)Math.Ceiling((limit / GameHost.FrameTime) - 1e-6);
                for (long i = 0; i < frames && !host.Engine.QuitRequested; i++)
                {
                    host.RunFrame();
                    if (options.QuitAfterStartup && startup.Done)
                    {
                        break;
                    }
                }

                // The last line says where the run ended, so a smoke test can read it off the output.
                Console.Out.WriteLine($"headless run ended in scene {host.SceneName} after {host.Frames} frames");
            }
        }
        finally
        {
            host.Engine.Shutdown();
        }

        return stop.Outcome(code);
    }
}
