using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Veltrane.Desktop.Launch;

namespace Veltrane.Bench;

/// <summary>
/// The start-up yardstick: a bare Raylib-cs program that opens a window like the game's and draws
/// one frame. Run as its own process by the startup mode; prints the same kind of line the game does.
/// </summary>
internal static class BareWindow
{
    public static int Run()
    {
        var runtime = Stopwatch.GetTimestamp();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "yardstick");
        if (!Raylib.IsWindowReady())
        {
            return 1;
        }

        var window = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.DrawText("yardstick", 20, 20, 20, Color.White);
        Raylib.EndDrawing();
        var drawn = Stopwatch.GetTimestamp();
        // Read as the game's clock reads its marks: the slow look-up of the start time comes after the frame.
        var ms = StartupClock.SinceStart(drawn);
        var (sinceRuntime, sinceWindow) = (Stopwatch.GetElapsedTime(runtime, drawn).TotalMilliseconds, Stopwatch.GetElapsedTime(window, drawn).TotalMilliseconds);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup: first frame drawn after {ms:0} ms"));
        // The same phases as the game's line, so the two can be set side by side.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup phases: runtime {ms - sinceRuntime:0}, window {sinceRuntime - sinceWindow:0}, frame {sinceWindow:0}"));
        Raylib.CloseWindow();
        return 0;
    }
}
