using System.Text.Json;

/// <summary>
/// The one way a level file is read: the file itself, the JSON, the "levels" array of the
/// ladder's length, then one <see cref="LevelReader"/> per level for the mode's own fields.
/// Every fault stops loading with a <see cref="LevelDataException"/> that names the file,
/// the level (1-based) and the field.
/// </summary>
public static class LevelFile
{
    /// <summary>
    /// The largest level file read, in bytes: the shipped ones are well under 200 KB, and this
    /// leaves room for twenty times that while keeping a runaway file from filling the memory.
    /// </summary>
    public const int MaxFileBytes = 4 << 20;

    /// <summary>Where the level file in force is read from: the folder VELTRANE_LEVELS names (to try edited levels), else beside the game's binaries.</summary>
    public static string InForcePath(string fileName)
    {
        var folder = Environment.GetEnvironmentVariable("VELTRANE_LEVELS");
        return Path.Combine(string.IsNullOrEmpty(folder) ? Path.Combine(AppContext.BaseDirectory, "levels") : folder, fileName);
    }

    public static IReadOnlyList<T> Load<T>(string path, Func<LevelReader, JsonElement, T> level, LevelArea? area = null) =>
        Parse(Read(path), Path.GetFileName(path), level, area);

    public static IReadOnlyList<T> Parse<T>(string json, string fileName, Func<LevelReader, JsonElement, T> level, LevelArea? area = null) =>
        Parse(System.Text.Encoding.UTF8.GetBytes(json), fileName, level, area);

    /// <summary>The file's bytes; only a regular file of at most <see cref="MaxFileBytes"/> is opened.</summary>
    public static byte[] Read(string path)
    {
        var name = Path.GetFileName(path);
        try
        {
            // Looks through links at what the path names without opening it: a FIFO would block
            // the launch and a device would never end. Pipes, sockets and devices report no size,
            // and an empty file holds no levels either.
            FileSystemInfo entry = new FileInfo(path);
            var target = entry.LinkTarget is not null ? entry.ResolveLinkTarget(returnFinalTarget: true) ?? entry : entry;
            if (Directory.Exists(target.FullName))
            {
                throw new LevelDataException($"{name}: cannot be read: it is a folder, not a file");
            }

            var file = new FileInfo(target.FullName);
            if (!file.Exists)
            {
                throw new LevelDataException($"{name}: cannot be read: there is no such file");
            }

            if (file.Length == 0)
            {
                throw new LevelDataException($"{name}: cannot be read: it is empty or not a regular file");
            }

            if (file.Length > MaxFileBytes)
            {
                throw new LevelDataException($"{name}: cannot be read: it is {file.Length} bytes, more than the {MaxFileBytes} a level file may be");
            }

            return ReadBounded(file.FullName, name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelDataException($"{name}: cannot be read: {e.Message}", e);
        }
    }

    private static byte[] ReadBounded(string path, string name)
    {
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096, FileOptions.SequentialScan);
        if (!f.CanSeek)
        {
            throw new LevelDataException($"{name}: cannot be read: it is not a regular file");
        }

        // The size was looked at before opening; a file that grew since still stops at the cap.
        var buffer = new byte[MaxFileBytes + 1];
        var total = 0;
        int n;
        while (total < buffer.Length && (n = f.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += n;
        }

        return total <= MaxFileBytes
            ? buffer[..total]
            : throw new LevelDataException($"{name}: cannot be read: it is more than the {MaxFileBytes} bytes a level file may be");
    }

    private static IReadOnlyList<T> Parse<T>(byte[] utf8, string fileName, Func<LevelReader, JsonElement, T> level, LevelArea? area)
    {
        JsonDocument doc;
        try
        {
            var text = utf8.AsMemory();
            if (text.Span.StartsWith("\uFEFF"u8))
            {
                text = text[3..];
            }

            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new LevelDataException($"{fileName}: not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
        }

        using (doc)
        {
            var root = doc.RootElement;
            LevelText.CheckAll(root, fileName);
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("levels", out var levels) || levels.ValueKind != JsonValueKind.Array)
            {
                throw new LevelDataException($"{fileName}: levels: must be an array of levels");
            }

            if (levels.GetArrayLength() != GameMode.LevelCount)
            {
                throw new LevelDataException($"{fileName}: levels: must hold {GameMode.LevelCount} levels, found {levels.GetArrayLength()}");
            }

            var list = new List<T>(GameMode.LevelCount);
            var i = 0;
            foreach (var e in levels.EnumerateArray())
            {
                list.Add(level(new LevelReader(fileName, ++i, area), e));
            }

            return list;
        }
    }
}
