using System.Runtime.InteropServices;

namespace Veltrane.Desktop.Launch;

/// <summary>
/// The Windows exe is a window program, so Windows gives it no console: started from a terminal,
/// it borrows that terminal's, and --help, --version, a script's result or a broken level file's
/// line still reach the player. Output sent to a file or a pipe already has a place and stays there.
/// </summary>
internal static partial class ParentConsole
{
    private const int AttachParentProcess = -1;
    private const int StandardOutput = -11;

    public static void Attach()
    {
        if (!OperatingSystem.IsWindows())
        {
            return;
        }

        try
        {
            if (GetStdHandle(StandardOutput) == 0)
            {
                AttachConsole(AttachParentProcess);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Nowhere to print to; the log file still has everything.
        }
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int handle);
}
