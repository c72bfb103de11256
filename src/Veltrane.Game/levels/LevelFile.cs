using System.Text.Json;

/// <summary>
/// The one way a level file is read: the file itself, the JSON, the "levels" array of the
/// ladder's length, then one <see cref="LevelReader"/> per level for the mode's own fields.
/// Every fault stops loading with a <see cref="LevelDataException"/> that names the file,
/// the level (1-based) and the field.
/// </summary>
public static class LevelFile
{
    /// <summary>Where the level file in force is read from: the folder VELTRANE_LEVELS names (to try edited levels), else beside the game's binaries.</summary>
    public static string InForcePath(string fileName)
    {
        var folder = Environment.GetEnvironmentVariable("VELTRANE_LEVELS");
        return Path.Combine(string.IsNullOrEmpty(folder) ? Path.Combine(AppContext.BaseDirectory, "levels") : folder, fileName);
    }

    public static IReadOnlyList<T> Load<T>(string path, Func<LevelReader, JsonElement, T> level, LevelArea? area = null)
    {
        var name = Path.GetFileName(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelDataException($"{name}: cannot be read: {e.Message}", e);
        }

        return Parse(text, name, level, area);
    }

    public static IReadOnlyList<T> Parse<T>(string json, string fileName, Func<LevelReader, JsonElement, T> level, LevelArea? area = null)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new LevelDataException($"{fileName}: not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
        }

        using (doc)
        {
            var root = doc.RootElement;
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
