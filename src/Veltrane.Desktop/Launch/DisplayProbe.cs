using System.Runtime.InteropServices;

namespace Veltrane.Desktop.Launch;

/// <summary>
/// Whether a window can be opened, asked before Raylib is: when GLFW cannot reach a display
/// Raylib goes on and crashes. Our GLFW speaks X11 only, so on Linux the question is whether
/// Xlib opens the display DISPLAY names (under Wayland that is XWayland's); a refused or absent
/// server, or a WAYLAND_DISPLAY without DISPLAY, is "no display".
/// </summary>
internal static partial class DisplayProbe
{
    public static bool CanOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return false;
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without Xlib, GLFW cannot open a window either.
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
