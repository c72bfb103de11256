using System.Diagnostics;
using System.Globalization;

namespace Veltrane.Desktop.Launch;

/// <summary>
/// Whether a window can be opened, asked before Raylib is: when GLFW cannot open the display,
/// Raylib goes on and crashes inside InitWindow. Our GLFW speaks X11 only, so on Linux the question
/// is whether the X server that DISPLAY names sets up a connection for us, within a few seconds,
/// with the screen asked for (under Wayland that is XWayland's); anything else is "no display".
/// The probe speaks the setup itself instead of opening the display through Xlib: that left the
/// process's X state such that GLFW's own start sometimes failed.
/// </summary>
internal static class DisplayProbe
{
    private const int X11TcpPort = 6000;

    /// <summary>For the whole check: connecting, the server's answer, all of it.</summary>
    internal static readonly TimeSpan Timeout = TimeSpan.FromSeconds(3);

    /// <summary>
    /// The server's answer, held open until the window has its own connection: a server whose last
    /// client leaves resets, and a window opened during that reset fails. Null, with the reason, when there is no display.
    /// </summary>
    public static IDisposable? Open(out string? fault)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            fault = null;
            return new Nothing();
        }

        return Open(Environment.GetEnvironmentVariable("DISPLAY"), XAuthority.DefaultFile(), Timeout, out fault);
    }

    /// <summary>
    /// <see cref="Open(out string?)"/> on a worker: a socket and the server's answer, nothing the
    /// main thread shares, so the question is asked while the rest of the launch goes on.
    /// </summary>
    public static Task<(IDisposable? Display, string? Fault)> Ask()
    {
        // A thread of its own: starting the thread pool costs the launch more than the question
        // itself, and the pool is started meanwhile by whoever needs it next.
        var answer = new TaskCompletionSource<(IDisposable? Display, string? Fault)>();
        new Thread(() =>
        {
            try
            {
                answer.SetResult((Open(out var fault), fault));
            }
            catch (Exception e)
            {
                answer.SetException(e);
            }
        })
        { IsBackground = true, Name = "display check" }.Start();
        return answer.Task;
    }

    /// <summary>True when the server of a DISPLAY value ([host]:number[.screen] or /path/to/socket[.screen]) would take a window.</summary>
    internal static bool CanConnect(string? display)
    {
        using var held = Open(display, XAuthority.DefaultFile(), Timeout, out _);
        return held is not null;
    }

    internal static XLink? Open(string? display, string? authorityFile, TimeSpan timeout, out string? fault)
    {
        if (string.IsNullOrEmpty(display))
        {
            fault = "DISPLAY is not set";
            return null;
        }

        var clock = Stopwatch.StartNew();
        int number, screen;
        XLink? link;
        if (display.StartsWith('/'))
        {
            (link, screen) = OpenSocketPath(display, timeout);
            number = 0;
        }
        else if (ParseDisplay(display) is var (host, n))
        {
            (number, screen) = (n, ScreenOf(display));
            var local = host is "" or "unix";
            var name = "/tmp/.X11-unix/X" + number.ToString(CultureInfo.InvariantCulture);

            // The abstract socket first, as libxcb does; then the one in the file system.
            link = local
                ? XLink.Unix("\0" + name, timeout) ?? XLink.Unix(name, timeout)
                : XLink.Tcp(host, X11TcpPort + number, timeout);
        }
        else
        {
            fault = $"DISPLAY '{display}' names no X display";
            return null;
        }

        if (link is null)
        {
            fault = $"nothing takes a connection at DISPLAY {display}";
            return null;
        }

        var (family, address) = link.AuthorityAddress;
        fault = XHandshake.Greet(link, XAuthority.Find(authorityFile, family, address, number), screen, clock, timeout);
        if (fault is not null)
        {
            fault = $"DISPLAY {display}: {fault}";
            link.Dispose();
            return null;
        }

        return link;
    }

    /// <summary>"host:N.S", ":N" or "unix:N": the host ("" for local) and the display number; null when it reads as neither.</summary>
    internal static (string Host, int Number)? ParseDisplay(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return null;
        }

        var host = display[..colon];
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.');
        var digits = dot < 0 ? rest : rest[..dot];
        if (dot >= 0 && !int.TryParse(rest[(dot + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out _))
        {
            return null;
        }

        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number < ushort.MaxValue - X11TcpPort
            ? (host.Trim('[', ']'), number)
            : null;
    }

    /// <summary>The screen of "host:N.S", 0 when none is named.</summary>
    internal static int ScreenOf(string display)
    {
        var rest = display[(display.LastIndexOf(':') + 1)..];
        var dot = rest.IndexOf('.');
        return dot >= 0 && int.TryParse(rest[(dot + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var screen) ? screen : 0;
    }

    /// <summary>
    /// A path-style value (some SSH and launchd set-ups) is the socket itself, display 0; as in
    /// libxcb, a path that is not there may end in ".S" for the screen.
    /// </summary>
    private static (XLink? Link, int Screen) OpenSocketPath(string display, TimeSpan timeout)
    {
        if (XLink.Unix(display, timeout) is { } link)
        {
            return (link, 0);
        }

        var dot = display.LastIndexOf('.');
        if (dot > 0 && display.Length > dot + 1 && display[dot + 1] is >= '1' and <= '9'
            && int.TryParse(display[(dot + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var screen))
        {
            return (XLink.Unix(display[..dot], timeout), screen);
        }

        return (null, 0);
    }

    private sealed class Nothing : IDisposable
    {
        public void Dispose()
        {
        }
    }
}
