using System.Net.Sockets;

namespace Veltrane.Desktop.Launch;

/// <summary>A connection to an X server for the display check: bytes out, bytes in, each within a time limit.</summary>
internal abstract class XLink : IDisposable
{
    /// <summary>The address libxcb would look up the cookie by, as (family, bytes) of <see cref="XAuthority"/>.</summary>
    public abstract (ushort Family, byte[] Address) AuthorityAddress { get; }

    /// <summary>A Unix-domain socket (a file path, or an abstract name starting with NUL); null when nothing takes the connection.</summary>
    public static XLink? Unix(string path, TimeSpan timeout)
    {
        if (OperatingSystem.IsLinux())
        {
            var fd = UnixSocket.Open(path, timeout);
            return fd < 0 ? null : new LibcLink(fd);
        }

        try
        {
            var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified) { ReceiveTimeout = (int)timeout.TotalMilliseconds, SendTimeout = (int)timeout.TotalMilliseconds };
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return new SocketLink(socket);
        }
        catch (SocketException)
        {
            return null;
        }
    }

    /// <summary>A TCP connection to host:port; null when it is refused, does not resolve or takes longer than <paramref name="timeout"/>.</summary>
    public static XLink? Tcp(string host, int port, TimeSpan timeout)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { ReceiveTimeout = (int)timeout.TotalMilliseconds, SendTimeout = (int)timeout.TotalMilliseconds };
        try
        {
            if (socket.ConnectAsync(host, port).Wait(timeout) && socket.Connected)
            {
                return new SocketLink(socket);
            }
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
        }

        socket.Dispose();
        return null;
    }

    /// <summary>Bytes read, 0 when the server hung up or the connection broke, -1 when the time ran out.</summary>
    public abstract int Read(Span<byte> buffer);

    /// <summary>True when every byte went out.</summary>
    public abstract bool Write(ReadOnlySpan<byte> bytes);

    public abstract void Dispose();

    private sealed class LibcLink(int fd) : XLink
    {
        private int _fd = fd;

        // A local socket: libxcb asks the authority file for this machine by its host name.
        public override (ushort Family, byte[] Address) AuthorityAddress => (XAuthority.FamilyLocal, LocalHostName());

        public override int Read(Span<byte> buffer) => UnixSocket.Read(_fd, buffer);

        public override bool Write(ReadOnlySpan<byte> bytes) => UnixSocket.Write(_fd, bytes);

        public override void Dispose()
        {
            if (_fd >= 0)
            {
                UnixSocket.Close(_fd);
                _fd = -1;
            }
        }
    }

    private sealed class SocketLink(Socket socket) : XLink
    {
        public override (ushort Family, byte[] Address) AuthorityAddress
        {
            get
            {
                if (socket.RemoteEndPoint is not System.Net.IPEndPoint { Address: var ip })
                {
                    return (XAuthority.FamilyLocal, LocalHostName());
                }

                if (ip.IsIPv4MappedToIPv6)
                {
                    ip = ip.MapToIPv4();
                }

                // A loopback peer is this machine: the same entry as a local socket.
                return System.Net.IPAddress.IsLoopback(ip) && (ip.AddressFamily == AddressFamily.InterNetworkV6 || ip.Equals(System.Net.IPAddress.Loopback))
                    ? (XAuthority.FamilyLocal, LocalHostName())
                    : (ip.AddressFamily == AddressFamily.InterNetworkV6 ? XAuthority.FamilyInternet6 : XAuthority.FamilyInternet, ip.GetAddressBytes());
            }
        }

        public override int Read(Span<byte> buffer)
        {
            try
            {
                return socket.Receive(buffer);
            }
            catch (SocketException e)
            {
                return e.SocketErrorCode is SocketError.TimedOut or SocketError.WouldBlock ? -1 : 0;
            }
        }

        public override bool Write(ReadOnlySpan<byte> bytes)
        {
            try
            {
                while (bytes.Length > 0)
                {
                    var n = socket.Send(bytes);
                    if (n <= 0)
                    {
                        return false;
                    }

                    bytes = bytes[n..];
                }

                return true;
            }
            catch (SocketException)
            {
                return false;
            }
        }

        public override void Dispose() => socket.Dispose();
    }

    private static byte[] LocalHostName() =>
        System.Text.Encoding.UTF8.GetBytes(OperatingSystem.IsLinux() ? UnixSocket.HostName() : System.Net.Dns.GetHostName());
}
