using System.Runtime.InteropServices;
using System.Text;

namespace Veltrane.Desktop.Launch;

/// <summary>
/// A Linux Unix-domain stream socket through libc. .NET's sockets would do the same but first load
/// and set up their whole stack, a cost the game pays on its way to the window.
/// </summary>
internal static unsafe partial class UnixSocket
{
    private const int AfUnix = 1;
    private const int SockStream = 1;
    private const int SockCloexec = 0x80000;
    private const int SolSocket = 1;
    private const int SoReceiveTimeout = 20;
    private const int SoSendTimeout = 21;
    private const int MsgNoSignal = 0x4000;
    private const int TryAgain = 11;
    private const int Interrupted = 4;
    private const int PathOffset = sizeof(ushort);
    private const int PathLength = 108;

    /// <param name="path">A file path, or an abstract name starting with a NUL character.</param>
    public static bool CanConnect(string path)
    {
        var fd = Open(path, TimeSpan.FromSeconds(1));
        if (fd < 0)
        {
            return false;
        }

        Close(fd);
        return true;
    }

    /// <summary>A connected socket whose connect, reads and writes each give up after <paramref name="timeout"/>; -1 when it would not connect.</summary>
    /// <param name="path">A file path, or an abstract name starting with a NUL character.</param>
    public static int Open(string path, TimeSpan timeout)
    {
        var name = Encoding.UTF8.GetBytes(path);
        if (name.Length == 0 || name.Length >= PathLength)
        {
            return -1;
        }

        // sockaddr_un: the family, then the path; an abstract name is exactly its bytes, a file path ends in NUL.
        var address = stackalloc byte[PathOffset + PathLength];
        new Span<byte>(address, PathOffset + PathLength).Clear();
        *(ushort*)address = AfUnix;
        name.CopyTo(new Span<byte>(address + PathOffset, PathLength));
        var length = PathOffset + name.Length + (name[0] == 0 ? 0 : 1);

        var fd = Socket(AfUnix, SockStream | SockCloexec, 0);
        if (fd < 0)
        {
            return -1;
        }

        // Both limits hold for a blocking connect too: a listener with a full backlog does not hang the start.
        var limit = stackalloc long[2];
        limit[0] = (long)timeout.TotalSeconds;
        limit[1] = timeout.Milliseconds * 1000L;
        if (SetSocketOption(fd, SolSocket, SoReceiveTimeout, limit, 2 * sizeof(long)) != 0
            || SetSocketOption(fd, SolSocket, SoSendTimeout, limit, 2 * sizeof(long)) != 0
            || Connect(fd, address, length) != 0)
        {
            Close(fd);
            return -1;
        }

        return fd;
    }

    /// <summary>Bytes read, 0 when the peer hung up or the connection broke, -1 when the time ran out.</summary>
    public static int Read(int fd, Span<byte> buffer)
    {
        fixed (byte* b = buffer)
        {
            while (true)
            {
                var n = (int)Receive(fd, b, (nuint)buffer.Length, 0);
                var error = n < 0 ? Marshal.GetLastPInvokeError() : 0;
                if (error != Interrupted)
                {
                    return n >= 0 ? n : error == TryAgain ? -1 : 0;
                }
            }
        }
    }

    /// <summary>True when every byte went out.</summary>
    public static bool Write(int fd, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* b = bytes)
        {
            var sent = 0;
            while (sent < bytes.Length)
            {
                // No SIGPIPE from a peer that already hung up: that is an answer like any other.
                var n = (int)Send(fd, b + sent, (nuint)(bytes.Length - sent), MsgNoSignal);
                if (n <= 0)
                {
                    return false;
                }

                sent += n;
            }
        }

        return true;
    }

    public static void Close(int fd) => _ = CloseFd(fd);

    /// <summary>The host name as the kernel has it, domain and all (what X clients look the cookie up by); "" when unknown.</summary>
    public static string HostName()
    {
        var buffer = stackalloc byte[256];
        if (GetHostName(buffer, 255) != 0)
        {
            return "";
        }

        buffer[255] = 0;
        return Marshal.PtrToStringUTF8((nint)buffer) ?? "";
    }

    [LibraryImport("libc", EntryPoint = "socket")]
    private static partial int Socket(int domain, int type, int protocol);

    [LibraryImport("libc", EntryPoint = "connect")]
    private static partial int Connect(int fd, byte* address, int length);

    [LibraryImport("libc", EntryPoint = "setsockopt")]
    private static partial int SetSocketOption(int fd, int level, int name, void* value, int length);

    [LibraryImport("libc", EntryPoint = "recv", SetLastError = true)]
    private static partial nint Receive(int fd, byte* buffer, nuint length, int flags);

    [LibraryImport("libc", EntryPoint = "send")]
    private static partial nint Send(int fd, byte* buffer, nuint length, int flags);

    [LibraryImport("libc", EntryPoint = "gethostname")]
    private static partial int GetHostName(byte* name, nuint length);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int CloseFd(int fd);
}
