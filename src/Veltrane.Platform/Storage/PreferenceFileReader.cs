using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Veltrane.Platform.Storage;

/// <summary>
/// Reads a store file value by value, so one bad value costs only itself: a value of the wrong
/// kind, out of range or under a key that is not valid text is dropped with a note, a key given
/// twice keeps its later value. Text that is not JSON at all throws <see cref="JsonException"/>;
/// JSON that is not an object throws <see cref="FormatException"/>.
/// </summary>
internal static class PreferenceFileReader
{
    public const string IntsSection = "ints";
    public const string FloatsSection = "floats";

    public static PreferenceFileContents Read(byte[] bytes)
    {
        var contents = new PreferenceFileContents();
        var reader = new Utf8JsonReader(AsUtf8(bytes).Span);
        reader.Read();
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new FormatException("top level is not an object");
        }

        var sections = new HashSet<string>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = Name(ref reader, out _);
            reader.Read();
            if (name is not (IntsSection or FloatsSection))
            {
                reader.Skip();
                continue;
            }

            if (reader.TokenType != JsonTokenType.StartObject)
            {
                contents.Problems.Add($"{name} is not an object");
                reader.Skip();
                continue;
            }

            if (!sections.Add(name))
            {
                contents.Problems.Add($"{name} is given twice");
            }

            ReadSection(ref reader, name, contents);
        }

        // Anything after the closing brace makes the reader throw here.
        while (reader.Read())
        {
        }

        return contents;
    }

    private static void ReadSection(ref Utf8JsonReader reader, string section, PreferenceFileContents contents)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = Name(ref reader, out var shown);
            var where = section + "." + shown;
            reader.Read();
            if (key is null)
            {
                contents.Problems.Add($"{where} is not valid text");
            }
            else if (section == IntsSection)
            {
                if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var v))
                {
                    Keep(contents.Ints, key, v, where, contents.Problems);
                }
                else
                {
                    contents.Problems.Add($"{where} is not a whole number in range");
                }
            }
            else if (Single(ref reader) is { } f)
            {
                Keep(contents.Floats, key, f, where, contents.Problems);
            }
            else
            {
                contents.Problems.Add($"{where} is not a number");
            }

            reader.Skip();
        }
    }

    private static void Keep<T>(Dictionary<string, T> values, string key, T value, string where, List<string> problems)
    {
        if (!values.TryAdd(key, value))
        {
            values[key] = value;
            problems.Add($"{where} is given twice (the later value is kept)");
        }
    }

    /// <summary>A float as a number, or as the text the writer uses for non-finite values ("NaN", "Infinity").</summary>
    private static float? Single(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            // A number past the range of a single reads as infinity, which the writer never puts as a number.
            return reader.TryGetSingle(out var f) && float.IsFinite(f) ? f : null;
        }

        if (reader.TokenType != JsonTokenType.String)
        {
            return null;
        }

        try
        {
            return float.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>The member's name, or null when it is not valid text (invalid UTF-8, a lone surrogate); <paramref name="shown"/> is safe for one log line either way.</summary>
    private static string? Name(ref Utf8JsonReader reader, out string shown)
    {
        try
        {
            var name = reader.GetString()!;
            shown = Printable(name);
            return name;
        }
        catch (InvalidOperationException)
        {
            shown = Printable(reader.ValueSpan);
            return null;
        }
    }

    private static string Printable(string name)
    {
        if (!name.Any(char.IsControl))
        {
            return name;
        }

        var b = new StringBuilder(name.Length + 8);
        foreach (var c in name)
        {
            b.Append(char.IsControl(c) ? string.Create(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}") : c);
        }

        return b.ToString();
    }

    /// <summary>The raw, still escaped bytes of a name, with each byte outside printable ASCII as \xNN.</summary>
    private static string Printable(ReadOnlySpan<byte> raw)
    {
        var b = new StringBuilder(raw.Length + 8);
        foreach (var c in raw)
        {
            b.Append(c is >= 0x20 and < 0x7f ? ((char)c).ToString() : string.Create(CultureInfo.InvariantCulture, $"\\x{c:x2}"));
        }

        return b.ToString();
    }

    /// <summary>The text as UTF-8: editors may start it with a byte-order mark, or save it as UTF-16.</summary>
    private static ReadOnlyMemory<byte> AsUtf8(byte[] bytes)
    {
        if (bytes is [0xEF, 0xBB, 0xBF, ..])
        {
            return bytes.AsMemory(3);
        }

        var utf16 = bytes switch
        {
            [0xFF, 0xFE, ..] => new UnicodeEncoding(bigEndian: false, byteOrderMark: false, throwOnInvalidBytes: true),
            [0xFE, 0xFF, ..] => new UnicodeEncoding(bigEndian: true, byteOrderMark: false, throwOnInvalidBytes: true),
            _ => null,
        };
        if (utf16 is null)
        {
            return bytes;
        }

        try
        {
            return Encoding.UTF8.GetBytes(utf16.GetString(bytes, 2, bytes.Length - 2));
        }
        catch (DecoderFallbackException)
        {
            throw new FormatException("it is UTF-16 text with a broken character");
        }
    }
}
