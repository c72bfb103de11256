using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Veltrane.Bench;

/// <summary>
/// The start-up yardstick: a bare Raylib-cs program that opens a window like the game's and draws
/// one frame. Run as its own process by the startup mode; prints the same kind of line the game does.
/// </summary>
internal static class BareWindow
{
    public static int Run()
    {
        var runtime = SinceStart();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "yardstick");
        if (!Raylib.IsWindowReady())
        {
            return 1;
        }

        var window = SinceStart();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.DrawText("yardstick", 20, 20, 20, Color.White);
        Raylib.EndDrawing();
        var ms = SinceStart();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup: first frame drawn after {ms:0} ms"));
        // The same phases as the game's line, so the two can be set side by side.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup phases: runtime {runtime:0}, window {window - runtime:0}, frame {ms - window:0}"));
        Raylib.CloseWindow();
        return 0;
    }

    private static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
}
