/*
 * Checks the two level pickers, transport and parking, which share the LevelPicker script but keep
 * their progress under separate keys. Picker writes the stored count before the real scene starts,
 * since the script reads it while starting. CustomPicker builds a bare scene with lists of chosen
 * lengths for cases the real scenes cannot show. The tests follow a count from the store to open
 * buttons, hidden locks and ticks, and then from a clicked card to the stored index and the play
 * scene.
 */
using Veltrane.Platform.Audio;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;
using Xunit;

namespace Veltrane.Tests.Shell.Pickers;

public class LevelPickerTests
{
    private const string TestPicker = "TestPicker";

    private static HeadlessHost Picker(string scene, string? countKey = null, int count = 0)
    {
        var host = ShellHost.Create();
        host.Prefs.SetInt("Sound", 1);
        // Without a key the count stays absent from the store, which is how a first launch looks.
        if (countKey is not null)
        {
            host.Prefs.SetInt(countKey, count);
        }

        return host.Start(scene);
    }

    /// <summary>
    /// The search is by the shared base type, so it finds the script of either mode.
    /// </summary>
    private static LevelPicker Script(HeadlessHost host) => host.Scene.FindComponent<LevelPicker>()!;

    /// <summary>A bare picker scene with the given numbers of buttons and lock images.</summary>
    private static HeadlessHost CustomPicker(int buttons, int locks, int stored, Action<Scene>? extra = null)
    {
        var host = ShellHost.Create(extra: c => c.Add(TestPicker, scene =>
        {
            var picker = scene.CreateObject("Picker").AddComponent<LevelSelection>();
            for (var i = 0; i < buttons; i++)
            {
                var b = scene.CreateObject("B" + i);
                b.AddComponent<UiRect>();
                picker.TotalLevels.Add(b.AddComponent<UiButton>());
            }

            picker.LockImages = [.. Enumerable.Range(0, locks).Select(i => scene.CreateObject("L" + i))];
            // This runs once the buttons and locks exist, so a test can look them up and attach to
            // them.
            extra?.Invoke(scene);
        }));
        host.Prefs.SetInt("Level", stored);
        return host.Start(TestPicker);
    }

    [Theory]
    [InlineData(SceneNames.LevelSelection, "Level", "LevelP")]
    [InlineData(SceneNames.LevelParking, "LevelP", "Level")]
    public void FreshStore_PickerStarts_OpensOnlyTheFirstLevel(string scene, string countKey, string otherKey)
    {
        var host = Picker(scene);

        Assert.Equal(1, host.Prefs.GetInt(countKey));
        // Opening one mode must not create the other mode's count.
        Assert.False(host.Prefs.HasInt(otherKey));
        for (var n = 1; n <= 10; n++)
        {
            Assert.Equal(n == 1, host.Object("Level" + n).Require<UiButton>().Interactable);
            Assert.Equal(n != 1, host.Object("Lock" + n).ActiveSelf);
        }
    }

    [Theory]
    [InlineData(SceneNames.LevelSelection, "Level", 10)]
    [InlineData(SceneNames.LevelParking, "LevelP", 10)]
    [InlineData(SceneNames.LevelSelection, "Level", 4)]
    [InlineData(SceneNames.LevelParking, "LevelP", 7)]
    public void StoredCount_PickerStarts_OpensLevelsBelowIt(string scene, string countKey, int count)
    {
        var host = Picker(scene, countKey, count);

        for (var n = 1; n <= 10; n++)
        {
            // With a count of 4, levels 1 to 4 can be clicked and locks 5 to 10 stay up.
            Assert.Equal(n <= count, host.FindClickable("Level" + n) is not null);
            Assert.Equal(n > count, host.Object("Lock" + n).ActiveSelf);
        }

        Assert.Equal(count, host.Prefs.GetInt(countKey));
        // The ticks are checked after a further frame. The highest open level has not been
        // finished yet, so a count of 4 ticks levels 1 to 3, and a count of 10 leaves the tenth
        // card without a tick.
        host.RunFrame();
        for (var n = 1; n <= 10; n++)
        {
            Assert.Equal(n < count, host.Object("Level" + n + "Done").ActiveSelf);
        }
    }

    // The button of level n passes n - 1 under the mode's own key; the other mode's keys stay absent.
    [Theory]
    [InlineData(SceneNames.LevelSelection, 1, "Currentlevel", SceneNames.GamePlay, "LevelP", "CurrentlevelP")]
    [InlineData(SceneNames.LevelSelection, 4, "Currentlevel", SceneNames.GamePlay, "LevelP", "CurrentlevelP")]
    [InlineData(SceneNames.LevelSelection, 10, "Currentlevel", SceneNames.GamePlay, "LevelP", "CurrentlevelP")]
    [InlineData(SceneNames.LevelParking, 1, "CurrentlevelP", SceneNames.GameParking, "Level", "Currentlevel")]
    [InlineData(SceneNames.LevelParking, 4, "CurrentlevelP", SceneNames.GameParking, "Level", "Currentlevel")]
    [InlineData(SceneNames.LevelParking, 10, "CurrentlevelP", SceneNames.GameParking, "Level", "Currentlevel")]
    public void LevelButton_Clicked_StoresItsIndexAndLoadsPlay(string scene, int n, string currentKey, string play, string otherCount, string otherCurrent)
    {
        var countKey = scene == SceneNames.LevelSelection ? "Level" : "LevelP";
        var host = Picker(scene, countKey, 10);
        // The panel is kept from the picker because the click replaces the scene, and it must have
        // been shown before that.
        var loading = Script(host).LoadingPanel!;

        host.ClickAll("Level" + n);

        Assert.Equal(n - 1, host.Prefs.GetInt(currentKey));
        Assert.Equal(play, host.SceneName);
        Assert.True(loading.ActiveSelf);
        Assert.False(host.Prefs.HasInt(otherCount));
        Assert.False(host.Prefs.HasInt(otherCurrent));
    }

    [Theory]
    [InlineData(SceneNames.LevelSelection)]
    [InlineData(SceneNames.LevelParking)]
    public void BackButton_Clicked_LoadsMainMenu(string scene)
    {
        var host = Picker(scene);
        var loading = Script(host).LoadingPanel!;

        host.ClickAll("Back");

        Assert.Equal(SceneNames.MainMenu, host.SceneName);
        Assert.True(loading.ActiveSelf);
    }

    // The game never writes a count below 1; a damaged file must not shut the whole mode for good.
    [Theory]
    [InlineData(SceneNames.LevelSelection, "Level", -3)]
    [InlineData(SceneNames.LevelParking, "LevelP", -3)]
    [InlineData(SceneNames.LevelParking, "LevelP", int.MinValue)]
    public void StoredCount_Negative_OpensTheFirstLevelAndCountsFromOne(string scene, string countKey, int stored)
    {
        var host = Picker(scene, countKey, stored);

        // The corrected count is written back to the store, so -3 becomes 1 there too.
        Assert.Equal(1, host.Prefs.GetInt(countKey));
        Assert.All(Enumerable.Range(1, 10), n => Assert.Equal(n == 1, host.FindClickable("Level" + n) is not null));
        Assert.All(Enumerable.Range(1, 10), n => Assert.Equal(n != 1, host.Object("Lock" + n).ActiveSelf));
    }

    /// <summary>
    /// A count of 10 ticks nine cards, since it cannot tell whether the tenth level was finished.
    /// The separate done key adds the tenth when it is 1. In the last row that key belongs to the
    /// other mode, so nine remain.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.LevelSelection, "Level", "LastLevelDone", 10, 1, 10)]
    [InlineData(SceneNames.LevelParking, "LevelP", "LastLevelDoneP", 10, 1, 10)]
    [InlineData(SceneNames.LevelParking, "LevelP", "LastLevelDoneP", 10, 0, 9)]
    [InlineData(SceneNames.LevelParking, "LevelP", "LastLevelDone", 10, 1, 9)]
    public void Ticks_LastLevelMarkedDone_TickTheTenthCardToo(string scene, string countKey, string doneKey, int count, int done, int ticked)
    {
        var host = ShellHost.Create();
        host.Prefs.SetInt(doneKey, done);
        host.Prefs.SetInt(countKey, count);
        host.Start(scene);
        host.RunFrame();

        Assert.All(Enumerable.Range(1, 10), n => Assert.Equal(n <= ticked, host.Object("Level" + n + "Done").ActiveSelf));
    }

    [Theory]
    [InlineData(SceneNames.LevelSelection, "Level")]
    [InlineData(SceneNames.LevelParking, "LevelP")]
    public void Ticks_TenthLevelPlayedToTheEndAndNextPressed_PickerShowsAllTenTicked(string scene, string countKey)
    {
        var host = Picker(scene, countKey, 10);
        host.RunFrame();
        var tenthBefore = host.Object("Level10Done").ActiveSelf;

        host.ClickAll("Level10");
        // Setting the flag ends the run as a win without driving it. The wait lets the complete
        // panel open so that its next button can be clicked.
        host.Scene.FindComponent<RunManager>()!.CompleteFlag = true;
        host.RunSeconds(1.1);
        host.ClickAll("next");
        host.RunFrame();

        Assert.False(tenthBefore);
        // No level follows the tenth, so next leads back to the picker of the same mode.
        Assert.Equal(scene, host.SceneName);
        Assert.All(Enumerable.Range(1, 10), n => Assert.True(host.Object("Level" + n + "Done").ActiveSelf));
    }

    [Fact]
    public void LockedLevel_Clicked_DoesNothing()
    {
        var host = Picker(SceneNames.LevelSelection, "Level", 2);

        // Click reports false when the card cannot be pressed, and no current level may be stored.
        Assert.False(host.Click("Level3"));
        Assert.Equal(SceneNames.LevelSelection, host.SceneName);
        Assert.False(host.Prefs.HasInt("Currentlevel"));
    }

    [Theory]
    [InlineData(SceneNames.LevelSelection, 0, 0f)]
    [InlineData(SceneNames.LevelParking, 1, 1f)]
    [InlineData(SceneNames.LevelParking, 3, 0.4f)]
    public void PickerStart_StoredSound_AppliesSoundRuleToMusicOnly(string scene, int sound, float volume)
    {
        var host = ShellHost.Create();
        host.Prefs.SetInt("Sound", sound);
        host.Load(scene);
        var picker = Script(host);
        // Both sources get 0.4 before the first frame, so a change to either one shows. The sound
        // rule may change the music, but the tap sound must keep its volume and must not play.
        picker.Mm!.Volume = 0.4f;
        picker.Tap!.Volume = 0.4f;

        host.RunFrame();

        Assert.Equal(volume, picker.Mm.Volume);
        Assert.Equal(0.4f, picker.Tap.Volume);
        Assert.Contains(host.SoundPlays, p => p.Sound == SoundBank.MenuMusic && p.Volume == volume);
        Assert.DoesNotContain(host.SoundPlays, p => p.Source == picker.Tap.Name);
    }

    [Fact]
    public void EmptyButtonList_PickerStarts_OnlyInitialisesCount()
    {
        var host = CustomPicker(buttons: 0, locks: 3, stored: 0);

        Assert.Equal(1, host.Prefs.GetInt("Level"));
        // With no buttons to open, the locks stay up even though the count was raised from 0 to 1.
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(host.Object("L" + i).ActiveSelf));
    }

    /// <summary>
    /// The number opened is the smallest of the count, the two list lengths and a limit of 161,
    /// with a count below 1 taken as 1. A count of 10 with 3 locks opens 3, and 500 with 200 of
    /// each opens 161.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 50, 10)]
    [InlineData(10, 3, 10, 3)]
    [InlineData(4, 10, 10, 4)]
    [InlineData(200, 200, 500, 161)]
    [InlineData(10, 10, -2, 1)]
    public void StoredCount_BeyondTheLists_StopsAtTheShorterListAndTheBound(int buttons, int locks, int stored, int opened)
    {
        var host = CustomPicker(buttons, locks, stored);
        var picker = Script(host);

        Assert.Equal(opened, picker.TotalLevels.Count(b => b.Interactable));
        // The totals alone would accept any cards, so this checks that the opened ones are the
        // first in the list.
        Assert.All(picker.TotalLevels.Take(opened), b => Assert.True(b.Interactable));
        Assert.Equal(opened, picker.LockImages.Count(l => !l.ActiveSelf));
        Assert.All(picker.LockImages.Take(opened), l => Assert.False(l.ActiveSelf));
    }

    [Fact]
    public void PickerCards_Laid_OutAsTenSeparateTargets()
    {
        var host = Picker(SceneNames.LevelParking, "LevelP", 10);

        var centres = Enumerable.Range(1, 10).Select(n => host.Object("Level" + n).Require<UiRect>().Center).ToList();
        foreach (var (c, i) in centres.Select((c, i) => (c, i)))
        {
            // The topmost object at a card's centre may be a child of the button, so the search
            // climbs to the button that would take the click.
            var top = host.Scene.Overlay.HitTest(c)!.SceneObject;
            Assert.Equal("Level" + (i + 1), top.GetComponentInParent<UiButton>()!.Name);
            Assert.True(c.X is > 0f and < Overlay.Width && c.Y is > 0f and < Overlay.Height);
        }

        // Ten different centres show that no two cards lie on the same spot.
        Assert.Equal(10, centres.Distinct().Count());
        Assert.Equal("Parking", host.Object("Title").Require<UiText>().Text);
    }

    [Fact]
    public void OpeningLoop_CountChangedMidway_ReadsTheStoreBeforeEachStep()
    {
        var host = CustomPicker(10, 10, stored: 6, extra: scene =>
        {
            // L1 is the second lock. Hiding it changes the stored count from 6 to 3 while the loop
            // is running, so the third card still opens and the fourth does not. A loop that had
            // read the count once would open six.
            var writer = scene.Find("L1")!.AddComponent<StoreWriteOnHide>();
            writer.Key = "Level";
            writer.Value = 3;
        });

        Assert.Equal(3, Script(host).TotalLevels.Count(b => b.Interactable));
    }
}
