using System.Runtime.InteropServices;
using System.Text;

namespace Veltrane.Desktop.Launch;

/// <summary>
/// Connects and hangs up a Linux Unix-domain stream socket through libc. .NET's sockets would do
/// the same but first load and set up their whole stack, a cost the game pays on its way to the window.
/// </summary>
internal static unsafe partial class UnixSocket
{
    private const int AfUnix = 1;
    private const int SockStream = 1;
    private const int SockCloexec = 0x80000;
    private const int PathOffset = sizeof(ushort);
    private const int PathLength = 108;

    /// <param name="path">A file path, or an abstract name starting with a NUL character.</param>
    public static bool CanConnect(string path)
    {
        var name = Encoding.UTF8.GetBytes(path);
        if (name.Length == 0 || name.Length >= PathLength)
        {
            return false;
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
            return false;
        }

        try
        {
            return Connect(fd, address, length) == 0;
        }
        finally
        {
            _ = Close(fd);
        }
    }

    [LibraryImport("libc", EntryPoint = "socket")]
    private static partial int Socket(int domain, int type, int protocol);

    [LibraryImport("libc", EntryPoint = "connect")]
    private static partial int Connect(int fd, byte* address, int length);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
