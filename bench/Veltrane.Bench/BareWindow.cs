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
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "yardstick");
        if (!Raylib.IsWindowReady())
        {
            return 1;
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.DrawText("yardstick", 20, 20, 20, Color.White);
        Raylib.EndDrawing();
        var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup: first frame drawn after {ms:0} ms"));
        Raylib.CloseWindow();
        return 0;
    }
}
