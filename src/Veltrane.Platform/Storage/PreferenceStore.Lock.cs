namespace Veltrane.Platform.Storage;

/// <summary>
/// One game at a time on one file: an advisory lock (flock) on "NAME.lock" beside the file. The
/// game that cannot take it, because another holds it, reads the file and plays on without
/// saving, so it never overwrites what the other one keeps.
/// </summary>
public sealed partial class PreferenceStore
{
    /// <summary>The one line the window shows while another game holds the file.</summary>
    public const string HeldElsewhereNote = "Veltrane is already running: progress in this window is not saved";

    // Locking errnos: EWOULDBLOCK on Linux and macOS, a sharing violation on Windows.
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;
    private const int WindowsSharingViolation = unchecked((int)0x80070020);

    private FileStream? _lock;

    /// <summary>True while another running game holds the file: this store keeps its values in memory only.</summary>
    public bool IsHeldElsewhere { get; private set; }

    /// <summary>Lets the file go (the lock); the values stay, and a later save takes the lock again.</summary>
    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }

    /// <summary>True when this store may write the file: it holds the lock, or the lock cannot be had for a reason that is not another game.</summary>
    private bool TakeLock()
    {
        if (_lock is not null || _target is null)
        {
            return true;
        }

        if (IsHeldElsewhere)
        {
            return false;
        }

        var path = _target + ".lock";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);

            // FileShare.None makes .NET take flock(LOCK_EX | LOCK_NB) on the open file; nothing is written to it.
            _lock = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None);
            return true;
        }
        catch (IOException e) when (e.HResult is LinuxWouldBlock or MacWouldBlock or WindowsSharingViolation)
        {
            IsHeldElsewhere = true;
            _log?.Log($"preferences file {FilePath} is in use by another running copy of the game; this one plays on without saving");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No lock to be had here (no folder yet, a read-only place): saving says what is wrong.
            return true;
        }
    }
}
