/*
 * Times single reads and writes of a PreferenceStore built without a path, filled once with 22
 * keys that the benchmarks then share.
 */
using BenchmarkDotNet.Attributes;
using Veltrane.Platform.Storage;

namespace Veltrane.Bench;

/// <summary>One read or write of the store, as components do every frame.</summary>
[MemoryDiagnoser]
public class PreferenceStoreBenchmarks
{
    private readonly PreferenceStore _store = new();
    private int _i;

    [GlobalSetup]
    public void Setup()
    {
        for (var n = 0; n < 10; n++)
        {
            _store.SetFloat("ButtonX" + n, n * 10.5f);
            _store.SetInt("Level" + n, n);
        }

        _store.SetInt("Sound", 1);
        _store.SetFloat("Choice", 2f);
    }

    [Benchmark]
    public int GetInt() => _store.GetInt("Sound");

    /// <summary>
    /// The low bit of the counter gives 1, 0, 1 and so on, so successive writes differ.
    /// </summary>
    [Benchmark]
    public void SetInt() => _store.SetInt("Sound", ++_i & 1);

    [Benchmark]
    public float GetFloat() => _store.GetFloat("Choice", 2f);

    [Benchmark]
    public void SetFloat() => _store.SetFloat("Choice", ++_i & 1);
}
