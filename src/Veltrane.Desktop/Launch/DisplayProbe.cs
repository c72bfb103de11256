using System.Globalization;
using System.Net.Sockets;

namespace Veltrane.Desktop.Launch;

/// <summary>
/// Whether a window can be opened, asked before Raylib is: when GLFW cannot reach a display
/// Raylib goes on and crashes. Our GLFW speaks X11 only, so on Linux the question is whether the
/// X server that DISPLAY names takes a connection (under Wayland that is XWayland's); a refused
/// or absent server, or a WAYLAND_DISPLAY without DISPLAY, is "no display". The probe only
/// connects a socket and hangs up: opening the display through Xlib first left the process's
/// X state such that GLFW's own start sometimes failed.
/// </summary>
internal static class DisplayProbe
{
    private const int X11TcpPort = 6000;

    private static readonly TimeSpan RemoteTimeout = TimeSpan.FromSeconds(3);

    public static bool CanOpen() =>
        (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) || CanConnect(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Connects to the server of a DISPLAY value ([host]:number[.screen]) and hangs up.</summary>
    internal static bool CanConnect(string? display)
    {
        if (string.IsNullOrEmpty(display))
        {
            return false;
        }

        // A path-style value (some SSH and launchd set-ups) names its own socket; leave it to GLFW.
        if (display.StartsWith('/'))
        {
            return true;
        }

        if (ParseDisplay(display) is not var (host, number))
        {
            return false;
        }

        try
        {
            if (host is "" or "unix")
            {
                // The abstract socket first, as Xlib does; then the one in the file system.
                return ConnectUnix("\0/tmp/.X11-unix/X" + number.ToString(CultureInfo.InvariantCulture))
                    || ConnectUnix("/tmp/.X11-unix/X" + number.ToString(CultureInfo.InvariantCulture));
            }

            using var tcp = new Socket(SocketType.Stream, ProtocolType.Tcp);
            var pending = tcp.ConnectAsync(host, X11TcpPort + number);
            return pending.Wait(RemoteTimeout) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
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
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number < ushort.MaxValue - X11TcpPort
            ? (host.Trim('[', ']'), number)
            : null;
    }

    private static bool ConnectUnix(string path) =>
        OperatingSystem.IsLinux() ? UnixSocket.CanConnect(path) : ConnectThroughSockets(path);

    /// <summary>The portable way; on Linux the game asks libc directly, which is some 20 ms sooner at start-up.</summary>
    private static bool ConnectThroughSockets(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
