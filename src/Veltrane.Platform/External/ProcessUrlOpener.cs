/*
 * Starts the platform's opener with the address as its single argument; the result says whether
 * that program started, not whether a page appeared.
 */
using System.Diagnostics;

namespace Veltrane.Platform.External;

/// <summary>Opens addresses with the desktop's opener, as one argument of a process start (never a shell).</summary>
public sealed class ProcessUrlOpener(Diagnostics.DebugLog log) : IUrlOpener
{
    public bool Open(Uri address)
    {
        var program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var p = Process.Start(start);
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // A missing program arrives here as a Win32Exception and becomes a log line and false,
            // on which LinkService raises OpenFailed.
            log.Log($"could not open {address.AbsoluteUri}: {e.Message}");
            return false;
        }
    }
}
