using System.Runtime.InteropServices;

namespace Veltrane.Desktop.Devices;

/// <summary>
/// Points the process's own stderr (fd 2) at /dev/null for a moment. ALSA prints a screenful of
/// "ALSA lib ..." lines straight to fd 2 when a machine has no sound card, and neither Raylib nor
/// miniaudio can turn that off; what the game itself has to say goes through its log instead.
/// </summary>
internal static partial class NativeStderr
{
    private const int StderrFd = 2;
    private const int WriteOnly = 1;

    /// <summary>Until disposed, native writes to stderr go nowhere; elsewhere than Linux it does nothing.</summary>
    public static IDisposable Silenced()
    {
        if (!OperatingSystem.IsLinux())
        {
            return new Restore(-1);
        }

        try
        {
            var saved = Dup(StderrFd);
            var devNull = Open("/dev/null", WriteOnly);
            if (saved < 0 || devNull < 0)
            {
                CloseIfOpen(saved);
                CloseIfOpen(devNull);
                return new Restore(-1);
            }

            Dup2(devNull, StderrFd);
            Close(devNull);
            return new Restore(saved);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new Restore(-1);
        }
    }

    private static void CloseIfOpen(int fd)
    {
        if (fd >= 0)
        {
            Close(fd);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    private sealed class Restore(int saved) : IDisposable
    {
        private int _saved = saved;

        public void Dispose()
        {
            if (_saved < 0)
            {
                return;
            }

            Dup2(_saved, StderrFd);
            Close(_saved);
            _saved = -1;
        }
    }
}
