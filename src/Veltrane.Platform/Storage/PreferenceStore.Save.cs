using System.Security.Cryptography;
using System.Text.Json;

namespace Veltrane.Platform.Storage;

/// <summary>
/// Writing the file: the values as JSON, put in place by a temporary file and a rename, the file it
/// replaces kept as the previous generation; a failure kept dirty and retried.
/// </summary>
public sealed partial class PreferenceStore
{
    private void Save(bool final)
    {
        if (!IsDirty || FilePath is null)
        {
            IsDirty = FilePath is not null && IsDirty;
            return;
        }

        _savesAtOnce = false;
        if (!TakeLock())
        {
            return;
        }

        try
        {
            WriteAtomically(_target!, Serialize());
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

    /// <summary>
    /// The temporary file gets a name no one can guess and is made new (O_CREAT | O_EXCL, which
    /// also refuses a link planted under that name), so a folder others can write cannot steer the
    /// write elsewhere. Renames replace names, never follow them.
    /// </summary>
    private void WriteAtomically(string path, byte[] content)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, TemporaryPrefix(path) + Environment.ProcessId + "." + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8)) + ".tmp");
        try
        {
            using (var f = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                f.Write(content);
                f.Flush(flushToDisk: true);
            }

            // A kill between the two renames leaves no file at the path and the previous generation whole: the next start reads that.
            if (File.Exists(path))
            {
                File.Move(path, PreviousPath!, overwrite: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Where saves go: a link to a file (dotfile set-ups) is written through, so the link stays;
    /// a link to anything else (a folder, a device) is the bad entry itself and gets moved aside.
    /// </summary>
    private static string WriteTarget(string path)
    {
        try
        {
            var entry = new FileInfo(path);
            if (entry.LinkTarget is null || entry.ResolveLinkTarget(returnFinalTarget: true) is not { } final || Directory.Exists(final.FullName))
            {
                return path;
            }

            // Devices and pipes report no length; a file not made yet is where the first save goes.
            return !final.Exists || new FileInfo(final.FullName).Length > 0 ? final.FullName : path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return path;
        }
    }

    /// <summary>An atomic write's temporary file is ".NAME.PID.RANDOM.tmp" beside the store; the start-up sweep reads the same form.</summary>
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
}
