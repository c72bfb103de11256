using System.Text.Json;
using Veltrane.Platform.Diagnostics;

namespace Veltrane.Platform.Storage;

/// <summary>
/// Integer and float values under string keys. Reads and writes are dictionary look-ups;
/// persistence is debounced and atomic (temporary file, flush, rename), so a kill at any
/// moment leaves the old or the new file, never a torn one; the temporary file of a killed
/// process goes at the next start. Only a regular file under <see cref="MaxFileBytes"/> is read;
/// anything else at the path is moved aside (or left alone) and the game plays on a fresh store.
/// A save that fails is said once, retried with a growing pause, and said again only when it
/// recovers or the game quits with it still failing.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>Dirty values are written at most this often while the game runs.</summary>
    public const double SaveInterval = 0.25;

    /// <summary>A real store is a few kilobytes; anything past this is not ours.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>The pause before the first retry of a failed save; it doubles up to <see cref="MaxRetryDelay"/>.</summary>
    public const double FirstRetryDelay = 1.0;

    public const double MaxRetryDelay = 60.0;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly DebugLog? _log;
    private double _lastSave = double.NegativeInfinity;
    private double _retryDelay;
    private string? _failure;

    public PreferenceStore(string? filePath = null, DebugLog? log = null)
    {
        FilePath = filePath;
        _log = log;
        if (filePath is not null)
        {
            Load(filePath);
        }
    }

    /// <summary>Null for a store that lives in memory only.</summary>
    public string? FilePath { get; }

    public bool IsDirty { get; private set; }

    public int SaveCount { get; private set; }

    public int FailedSaveCount { get; private set; }

    /// <summary>Why the last save failed, while saves keep failing; null once one succeeds.</summary>
    public string? SaveFailure => _failure;

    public int Count => _ints.Count + _floats.Count;

    public int GetInt(string key) => _ints.TryGetValue(key, out var v) ? v : 0;

    public void SetInt(string key, int value)
    {
        if (!_ints.TryGetValue(key, out var old) || old != value)
        {
            _ints[key] = value;
            IsDirty = true;
        }
    }

    public float GetFloat(string key) => GetFloat(key, 0f);

    public float GetFloat(string key, float defaultValue) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetFloat(string key, float value)
    {
        if (!_floats.TryGetValue(key, out var old) || BitConverter.SingleToInt32Bits(old) != BitConverter.SingleToInt32Bits(value))
        {
            _floats[key] = value;
            IsDirty = true;
        }
    }

    public bool HasInt(string key) => _ints.ContainsKey(key);

    public bool HasFloat(string key) => _floats.ContainsKey(key);

    /// <summary>Called once a frame with unscaled time; saves when dirty and the interval (or, after a failure, the retry pause) has passed.</summary>
    public void Tick(double now)
    {
        var wait = _failure is null ? SaveInterval : _retryDelay;
        if (IsDirty && now - _lastSave >= wait)
        {
            _lastSave = now;
            Save();
        }
    }

    /// <summary>Writes the file now if anything changed since the last save.</summary>
    public void Save() => Save(final: false);

    /// <summary>The last save on the way out; still failing, it says so once more.</summary>
    public void SaveOnExit() => Save(final: true);

    private void Save(bool final)
    {
        if (!IsDirty || FilePath is null)
        {
            IsDirty = FilePath is not null && IsDirty;
            return;
        }

        try
        {
            WriteAtomically(FilePath, Serialize());
            IsDirty = false;
            SaveCount++;
            if (_failure is not null)
            {
                _failure = null;
                _log?.Log($"preferences saved to {FilePath} again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the values dirty: a later save tries again, less and less often.
            FailedSaveCount++;
            var first = _failure is null;
            _failure = e.Message;
            _retryDelay = first ? FirstRetryDelay : Math.Min(MaxRetryDelay, _retryDelay * 2);
            if (first)
            {
                _log?.Warning($"could not save preferences to {FilePath}: {e.Message}; the game goes on and keeps trying");
            }
            else if (final)
            {
                _log?.Warning($"preferences still could not be saved to {FilePath} ({e.Message}); this session's changes are lost");
            }
        }
    }

    public byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("ints");
            foreach (var (k, v) in _ints.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteNumber(k, v);
            }

            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var (k, v) in _floats.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                // Text.Json writes the shortest text that reads back to the same single.
                if (float.IsFinite(v))
                {
                    w.WriteNumber(k, v);
                }
                else
                {
                    w.WriteString(k, v.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
                }
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private void Load(string path)
    {
        RemoveStaleTemporaryFiles(path);
        var problem = Inspect(path);
        if (problem is null)
        {
            return;
        }

        _ints.Clear();
        _floats.Clear();
        MoveAside(path, problem);
    }

    /// <summary>Reads the file if it is there; null when it read (or is absent), else what was wrong.</summary>
    private string? Inspect(string path)
    {
        try
        {
            FileSystemInfo entry = new FileInfo(path);
            if (!entry.Exists && !Directory.Exists(path) && entry.LinkTarget is null)
            {
                return null;
            }

            // Look through links at what the path really names, without opening it: a FIFO would
            // block and a device would never end.
            var target = entry.LinkTarget is not null ? entry.ResolveLinkTarget(returnFinalTarget: true) ?? entry : entry;
            if (Directory.Exists(target.FullName))
            {
                return "it is a folder, not a file";
            }

            if (!target.Exists)
            {
                // A link to a file not made yet: the first save puts the store there.
                return null;
            }

            // Pipes, sockets and devices report no size; neither does an empty file, which holds no store either.
            var length = new FileInfo(target.FullName).Length;
            if (length == 0)
            {
                return "it is empty or not a regular file";
            }

            if (length > MaxFileBytes)
            {
                return $"it is {length} bytes, more than a store can be";
            }

            Parse(ReadBounded(target.FullName));
            return null;
        }
        catch (JsonException e)
        {
            return $"it is not JSON text (line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1})";
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private static byte[] ReadBounded(string path)
    {
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096, FileOptions.SequentialScan);
        if (!f.CanSeek)
        {
            throw new IOException("it is not a regular file");
        }

        var buffer = new byte[MaxFileBytes + 1];
        var total = 0;
        int n;
        while (total < buffer.Length && (n = f.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += n;
        }

        if (total > MaxFileBytes)
        {
            throw new IOException("it grew past the size a store can be");
        }

        return buffer[..total];
    }

    private void MoveAside(string path, string problem)
    {
        var aside = path + ".broken-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            // Moves the link or folder itself, never what a link points at.
            if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null)
            {
                Directory.Move(path, aside);
            }
            else
            {
                File.Move(path, aside, overwrite: true);
            }

            _log?.Log($"preferences file {path} could not be read ({problem}); moved it to {aside} and started with empty preferences");
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            _log?.Log($"preferences file {path} could not be read ({problem}) nor moved aside ({moveError.Message}); left it alone and started with empty preferences");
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

            var prefix = TemporaryPrefix(path);
            foreach (var temp in Directory.EnumerateFiles(folder, prefix + "*.tmp"))
            {
                var pid = Path.GetFileName(temp)[prefix.Length..^".tmp".Length];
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

    private void Parse(byte[] bytes)
    {
        // Editors on some systems start a UTF-8 file with a byte-order mark.
        ReadOnlyMemory<byte> text = bytes;
        if (bytes is [0xEF, 0xBB, 0xBF, ..])
        {
            text = text[3..];
        }

        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("top level is not an object");
        }

        if (root.TryGetProperty("ints", out var ints))
        {
            foreach (var p in Members(ints, "ints"))
            {
                _ints[p.Name] = p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v)
                    ? v
                    : throw new FormatException($"ints.{p.Name} is not a whole number in range");
            }
        }

        if (root.TryGetProperty("floats", out var floats))
        {
            foreach (var p in Members(floats, "floats"))
            {
                // Non-finite values are stored as text ("NaN", "Infinity").
                _floats[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.Number when p.Value.TryGetSingle(out var f) => f,
                    JsonValueKind.String when float.TryParse(p.Value.GetString(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) => f,
                    _ => throw new FormatException($"floats.{p.Name} is not a number"),
                };
            }
        }
    }

    private static JsonElement.ObjectEnumerator Members(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object ? e.EnumerateObject() : throw new FormatException($"{name} is not an object");

    private static void WriteAtomically(string path, byte[] content)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, TemporaryPrefix(path) + Environment.ProcessId + ".tmp");
        try
        {
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(content);
                f.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>An atomic write's temporary file is ".NAME.PID.tmp" beside the store; the start-up sweep reads the same form.</summary>
    private static string TemporaryPrefix(string path) => "." + Path.GetFileName(path) + ".";

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Removed at the next start instead.
        }
    }

    /// <summary>Where the store lives: an explicit path, then VELTRANE_PREFS, then the XDG config folder.</summary>
    public static string ResolvePath(string? explicitPath)
    {
        if (!string.IsNullOrEmpty(explicitPath))
        {
            return explicitPath;
        }

        var fromEnv = Environment.GetEnvironmentVariable("VELTRANE_PREFS");
        if (!string.IsNullOrEmpty(fromEnv))
        {
            return fromEnv;
        }

        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config))
        {
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        }

        return Path.Combine(config, "veltrane", "prefs.json");
    }
}
