using System.Text.Json;
using Veltrane.Platform.Storage;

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
            var fault = RegularFile.TryRead(path, MaxFileBytes, out var bytes, out var length);
            return fault switch
            {
                RegularFileFault.None => bytes,
                RegularFileFault.Folder => throw Unreadable(name, "it is a folder, not a file"),
                RegularFileFault.Absent => throw Unreadable(name, "there is no such file"),
                RegularFileFault.Empty => throw Unreadable(name, "it is empty or not a regular file"),
                RegularFileFault.TooLarge => throw Unreadable(name, $"it is {length} bytes, more than the {MaxFileBytes} a level file may be"),
                RegularFileFault.NotRegular => throw Unreadable(name, "it is not a regular file"),
                _ => throw Unreadable(name, $"it is more than the {MaxFileBytes} bytes a level file may be"),
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelDataException($"{name}: cannot be read: {e.Message}", e);
        }
    }

    private static LevelDataException Unreadable(string name, string why) => new($"{name}: cannot be read: {why}");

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
