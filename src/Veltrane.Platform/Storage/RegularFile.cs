namespace Veltrane.Platform.Storage;

/// <summary>
/// Reads a file whole only when it is a regular file of a bounded size: a FIFO would block the
/// reader and a device would never end, so what a path names is looked at (through links) before
/// it is opened, and the read stops at the cap even when the file grows meanwhile.
/// I/O errors are the caller's to word.
/// </summary>
public static class RegularFile
{
    /// <summary>The file's bytes in <paramref name="bytes"/>, or why not; <paramref name="length"/> is its size when that was looked at.</summary>
    public static RegularFileFault TryRead(string path, int maxBytes, out byte[] bytes, out long length)
    {
        bytes = [];
        length = 0;
        FileSystemInfo entry = new FileInfo(path);
        var target = entry.LinkTarget is not null ? entry.ResolveLinkTarget(returnFinalTarget: true) ?? entry : entry;
        if (Directory.Exists(target.FullName))
        {
            return RegularFileFault.Folder;
        }

        var file = new FileInfo(target.FullName);
        if (!file.Exists)
        {
            return RegularFileFault.Absent;
        }

        // Pipes, sockets and devices report no size; neither does an empty file.
        length = file.Length;
        if (length == 0)
        {
            return RegularFileFault.Empty;
        }

        if (length > maxBytes)
        {
            return RegularFileFault.TooLarge;
        }

        using var f = new FileStream(file.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096, FileOptions.SequentialScan);
        if (!f.CanSeek)
        {
            return RegularFileFault.NotRegular;
        }

        var buffer = new byte[maxBytes + 1];
        var total = 0;
        int n;
        while (total < buffer.Length && (n = f.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += n;
        }

        if (total > maxBytes)
        {
            return RegularFileFault.Grew;
        }

        bytes = buffer[..total];
        return RegularFileFault.None;
    }
}
