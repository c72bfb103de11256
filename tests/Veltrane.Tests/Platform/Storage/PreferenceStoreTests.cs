/*
 * Checks how PreferenceStore keeps ints and floats in a JSON file: reading, saving, the pacing of
 * saves through Tick, recovery from bad files and the choice of path. Most tests write through one
 * store and then open a second on the same path, which proves the values reached the disk. The
 * first store is often still open at that point, and that works because a store without the lock
 * can still read. Times are passed to Tick as plain numbers, so nothing here waits on a real
 * clock. Log lines are collected in a DebugLog and counted, since a problem should be reported
 * once and not repeated.
 */
using Veltrane.Platform.Diagnostics;
using Veltrane.Platform.Storage;

namespace Veltrane.Tests.Platform.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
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
        // Keys are case-sensitive: "X" was never set, so it reads as an absent key.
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
        // Comparing the bits and not the values also pins down the exact NaN pattern and catches a
        // loss in the last digit.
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
        Assert.Equal(before, File.ReadAllText(PathOf("prefs.json.previous")));
        // Ordinal order puts the bare name first, then .lock before .previous, so the expected
        // list is in that order. The lock file is there because the store is still open.
        Assert.Equal([PathOf(), PathOf("prefs.json.lock"), PathOf("prefs.json.previous")], Directory.GetFiles(_folder).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Tick_Debounces_AndSavesOnlyWhenDirty()
    {
        var store = new PreferenceStore(PathOf());
        store.SetInt("a", 1);
        // The first tick saves at once, as no earlier save holds it back. The change ticked at
        // 10.1 comes 0.1 s after that save and has to wait; by 10.3 the interval has passed and
        // the value 2 is written.
        store.Tick(10.0);
        store.SetInt("a", 2);
        store.Tick(10.1);
        Assert.Equal(1, store.SaveCount);

        store.Tick(10.3);
        Assert.Equal(2, store.SaveCount);

        // Setting the value a key already has leaves the store clean, so even a tick long after
        // the interval saves nothing.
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

        var store = new PreferenceStore(PathOf(), log);

        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(PathOf()));
        // The new store has its lock file open in the same folder, so that one is left out of the
        // count.
        var aside = Assert.Single(Directory.GetFiles(_folder), f => f != PathOf("prefs.json.lock"));
        Assert.Contains(".broken-", aside);
        var line = Assert.Single(log.Lines);
        Assert.Contains(PathOf(), line);
        Assert.Contains(aside, line);
    }

    /// <summary>How each bad file is made at the path, and what its one log line says.</summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { "garbage", "(it is not JSON text (line 1, byte 1))" },
        { "truncated", "(it is not JSON text (line 1, byte 30))" },
        { "wrong kinds", "(ints is not an object)" },
        { "int too large", "(ints.Level is not a whole number in range)" },
        { "float as text", "(floats.Choice is not a number)" },
        { "huge", "more than a store can be" },
        { "fifo", "empty or not a regular file" },
        { "link to a device", "empty or not a regular file" },
        { "folder", "it is a folder, not a file" },
    };

    /// <summary>
    /// Puts one kind of bad entry at the preferences path. The fifo and device cases rely on Unix
    /// tools and paths. A kind with no case of its own falls to the default and becomes a folder,
    /// so a new kind needs its own case here as well as a row in BadFiles.
    /// </summary>
    private void MakeBad(string kind)
    {
        var path = PathOf();
        switch (kind)
        {
            case "garbage":
                File.WriteAllBytes(path, [0x7f, 0x45, 0x4c, 0x46, 0x02, 0x01, 0x00, 0xff]);
                break;
            case "truncated":
                File.WriteAllText(path, "{\"ints\": {\"Level\": 3, \"Sound\"");
                break;
            case "wrong kinds":
                File.WriteAllText(path, "{\"ints\": [1, 2], \"floats\": {}}");
                break;
            case "float as text":
                File.WriteAllText(path, "{\"ints\": {}, \"floats\": {\"Choice\": \"two\"}}");
                break;
            case "int too large":
                File.WriteAllText(path, "{\"ints\": {\"Level\": 1e40}}");
                break;
            case "huge":
                using (var f = File.Create(path))
                {
                    // One byte over the limit is the smallest size that must be refused, and
                    // setting the length avoids writing the content out.
                    f.SetLength(PreferenceStore.MaxFileBytes + 1);
                }

                break;
            case "fifo":
                // Opening a fifo for reading blocks until something writes to it, so a store that
                // tried to read this one would hang the test.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                break;
            case "link to a device":
                // This device never reaches an end, so the store has to turn it down by what it is
                // and not by reading it through.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                Directory.CreateDirectory(path);
                // The file inside makes the folder non-empty, so moving it aside has to work on a
                // folder with content.
                File.WriteAllText(Path.Combine(path, "inside.txt"), "x");
                break;
        }
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Load_BadFile_MovedAsideWithOneLineAndTheGamePlaysOnAFreshStore(string kind, string reason)
    {
        MakeBad(kind);
        var log = new DebugLog();

        var store = new PreferenceStore(PathOf(), log);

        Assert.Equal(0, store.Count);
        var line = Assert.Single(log.Lines);
        Assert.Contains(reason, line);
        Assert.Contains($"preferences file {PathOf()} could not be read", line);
        Assert.Contains("moved it to", line);
        // Path.Exists also sees folders, which File.Exists would report as absent.
        Assert.False(Path.Exists(PathOf()));

        // The fresh store saves where the bad file was, and the aside keeps what was there.
        store.SetInt("Level", 2);
        store.SaveOnExit();
        Assert.Equal(2, new PreferenceStore(PathOf()).GetInt("Level"));
        // The aside can be a folder, which GetFiles would not list, so the search covers all file
        // system entries.
        Assert.Single(Directory.GetFileSystemEntries(_folder), e => e.Contains(".broken-", StringComparison.Ordinal));
    }

    [Fact]
    public void Load_ByteOrderMark_ReadsTheFile()
    {
        // The first three bytes are the UTF-8 byte order mark. They come before the opening brace
        // and must be skipped, or the text would count as damaged and be moved aside.
        File.WriteAllBytes(PathOf(), [0xEF, 0xBB, 0xBF, .. "{\"ints\": {\"Level\": 4}, \"floats\": {\"Choice\": 2}}"u8]);
        var log = new DebugLog();

        var store = new PreferenceStore(PathOf(), log);

        Assert.Equal(4, store.GetInt("Level"));
        Assert.Equal(2f, store.GetFloat("Choice"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Load_TemporaryFileOfAKilledProcess_IsRemovedAndALiveOnesStays()
    {
        File.WriteAllText(PathOf(), "{\"ints\": {\"Level\": 3}}");
        // The number in the name is the id of the process that wrote the file. This one is above
        // the highest id Linux hands out, so no running process can own it.
        var dead = Path.Combine(_folder, ".prefs.json.999999999.tmp");
        var live = Path.Combine(_folder, $".prefs.json.{Environment.ProcessId}.tmp");
        // Takes some other process that is running now; its id makes the third file look as if it
        // is still being written.
        using var other = System.Diagnostics.Process.GetProcesses().First(p => p.Id != Environment.ProcessId);
        var otherLive = Path.Combine(_folder, $".prefs.json.{other.Id}.tmp");
        File.WriteAllText(dead, "{");
        File.WriteAllText(live, "{");
        File.WriteAllText(otherLive, "{");

        var store = new PreferenceStore(PathOf());

        Assert.Equal(3, store.GetInt("Level"));
        Assert.False(File.Exists(dead));
        // A file under this process's own id is removed as well; being alive protects the file of
        // another process, not one's own leftover.
        Assert.False(File.Exists(live));
        Assert.True(File.Exists(otherLive));
    }

    [Fact]
    public void Save_PathCannotBeWritten_WarnsOnceBacksOffAndSaysSoOnRecoveryAndAtExit()
    {
        var blocked = Path.Combine(_folder, "blocked");
        var path = Path.Combine(blocked, "prefs.json");
        // A plain file with the folder's name makes it impossible to create the folder, so saves
        // fail until it is deleted below.
        File.WriteAllText(blocked, "a file where the folder should be");
        var log = new DebugLog();
        var store = new PreferenceStore(path, log);

        store.SetInt("Level", 2);
        // Steps of 0.25 are exact in binary, so t lands precisely on 1, 3, 7, 15 and 31. The next
        // try would be due at 63, after the loop ends.
        for (var t = 0.0; t < 40; t += 0.25)
        {
            store.Tick(t);
        }

        // Tries at 0, 1, 3, 7, 15 and 31 s: the pause doubles instead of 160 tries.
        Assert.Equal(6, store.FailedSaveCount);
        var warning = Assert.Single(log.Lines);
        Assert.StartsWith($"warning: could not save preferences to {path}", warning);
        Assert.NotNull(store.SaveFailure);
        Assert.True(store.IsDirty);

        // The exit save fails too and adds the second log line; the store stays dirty, so the
        // later tick still has something to save.
        store.SaveOnExit();
        Assert.Equal(2, log.Count);
        Assert.Contains("this session's changes are lost", log.Lines[1]);

        File.Delete(blocked);
        // Time 1000 is well past the longest pause reached so far, so this tick tries again and
        // now can create the folder.
        store.Tick(1000);
        Assert.Equal(1, store.SaveCount);
        Assert.Null(store.SaveFailure);
        Assert.Equal($"preferences saved to {path} again", log.Lines[2]);
        Assert.Equal(2, new PreferenceStore(path).GetInt("Level"));
        Assert.DoesNotContain(Directory.GetFiles(_folder, "*", SearchOption.AllDirectories), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void Save_MissingFolder_IsCreated()
    {
        var path = Path.Combine(_folder, "deep", "er", "prefs.json");
        var store = new PreferenceStore(path);
        store.SetInt("Sound", 1);
        store.Save();
        Assert.Equal(1, new PreferenceStore(path).GetInt("Sound"));
    }

    [Fact]
    public void ResolvePath_PrefersOptionThenEnvironmentThenXdgFolder()
    {
        // Environment variables belong to the whole process, so the old values are kept here and
        // put back in the finally block even when an assertion fails.
        var oldPrefs = Environment.GetEnvironmentVariable("VELTRANE_PREFS");
        var oldXdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            // This variable wins over the XDG folder, so a value set on the machine would hide the
            // case checked first.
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
