using Veltrane.Platform.Diagnostics;

namespace Veltrane.Platform.Storage;

/// <summary>
/// Integer and float values under string keys. Reads and writes are dictionary look-ups;
/// persistence is debounced and atomic (temporary file, flush, rename), so a kill at any
/// moment leaves the old or the new file, never a torn one; the file a save replaces is kept
/// beside it as the previous generation. A file with bad values gives back every value that
/// reads; one that does not read at all is moved aside and the previous generation read instead.
/// One game at a time saves: a second one on the same file plays on without saving.
/// A save that fails is said once, retried with a growing pause, and said again only when it
/// recovers or the game quits with it still failing.
/// </summary>
public sealed partial class PreferenceStore : IDisposable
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
    private readonly HashSet<string> _atOnce = new(StringComparer.Ordinal);
    private readonly DebugLog? _log;
    private double _lastSave = double.NegativeInfinity;
    private double _retryDelay;
    private string? _failure;
    private bool _savesAtOnce;

    public PreferenceStore(string? filePath = null, DebugLog? log = null)
    {
        FilePath = filePath;
        _log = log;
        if (filePath is not null)
        {
            _target = WriteTarget(filePath);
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

    /// <summary>
    /// Keys whose change is saved before the frame ends instead of with the next batch: what a
    /// player would hate to lose (the game names them; layout values written every frame stay batched).
    /// </summary>
    public void SaveAtOnce(IEnumerable<string> keys) => _atOnce.UnionWith(keys);

    public int GetInt(string key) => _ints.TryGetValue(key, out var v) ? v : 0;

    public void SetInt(string key, int value)
    {
        if (!_ints.TryGetValue(key, out var old) || old != value)
        {
            _ints[key] = value;
            Changed(key);
        }
    }

    public float GetFloat(string key) => GetFloat(key, 0f);

    public float GetFloat(string key, float defaultValue) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetFloat(string key, float value)
    {
        if (!_floats.TryGetValue(key, out var old) || BitConverter.SingleToInt32Bits(old) != BitConverter.SingleToInt32Bits(value))
        {
            _floats[key] = value;
            Changed(key);
        }
    }

    private void Changed(string key)
    {
        IsDirty = true;
        _savesAtOnce |= _atOnce.Contains(key);
    }

    public bool HasInt(string key) => _ints.ContainsKey(key);

    public bool HasFloat(string key) => _floats.ContainsKey(key);

    /// <summary>
    /// Called once a frame with unscaled time, after the frame's updates; saves when dirty and
    /// the interval has passed or a key of <see cref="SaveAtOnce"/> changed. After a failure
    /// only the retry pause counts.
    /// </summary>
    public void Tick(double now)
    {
        var due = _failure is null ? _savesAtOnce || now - _lastSave >= SaveInterval : now - _lastSave >= _retryDelay;
        if (IsDirty && due)
        {
            _lastSave = now;
            Save();
        }
    }

    /// <summary>Writes the file now if anything changed since the last save.</summary>
    public void Save() => Save(final: false);

    /// <summary>The last save on the way out; still failing, it says so once more.</summary>
    public void SaveOnExit() => Save(final: true);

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

        return Path.Combine(XdgFolders.ConfigHome(), "veltrane", "prefs.json");
    }
}
