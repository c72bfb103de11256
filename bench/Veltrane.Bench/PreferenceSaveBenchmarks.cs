using BenchmarkDotNet.Attributes;
using Veltrane.Platform.Storage;

namespace Veltrane.Bench;

/// <summary>Writing a store of 200 keys to disk: temporary file, flush, rename.</summary>
public class PreferenceSaveBenchmarks
{
    private string _folder = "";
    private PreferenceStore _store = null!;
    private int _i;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "veltrane-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _store = new PreferenceStore(Path.Combine(_folder, "prefs.json"));
        for (var n = 0; n < 100; n++)
        {
            _store.SetInt("int" + n, n);
            _store.SetFloat("float" + n, n / 3f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public void Save200Keys()
    {
        // One change makes the store dirty, so every call really writes.
        _store.SetInt("int0", ++_i);
        _store.Save();
    }
}
