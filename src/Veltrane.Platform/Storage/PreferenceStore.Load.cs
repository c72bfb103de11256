using System.Text.Json;

namespace Veltrane.Platform.Storage;

/// <summary>Reading the file at start-up: only a regular file of a store's size is parsed; anything else is moved aside, and a killed writer's leftovers go.</summary>
public sealed partial class PreferenceStore
{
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
}
