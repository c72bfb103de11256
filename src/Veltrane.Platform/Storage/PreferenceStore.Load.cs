using System.Text.Json;

namespace Veltrane.Platform.Storage;

/// <summary>
/// Reading the file at start-up: only a regular file of a store's size is parsed. Bad values cost
/// only themselves; a file that gives nothing back is moved aside and the previous generation read
/// instead. Whatever was wrong is said in one line; nothing is deleted but a killed writer's leftovers.
/// </summary>
public sealed partial class PreferenceStore
{
    /// <summary>At most this many problems are named in the one line about a damaged file.</summary>
    private const int ProblemsNamed = 8;

    /// <summary>Where saves put the store: the path, or through a link the file it names.</summary>
    private readonly string? _target;

    /// <summary>The file each save replaced, kept beside the store as the last good one before it.</summary>
    public string? PreviousPath => _target is null ? null : _target + ".previous";

    private void Load(string path)
    {
        var mayWrite = TakeLock();
        if (mayWrite)
        {
            RemoveStaleTemporaryFiles(_target!);
        }

        var (contents, problem) = Inspect(path);
        if (contents is { IsWhole: true })
        {
            Use(contents);
            return;
        }

        if (!mayWrite)
        {
            // The game that holds the file deals with its damage; this one only reads what it can.
            Use(contents ?? InspectPrevious() ?? new PreferenceFileContents());
            return;
        }

        if (contents is null && problem is null)
        {
            // Absent: a first start, or a kill between the two renames of a save.
            if (InspectPrevious() is { } previous)
            {
                Use(previous);
                IsDirty = true;
                _log?.Log($"preferences file {path} is missing; read the previous generation {PreviousPath} ({Values(previous.Count)}{Dropped(previous)})");
            }

            return;
        }

        var (aside, moveError) = MoveAside(path);
        string outcome;
        if (contents is not null)
        {
            Use(contents);
            problem = Named(contents.Problems);
            outcome = $"kept the {Values(contents.Count)} that read and dropped the rest";
        }
        else if (InspectPrevious() is { } previous)
        {
            Use(previous);
            outcome = $"read the previous generation {PreviousPath} ({Values(previous.Count)}{Dropped(previous)})";
        }
        else
        {
            outcome = "started with empty preferences";
        }

        // The next frame writes a whole file again.
        IsDirty = Count > 0;
        var whole = contents is null ? "" : " whole";
        _log?.Log(aside is not null
            ? $"preferences file {path} could not be read{whole} ({problem}); moved it to {aside} and {outcome}"
            : $"preferences file {path} could not be read{whole} ({problem}) nor moved aside ({moveError}); left it alone and {outcome}");
    }

    private void Use(PreferenceFileContents contents)
    {
        foreach (var (k, v) in contents.Ints)
        {
            _ints[k] = v;
        }

        foreach (var (k, v) in contents.Floats)
        {
            _floats[k] = v;
        }
    }

    /// <summary>The previous generation when it gives anything back, whole or not.</summary>
    private PreferenceFileContents? InspectPrevious() =>
        PreviousPath is { } previous && File.Exists(previous) ? Inspect(previous).Contents : null;

    private static string Values(int n) => n == 1 ? "1 value" : $"{n} values";

    private static string Dropped(PreferenceFileContents contents) => contents.IsWhole ? "" : "; dropped " + Named(contents.Problems);

    private static string Named(List<string> problems) =>
        string.Join("; ", problems.Take(ProblemsNamed)) + (problems.Count > ProblemsNamed ? $"; and {problems.Count - ProblemsNamed} more" : "");

    /// <summary>What the file at the path gives back; both null when it is absent, else the contents or what was wrong.</summary>
    private static (PreferenceFileContents? Contents, string? Problem) Inspect(string path)
    {
        try
        {
            var fault = RegularFile.TryRead(path, MaxFileBytes, out var bytes, out var length);
            return fault switch
            {
                RegularFileFault.None => (PreferenceFileReader.Read(bytes), null),

                // Absent, or a link to a file not made yet: the first save puts the store there.
                RegularFileFault.Absent => (null, null),
                RegularFileFault.Folder => (null, "it is a folder, not a file"),
                RegularFileFault.Empty => (null, "it is empty or not a regular file"),
                RegularFileFault.TooLarge => (null, $"it is {length} bytes, more than a store can be"),
                RegularFileFault.NotRegular => (null, "it is not a regular file"),
                _ => (null, "it grew past the size a store can be"),
            };
        }
        catch (JsonException e)
        {
            return (null, $"it is not JSON text (line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1})");
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return (null, e.Message);
        }
    }

    /// <summary>Moves the damaged entry aside: the file a link leads to when saves write through it, else the link, file or folder itself.</summary>
    private (string? Aside, string? Error) MoveAside(string path)
    {
        var entry = _target ?? path;
        var stamp = entry + ".broken-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = stamp;
        for (var n = 2; Path.Exists(aside); n++)
        {
            aside = stamp + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        try
        {
            // Moves the link or folder itself, never what a link points at.
            if (Directory.Exists(entry) && new DirectoryInfo(entry).LinkTarget is null)
            {
                Directory.Move(entry, aside);
            }
            else
            {
                File.Move(entry, aside, overwrite: false);
            }

            return (aside, null);
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            return (null, moveError.Message);
        }
    }

    /// <summary>Removes what a killed process left of its atomic writes; a live writer's file stays.</summary>
    private static void RemoveStaleTemporaryFiles(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            if (!Directory.Exists(folder))
            {
                return;
            }

            // ".NAME.PID.RANDOM.tmp", or ".NAME.PID.tmp" as older versions wrote it.
            var prefix = TemporaryPrefix(path);
            foreach (var temp in Directory.EnumerateFiles(folder, prefix + "*.tmp"))
            {
                var pid = Path.GetFileName(temp)[prefix.Length..^".tmp".Length].Split('.')[0];
                if (int.TryParse(pid, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id) && !IsRunning(id))
                {
                    File.Delete(temp);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover that cannot go does no harm; the next save writes its own.
        }
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId)
        {
            return false;
        }

        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }
}
