using System.Text.Json;
using Veltrane.Platform.Diagnostics;

namespace Veltrane.Platform.Storage;

/// <summary>
/// Integer and float values under string keys. Reads and writes are dictionary look-ups;
/// persistence is debounced and atomic (temporary file, flush, rename), so a kill at any
/// moment leaves the old or the new file, never a torn one.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>Dirty values are written at most this often while the game runs.</summary>
    public const double SaveInterval = 0.25;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly DebugLog? _log;
    private double _lastSave = double.NegativeInfinity;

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

    /// <summary>Called once a frame with unscaled time; saves when dirty and the interval has passed.</summary>
    public void Tick(double now)
    {
        if (IsDirty && now - _lastSave >= SaveInterval)
        {
            _lastSave = now;
            Save();
        }
    }

    /// <summary>Writes the file now if anything changed since the last save.</summary>
    public void Save()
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
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the values dirty: the next save tries again.
            _log?.Error($"could not save preferences to {FilePath}: {e.Message}");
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
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            var bytes = File.ReadAllBytes(path);
            Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            _ints.Clear();
            _floats.Clear();
            var aside = path + ".broken-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            try
            {
                File.Move(path, aside, overwrite: true);
                _log?.Log($"preferences file {path} could not be read ({e.Message}); moved it to {aside} and started with empty preferences");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                _log?.Log($"preferences file {path} could not be read ({e.Message}) nor moved aside ({moveError.Message}); started with empty preferences");
            }
        }
    }

    private void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("top level is not an object");
        }

        if (root.TryGetProperty("ints", out var ints))
        {
            foreach (var p in ints.EnumerateObject())
            {
                _ints[p.Name] = p.Value.GetInt32();
            }
        }

        if (root.TryGetProperty("floats", out var floats))
        {
            foreach (var p in floats.EnumerateObject())
            {
                _floats[p.Name] = p.Value.ValueKind == JsonValueKind.String
                    ? float.Parse(p.Value.GetString()!, System.Globalization.CultureInfo.InvariantCulture)
                    : p.Value.GetSingle();
            }
        }
    }

    private static void WriteAtomically(string path, byte[] content)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Environment.ProcessId + ".tmp");
        using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            f.Write(content);
            f.Flush(flushToDisk: true);
        }

        File.Move(temp, path, overwrite: true);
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
