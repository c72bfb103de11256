/*
 * Covers a store of int and float values that can save itself to a JSON file: defaults, round
 * trips, delayed saving, damaged files and the choice of path. Tests that touch the disk work in a
 * temporary folder, and saved values are checked by opening a second store on the same path, which
 * knows only what the file holds.
 */
using Veltrane.Platform.Diagnostics;
using Veltrane.Platform.Storage;

namespace Veltrane.Tests.Platform;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no case sees another's files, and
    /// Dispose removes the folder afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("veltrane-prefs-").FullName;

    private string PathOf(string name = "prefs.json") => Path.Combine(_folder, name);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void AbsentKeys_ReadZeroOrTheGivenFloatDefault()
    {
        var store = new PreferenceStore();
        Assert.Equal(0, store.GetInt("Level"));
        Assert.Equal(0f, store.GetFloat("Choice"));
        Assert.Equal(0.4166667f, store.GetFloat("s0", 0.4166667f));
    }

    [Fact]
    public void IntsAndFloats_AreSeparateKindsUnderTheSameKey()
    {
        var store = new PreferenceStore();
        store.SetInt("x", 7);
        store.SetFloat("x", 2.5f);
        Assert.Equal(7, store.GetInt("x"));
        Assert.Equal(2.5f, store.GetFloat("x"));
        // Keys are case-sensitive: X was never set, so it reads 0.
        Assert.Equal(0, store.GetInt("X"));
    }

    [Theory]
    [InlineData(0.4166667f)]
    [InlineData(0.1f)]
    [InlineData(-123456.79f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Save_ThenLoad_RoundTripsFloatsBitForBit(float value)
    {
        var store = new PreferenceStore(PathOf());
        store.SetFloat("ButtonX0", value);
        store.SetInt("Sound", -5);
        store.Save();

        var again = new PreferenceStore(PathOf());
        // Comparing bits holds NaN to its exact pattern as well. JSON has no number literal for
        // NaN or infinity, so those cases depend on how the store writes them.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(again.GetFloat("ButtonX0")));
        Assert.Equal(-5, again.GetInt("Sound"));
    }

    [Fact]
    public void Save_ReplacesTheFileAtomicallyAndLeavesNoTemporaryFile()
    {
        var store = new PreferenceStore(PathOf());
        store.SetInt("Level", 3);
        store.Save();
        var before = File.ReadAllText(PathOf());

        store.SetInt("Level", 4);
        store.Save();

        Assert.NotEqual(before, File.ReadAllText(PathOf()));
        // Any helper file used while writing must be gone: the folder holds prefs.json alone.
        Assert.Equal([PathOf()], Directory.GetFiles(_folder));
    }

    [Fact]
    public void Tick_Debounces_AndSavesOnlyWhenDirty()
    {
        var store = new PreferenceStore(PathOf());
        store.SetInt("a", 1);
        // The first Tick saves at once. The next change is still held back at 10.1 and is written
        // at 10.3, so the delay between saves lies between 0.1 and 0.3.
        store.Tick(10.0);
        store.SetInt("a", 2);
        store.Tick(10.1);
        Assert.Equal(1, store.SaveCount);

        store.Tick(10.3);
        Assert.Equal(2, store.SaveCount);

        // Writing the value already stored does not make the store dirty, so even a much later
        // Tick saves nothing.
        store.SetInt("a", 2);
        store.Tick(20.0);
        Assert.Equal(2, store.SaveCount);
        Assert.Equal(2, new PreferenceStore(PathOf()).GetInt("a"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\": {\"Level\": \"three\"}}")]
    [InlineData("")]
    public void Load_UnreadableFile_IsMovedAsideWithOneLogLineAndStoreStartsEmpty(string content)
    {
        File.WriteAllText(PathOf(), content);
        var log = new DebugLog();

        // The constructor does the loading. Valid JSON of the wrong shape is treated like broken
        // syntax: the file is moved, and the log line names both the old and the new path.
        var store = new PreferenceStore(PathOf(), log);

        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(PathOf()));
        var aside = Assert.Single(Directory.GetFiles(_folder));
        Assert.Contains(".broken-", aside);
        var line = Assert.Single(log.Lines);
        Assert.Contains(PathOf(), line);
        Assert.Contains(aside, line);
    }

    [Fact]
    public void Save_MissingFolder_IsCreated()
    {
        // Two folder levels are missing, so creating just the last one would not be enough.
        var path = Path.Combine(_folder, "deep", "er", "prefs.json");
        var store = new PreferenceStore(path);
        store.SetInt("Sound", 1);
        store.Save();
        Assert.Equal(1, new PreferenceStore(path).GetInt("Sound"));
    }

    [Fact]
    public void ResolvePath_PrefersOptionThenEnvironmentThenXdgFolder()
    {
        // Environment variables belong to the whole process, so the old values are kept and put
        // back in finally, even when an assertion fails.
        var oldPrefs = Environment.GetEnvironmentVariable("VELTRANE_PREFS");
        var oldXdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            // Null removes the variable, which lets the XDG folder decide.
            Environment.SetEnvironmentVariable("VELTRANE_PREFS", null);
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", "/tmp/xdg");
            Assert.Equal("/tmp/xdg/veltrane/prefs.json", PreferenceStore.ResolvePath(null));

            Environment.SetEnvironmentVariable("VELTRANE_PREFS", "/tmp/env.json");
            Assert.Equal("/tmp/env.json", PreferenceStore.ResolvePath(null));
            Assert.Equal("/tmp/opt.json", PreferenceStore.ResolvePath("/tmp/opt.json"));
        }
        finally
        {
            Environment.SetEnvironmentVariable("VELTRANE_PREFS", oldPrefs);
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", oldXdg);
        }
    }
}
