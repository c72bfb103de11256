/*
 * Checks what a second PreferenceStore does while another store still holds the lock on the same
 * preferences file: it reads the values, saves nothing, logs one line, and the engine shows a
 * toast about it. The order of construction decides who holds the lock, so the intended holder is
 * opened first in each test. xUnit builds a new instance of the class for each test, which gives
 * each one its own temporary folder. The stores are closed by the end of the test method, before
 * Dispose deletes that folder.
 */
using Veltrane.Platform.Diagnostics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Storage;
using Veltrane.Platform.Ui;

namespace Veltrane.Tests.Platform.Storage;

/// <summary>Two stores on one file in one process hold separate open files, so they meet the lock as two games would.</summary>
public sealed class PreferenceLockTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("veltrane-lock-").FullName;

    private string PrefsPath => Path.Combine(_folder, "prefs.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void SecondStore_OnAHeldFile_ReadsItSaysSoOnceAndNeverWritesIt()
    {
        using var first = new PreferenceStore(PrefsPath);
        first.SetInt("Level", 4);
        first.Save();
        var log = new DebugLog();

        using var second = new PreferenceStore(PrefsPath, log);
        // The changed value makes this store dirty, so the three calls below each have something
        // to save and must each decline to write it.
        second.SetInt("cash", 999);
        second.Save();
        second.Tick(100);
        second.SaveOnExit();

        Assert.True(second.IsHeldElsewhere);
        Assert.False(first.IsHeldElsewhere);
        Assert.Equal(4, second.GetInt("Level"));
        Assert.Equal($"preferences file {PrefsPath} is in use by another running copy of the game; this one plays on without saving", Assert.Single(log.Lines));
        Assert.Equal(0, second.SaveCount);

        // The holder's later progress is what the file keeps.
        first.SetInt("Level", 5);
        first.Save();
        // The first store still holds the lock here, so this one is a reader too and shows what is
        // on disk.
        using var reader = new PreferenceStore(PrefsPath);
        Assert.Equal(5, reader.GetInt("Level"));
        Assert.False(reader.HasInt("cash"));
    }

    [Fact]
    public void Lock_HolderDisposed_NextStoreTakesItAndSaves()
    {
        var first = new PreferenceStore(PrefsPath);
        first.SetInt("Level", 2);
        first.SaveOnExit();
        first.Dispose();
        var log = new DebugLog();

        using var next = new PreferenceStore(PrefsPath, log);
        next.SetInt("Level", 3);
        next.Save();

        Assert.False(next.IsHeldElsewhere);
        Assert.Empty(log.Lines);
        Assert.Equal(1, next.SaveCount);
    }

    [Fact]
    public void SecondStore_OnADamagedHeldFile_LeavesItWhereItIs()
    {
        using var first = new PreferenceStore(PrefsPath);
        first.SetInt("Level", 4);
        first.Save();
        // The second save moves Level 4 into the .previous copy. With the main file broken below,
        // that copy is where the second store gets its 4, not the holder's latest 5.
        first.SetInt("Level", 5);
        first.Save();
        File.WriteAllText(PrefsPath, "{ broken");

        using var second = new PreferenceStore(PrefsPath, new DebugLog());

        Assert.Equal(4, second.GetInt("Level"));
        Assert.Equal("{ broken", File.ReadAllText(PrefsPath));
        // Moving a damaged file aside is left to the store that holds the lock.
        Assert.Empty(Directory.GetFiles(_folder, "*.broken-*"));
    }

    [Fact]
    public void Engine_StoreHeldElsewhere_EachNewScreenSaysSoUntilOneShowedItWhole()
    {
        using var holder = new PreferenceStore(PrefsPath);
        var catalogue = new SceneCatalogue().Add("A", s => s.CreateObject("a")).Add("B", s => s.CreateObject("b"));
        using var held = new PreferenceStore(PrefsPath, new DebugLog());
        var host = new HeadlessHost(catalogue, held);

        host.Load("A");
        Assert.Equal(PreferenceStore.HeldElsewhereNote, host.Scene.FindComponent<UiToast>()?.Shown);

        // A short screen (a splash) hands the note on to the next one.
        host.RunSeconds(0.4);
        host.Load("B");
        Assert.Equal(PreferenceStore.HeldElsewhereNote, host.Scene.FindComponent<UiToast>()?.Shown);
        // Running just past ShownSeconds lets the toast finish, which is what stops the third
        // screen from showing it again.
        host.RunSeconds(UiToast.ShownSeconds + 0.1);
        host.Load("A");
        Assert.Null(host.Scene.FindComponent<UiToast>());
    }

    [Fact]
    public void Engine_StoreHeldHere_ShowsNoNote()
    {
        using var store = new PreferenceStore(PrefsPath);
        var host = new HeadlessHost(new SceneCatalogue().Add("A", s => s.CreateObject("a")), store);

        host.Load("A");

        Assert.Null(host.Scene.FindComponent<UiToast>());
    }
}
