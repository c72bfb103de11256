using System.Globalization;
using System.Text;
using System.Text.Json;

/// <summary>
/// Text from a level file as it may be read and shown: every string and field name must decode
/// (no invalid UTF-8, no lone surrogate), and what an error line echoes of the file carries no
/// control characters that could rewrite the terminal it is printed to.
/// </summary>
public static class LevelText
{
    /// <summary>Fails on the first string or field name that is not text, naming its level and field.</summary>
    public static void CheckAll(JsonElement root, string fileName)
    {
        if (root.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in root.EnumerateObject())
            {
                var name = Name(p, "", fileName, 0);
                if (name == "levels" && p.Value.ValueKind == JsonValueKind.Array)
                {
                    var i = 0;
                    foreach (var level in p.Value.EnumerateArray())
                    {
                        Walk(level, "", fileName, ++i);
                    }
                }
                else
                {
                    Walk(p.Value, name, fileName, 0);
                }
            }
        }
        else
        {
            Walk(root, "", fileName, 0);
        }
    }

    /// <summary>The text with every control or formatting character (and any broken surrogate) shown as '?'.</summary>
    public static string Printable(string text)
    {
        StringBuilder? b = null;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var pair = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            var bad = !pair && (char.IsControl(c) || char.IsSurrogate(c) || char.GetUnicodeCategory(c) == UnicodeCategory.Format);
            if (bad && b is null)
            {
                b = new StringBuilder(text, 0, i, text.Length);
            }

            if (b is not null)
            {
                b.Append(bad ? '?' : c);
                if (pair)
                {
                    b.Append(text[++i]);
                }
            }
            else if (pair)
            {
                i++;
            }
        }

        return b?.ToString() ?? text;
    }

    private static void Walk(JsonElement e, string path, string fileName, int level)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    var name = Name(p, path, fileName, level);
                    Walk(p.Value, path.Length == 0 ? name : $"{path}.{name}", fileName, level);
                }

                break;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    Walk(item, $"{path}[{i++}]", fileName, level);
                }

                break;
            case JsonValueKind.String:
                try
                {
                    _ = e.GetString();
                }
                catch (InvalidOperationException)
                {
                    throw Fail(fileName, level, path, "must be valid text (UTF-8 without lone surrogates)");
                }

                break;
        }
    }

    private static string Name(JsonProperty p, string path, string fileName, int level)
    {
        try
        {
            return p.Name;
        }
        catch (InvalidOperationException)
        {
            throw Fail(fileName, level, path.Length == 0 && level > 0 ? "level" : path, "holds a field name that is not valid text (UTF-8 without lone surrogates)");
        }
    }

    private static LevelDataException Fail(string fileName, int level, string field, string problem) =>
        new(level > 0 ? $"{fileName}: level {level}: {field}: {problem}" : field.Length > 0 ? $"{fileName}: {field}: {problem}" : $"{fileName}: {problem}");
}
