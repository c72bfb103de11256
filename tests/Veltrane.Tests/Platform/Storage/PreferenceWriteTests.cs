/*
 * Checks which files a PreferenceStore save touches and at which tick it happens. The link tests
 * put symbolic links at the preferences path or at names the store uses beside it, then look at
 * both ends of the link. The tick tests pass in times by hand and read SaveCount or
 * FailedSaveCount to see in which call a save was tried. Stores are closed when their test ends,
 * before Dispose removes the temporary folder.
 */
using Veltrane.Platform.Diagnostics;
using Veltrane.Platform.Storage;

namespace Veltrane.Tests.Platform.Storage;

/// <summary>Where a save writes and when: never through a planted link, through a dotfile link, progress before the frame ends.</summary>
public sealed class PreferenceWriteTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("veltrane-write-").FullName;

    private string PrefsPath => Path.Combine(_folder, "prefs.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(".prefs.json.{pid}.tmp")]
    [InlineData("prefs.json.previous")]
    public void Save_LinkPlantedAtANameItUses_LeavesTheLinksTargetAlone(string planted)
    {
        var victim = Path.Combine(_folder, "victim.txt");
        File.WriteAllText(victim, "someone else's file");
        // Attribute arguments must be constants, so the process id is filled in here.
        var link = Path.Combine(_folder, planted.Replace("{pid}", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        using var store = new PreferenceStore(PrefsPath);
        // The link is made after the store is opened, because loading clears temporary files under
        // this process's id and would take the planted link away before any save met it.
        File.CreateSymbolicLink(link, victim);

        // The first save has no older file to keep as .previous; only later saves reach that name,
        // so one round would not test it.
        for (var level = 1; level <= 3; level++)
        {
            store.SetInt("Level", level);
            store.Save();
        }

        Assert.Equal("someone else's file", File.ReadAllText(victim));
        Assert.Equal(3, store.SaveCount);
        using var again = new PreferenceStore(PrefsPath);
        Assert.Equal(3, again.GetInt("Level"));
    }

    [Fact]
    public void Save_PrefsIsALinkToADotfile_WritesThroughAndKeepsTheLink()
    {
        var dotfiles = Path.Combine(_folder, "dotfiles");
        Directory.CreateDirectory(dotfiles);
        var target = Path.Combine(dotfiles, "prefs.json");
        File.WriteAllText(target, "{\"ints\": {\"Level\": 2}}");
        File.CreateSymbolicLink(PrefsPath, target);

        using (var store = new PreferenceStore(PrefsPath))
        {
            Assert.Equal(2, store.GetInt("Level"));
            store.SetInt("Level", 3);
            store.Save();
        }

        // LinkTarget is null for a regular file, so this fails if a save replaced the link itself.
        Assert.Equal(target, new FileInfo(PrefsPath).LinkTarget);
        Assert.Contains("\"Level\": 3", File.ReadAllText(target));
        Assert.Contains("\"Level\": 2", File.ReadAllText(target + ".previous"));
        // The .previous copy belongs beside the real file. Nothing but the link and the dotfiles
        // folder may be left here.
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName).Where(n => n != "dotfiles"));
    }

    [Fact]
    public void Load_LinkToADamagedDotfile_MovesTheDotfileAsideAndKeepsTheLink()
    {
        var dotfiles = Path.Combine(_folder, "dotfiles");
        Directory.CreateDirectory(dotfiles);
        var target = Path.Combine(dotfiles, "prefs.json");
        // Only cash has the wrong kind. The file still counts as damaged, but Level is kept, and
        // after the tick a new file at the target holds it again.
        File.WriteAllText(target, "{\"ints\": {\"Level\": 2, \"cash\": true}}");
        File.CreateSymbolicLink(PrefsPath, target);
        var log = new DebugLog();

        using var store = new PreferenceStore(PrefsPath, log);
        store.Tick(0);

        Assert.Contains("(ints.cash is not a whole number in range)", Assert.Single(log.Lines));
        Assert.Single(Directory.GetFiles(dotfiles, "prefs.json.broken-*"));
        Assert.Equal(target, new FileInfo(PrefsPath).LinkTarget);
        Assert.Contains("\"Level\": 2", File.ReadAllText(target));
    }

    [Fact]
    public void Load_TemporaryFilesOfAKilledProcessInEitherNameForm_AreRemoved()
    {
        // A name carries the process id alone or the id followed by a hexadecimal part. The id is
        // above what Linux assigns, so neither has a living owner.
        string[] dead = [".prefs.json.999999999.tmp", ".prefs.json.999999999.0123456789abcdef.tmp"];
        foreach (var name in dead)
        {
            File.WriteAllText(Path.Combine(_folder, name), "{");
        }

        using var store = new PreferenceStore(PrefsPath);

        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    [Fact]
    public void Tick_KeyMarkedSaveAtOnce_SavesInThatFrameWhileOtherWritesWaitForTheInterval()
    {
        using var store = new PreferenceStore(PrefsPath);
        store.SaveAtOnce(["Level"]);
        store.SetFloat("ButtonX0", 1f);
        store.Tick(10.0);
        Assert.Equal(1, store.SaveCount);

        store.SetFloat("ButtonX0", 2f);
        store.Tick(10.05);
        Assert.Equal(1, store.SaveCount);

        // Only 0.1 s after the save at 10.0, too soon for an ordinary key, but Level is marked, so
        // this tick saves and takes the waiting ButtonX0 along.
        store.SetInt("Level", 4);
        store.Tick(10.1);
        Assert.Equal(2, store.SaveCount);

        // An unchanged value is no change to save.
        store.SetInt("Level", 4);
        store.SetFloat("ButtonX0", 3f);
        store.Tick(10.15);
        Assert.Equal(2, store.SaveCount);
        // 0.25 s after the save at 10.1 the interval is over, and the ordinary write goes out.
        store.Tick(10.35);
        Assert.Equal(3, store.SaveCount);
    }

    [Fact]
    public void Tick_KeyMarkedSaveAtOnceWhileSavesFail_KeepsTheRetryPause()
    {
        var blocked = Path.Combine(_folder, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        using var store = new PreferenceStore(Path.Combine(blocked, "prefs.json"), new DebugLog());
        store.SaveAtOnce(["Level"]);

        store.SetInt("Level", 1);
        store.Tick(0);
        store.SetInt("Level", 2);
        // The first failure at 0 sets a pause of one second. The marked key skips the save
        // interval but not this pause, so no second try is made at 0.1.
        store.Tick(0.1);

        Assert.Equal(1, store.FailedSaveCount);
    }
}
