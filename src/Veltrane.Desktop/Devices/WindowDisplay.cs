using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Veltrane.Desktop.Overlay;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Storage;

namespace Veltrane.Desktop.Devices;

/// <summary>
/// Puts the player's display settings on the window (full screen, exclusive or borderless,
/// vertical sync, the frame-rate readout) and keeps where the window sits, so the next launch opens it there.
/// </summary>
internal sealed class WindowDisplay
{
    private bool? _vsync;
    private WindowPlacement? _windowed;

    /// <summary>Opens the window where it was last left, fitted to the monitors there are now.</summary>
    public void Restore(PreferenceStore prefs)
    {
        var monitors = new List<(int, int, int, int)>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        if (WindowPlacement.Load(prefs)?.ClampTo(monitors) is { } p)
        {
            Raylib.SetWindowSize(p.Width, p.Height);
            Raylib.SetWindowPosition(p.X, p.Y);
            _windowed = p;
        }
    }

    /// <summary>Once a frame, before drawing: changes the window only where it differs from the settings.</summary>
    public void Apply(DisplaySettings settings, PreferenceStore prefs)
    {
        var shown = Shown();
        var wanted = !settings.FullScreen ? ScreenMode.Window : settings.Borderless ? ScreenMode.Borderless : ScreenMode.Exclusive;

        // Only while a window is wanted: on the way into full screen (which can take the library a
        // frame or two) the window passes through the monitor's size, which is not the player's.
        if (wanted == ScreenMode.Window && shown == ScreenMode.Window && !Raylib.IsWindowMinimized())
        {
            var at = Raylib.GetWindowPosition();
            _windowed = new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _windowed.Value.Save(prefs);
        }

        if (wanted != shown)
        {
            // From one kind of full screen to the other by way of the window, so each toggle undoes what it did.
            if (shown != ScreenMode.Window)
            {
                Leave(shown);
            }

            if (wanted != ScreenMode.Window)
            {
                Enter(wanted);
            }
        }

        if (_vsync != settings.VSync)
        {
            _vsync = settings.VSync;
            if (settings.VSync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
    }

    /// <summary>A small readout in the bottom-left corner, clear of the banners and the driving controls.</summary>
    public static void DrawFps(GameFont font, DisplaySettings settings)
    {
        if (!settings.ShowFps)
        {
            return;
        }

        // Formatted on the stack: the readout is on every frame, and must not feed the collector.
        Span<char> buffer = stackalloc char[16];
        Raylib.GetFPS().TryFormat(buffer, out var digits, provider: CultureInfo.InvariantCulture);
        " fps".CopyTo(buffer[digits..]);
        ReadOnlySpan<char> text = buffer[..(digits + 4)];
        const float size = 18f;
        var at = new Vector2(10f, Raylib.GetScreenHeight() - size - 8f);
        var box = font.Measure(text, size);
        Raylib.DrawRectangleRounded(new Rectangle(at.X - 6f, at.Y - 3f, box.X + 12f, box.Y + 6f), 0.4f, 6, new Color(0, 0, 0, 140));
        font.Draw(text, at, Vector2.Zero, 0f, size, new Color(240, 244, 250, 255));
    }

    private static ScreenMode Shown() =>
        Raylib.IsWindowFullscreen() ? ScreenMode.Exclusive
        : Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? ScreenMode.Borderless
        : ScreenMode.Window;

    private static void Enter(ScreenMode mode)
    {
        if (mode == ScreenMode.Borderless)
        {
            // The library sizes and places the borderless window over the monitor itself.
            Raylib.ToggleBorderlessWindowed();
            return;
        }

        var monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.ToggleFullscreen();
    }

    /// <summary>Back to the size and place the window had before full screen, not the monitor's size.</summary>
    private void Leave(ScreenMode mode)
    {
        if (mode == ScreenMode.Borderless)
        {
            Raylib.ToggleBorderlessWindowed();
        }
        else
        {
            Raylib.ToggleFullscreen();
        }

        if (_windowed is { } w)
        {
            Raylib.SetWindowSize(w.Width, w.Height);
            Raylib.SetWindowPosition(w.X, w.Y);
        }
        else
        {
            Raylib.SetWindowSize(WindowHost.DefaultWidth, WindowHost.DefaultHeight);
        }
    }
}
