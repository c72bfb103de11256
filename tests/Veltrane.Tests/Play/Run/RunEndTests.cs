/*
 * Checks how a run ends: a completion or fail flag is polled by the run manager, which clears it
 * and schedules an end step after a delay in game time. That step shows the panel, freezes the
 * clock and requests ads, and a completion also moves the stored progress. Tests start a host with
 * chosen current and unlocked levels, raise a flag and step time to either side of the delay. The
 * flags outlive a scene, so they are reset before each test case.
 */
using Veltrane.Platform.Ads;
using Xunit;

namespace Veltrane.Tests.Play.Run;

public sealed class RunEndTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so flags left raised by one case can't end
    /// the run of the next.
    /// </summary>
    public RunEndTests() => PlayHost.ResetFlags();

    /// <summary>
    /// The current level goes up by one in each row. The unlocked count rises when the played level
    /// is the highest open one (unlocked 5, current 4 gives 6) and stays for a replay (5 and 1) or
    /// at the limit of ten (10 and 9).
    /// </summary>
    public static TheoryData<string, int, int, int, int> UnlockRows()
    {
        var rows = new TheoryData<string, int, int, int, int>();
        foreach (var scene in new[] { PlayHost.Transport, PlayHost.Parking })
        {
            // unlocked, current -> unlocked, current after completion
            rows.Add(scene, 1, 0, 2, 1);
            rows.Add(scene, 5, 4, 6, 5);
            rows.Add(scene, 5, 1, 5, 2);
            rows.Add(scene, 5, 7, 5, 8);
            rows.Add(scene, 9, 8, 10, 9);
            rows.Add(scene, 9, 0, 9, 1);
            rows.Add(scene, 10, 9, 10, 10);
            rows.Add(scene, 10, 3, 10, 4);
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(UnlockRows))]
    public void Completion_UnlockedAndCurrent_OpensNextOnlyFromHighestOpenLevel(string scene, int unlocked, int current, int unlockedAfter, int currentAfter)
    {
        var host = PlayHost.Start(scene, current, unlocked);

        host.RaiseComplete();
        host.RunSeconds(1.1);

        Assert.True(host.Shown("CompletePanel"));
        Assert.Equal(0f, host.Engine.Clock.TimeScale);
        Assert.Equal(unlockedAfter, host.Stored(PlayHost.UnlockedKey(scene)));
        Assert.Equal(currentAfter, host.Stored(PlayHost.CurrentKey(scene)));
        // The first two requests come from starting the run and the last two from the end step.
        Assert.Equal([AdRequest.BannerTopLeft, AdRequest.BannerTopRight, AdRequest.BannerTopLeft, AdRequest.Interstitial], host.AdRequests);
    }

    [Theory]
    [InlineData(PlayHost.Transport, "complete", 1f)]
    [InlineData(PlayHost.Parking, "complete", 2.5f)]
    [InlineData(PlayHost.Transport, "check", 1f)]
    [InlineData(PlayHost.Parking, "check", 0.25f)]
    [InlineData(PlayHost.Transport, "fail", 2.5f)]
    [InlineData(PlayHost.Parking, "fail", 0.5f)]
    public void EndStep_SceneDelay_RunsOnlyOnceThatMuchGameTimePassed(string scene, string how, float delay)
    {
        var host = PlayHost.Start(scene, 2, 5);
        var manager = host.Manager();
        // Both delays get the row's value, so the same time checks work whichever way the run
        // ends.
        manager.Delay_LevelComplete = delay;
        manager.Delay_LevelFail = delay;
        var panel = how == "fail" ? "FailPanel" : "CompletePanel";

        switch (how)
        {
            case "complete":
                manager.CompleteFlag = true;
                break;
            case "check":
                manager.CheckFunction();
                break;
            default:
                manager.FailFlag = true;
                break;
        }

        // Stops 0.1 seconds short of the delay, and the next run goes 0.05 past it. For a delay of
        // 0.25 the checks fall at 0.15 and 0.30 seconds.
        host.RunSeconds(delay - 0.1);
        Assert.False(host.Shown(panel));
        Assert.Equal(2, host.Stored(PlayHost.CurrentKey(scene)));
        Assert.Equal(1f, host.Engine.Clock.TimeScale);

        host.RunSeconds(0.15);
        Assert.True(host.Shown(panel));
        Assert.Equal(0f, host.Engine.Clock.TimeScale);
    }

    [Theory]
    [InlineData(PlayHost.Transport)]
    [InlineData(PlayHost.Parking)]
    public void Fail_FlagRaised_ShowsFailPanelAfterDelayAndKeepsProgress(string scene)
    {
        var host = PlayHost.Start(scene, 3, 5);

        host.Manager().FailFlag = true;
        host.RunFrame();
        // The poll takes the flag down in the frame that sees it, well before the panel appears.
        Assert.False(host.Manager().FailFlag);
        host.RunSeconds(0.9);
        Assert.False(host.Shown("FailPanel"));
        host.RunSeconds(0.2);

        Assert.True(host.Shown("FailPanel"));
        Assert.False(host.Shown("CompletePanel"));
        Assert.Equal(0f, host.Engine.Clock.TimeScale);
        Assert.Equal(3, host.Stored(PlayHost.CurrentKey(scene)));
        Assert.Equal(5, host.Stored(PlayHost.UnlockedKey(scene)));
        Assert.Equal([AdRequest.BannerTopLeft, AdRequest.BannerTopRight, AdRequest.BannerTopLeft, AdRequest.Interstitial], host.AdRequests);
    }

    [Theory]
    [InlineData(PlayHost.Transport)]
    [InlineData(PlayHost.Parking)]
    public void Poll_BothFlagsInOneFrame_CompletionWinsAndFailWaitsForNextFrame(string scene)
    {
        var host = PlayHost.Start(scene, 1, 5);
        var manager = host.Manager();

        manager.CompleteFlag = true;
        manager.FailFlag = true;
        host.RunFrame();

        // A poll handles one flag per frame and looks at completion first, so the fail flag is
        // still up for the next frame.
        Assert.False(manager.CompleteFlag);
        Assert.True(manager.FailFlag);
        Assert.True(manager.IsInvoking("CompeleteMethod"));
        Assert.False(manager.IsInvoking("FailMethod"));

        host.RunFrame();
        Assert.False(manager.FailFlag);
        Assert.True(manager.IsInvoking("FailMethod"));

        // Both end steps are now scheduled, but completion was queued a frame earlier. It freezes
        // the clock when it runs, so the fail step never falls due, however long the host goes on.
        host.RunSeconds(3);
        Assert.True(host.Shown("CompletePanel"));
        Assert.False(host.Shown("FailPanel"));
    }

    [Theory]
    [InlineData(PlayHost.Transport)]
    [InlineData(PlayHost.Parking)]
    public void Pause_DuringCompletionDelay_HoldsItForTheLengthOfThePause(string scene)
    {
        var host = PlayHost.Start(scene, 0, 1);

        host.RaiseComplete();
        host.RunSeconds(0.5);
        Assert.True(host.Click("pause"));
        // These three seconds pass with the clock frozen and don't count towards the delay. The
        // game time is 0.5 before the pause, about 0.9 at the next check and about 1.1 at the
        // last.
        host.RunSeconds(3);
        Assert.False(host.Shown("CompletePanel"));

        Assert.True(host.Click("resume"));
        host.RunSeconds(0.4);
        Assert.False(host.Shown("CompletePanel"));
        host.RunSeconds(0.2);
        Assert.True(host.Shown("CompletePanel"));
    }

    [Fact]
    public void Flags_OneModeRaised_OtherModesManagerLeavesItAlone()
    {
        var host = PlayHost.Start(PlayHost.Transport, 0, 1);

        // Raises the parking mode's flags while a transport run is polling. They must stay raised,
        // as well as not end the run.
        GameParking.LevelCompletFlag = true;
        GameParking.LevelFailFlag = true;
        host.RunSeconds(2);

        Assert.False(host.Shown("CompletePanel"));
        Assert.True(GameParking.LevelCompletFlag);
        Assert.True(GameParking.LevelFailFlag);
    }

    [Fact]
    public void Flags_RaisedBeforeSceneChange_LiveOnAndAreFoundByNextRun()
    {
        var host = PlayHost.Start(PlayHost.Parking, 0, 1);
        host.Manager().AllButtonHandler_Function("home");
        host.RunFrame();
        // Raised while the main menu is loaded. Nothing there clears the flag, so the next parking
        // run finds it on its first polls and fails after the usual delay.
        GameParking.LevelFailFlag = true;
        host.RunFrame();
        Assert.Equal(SceneNames.MainMenu, host.SceneName);
        Assert.True(GameParking.LevelFailFlag);

        host.Load(PlayHost.Parking);
        host.RunSeconds(1.2);

        Assert.True(host.Shown("FailPanel"));
    }

    [Theory]
    [InlineData(PlayHost.Transport, 2, "CompleteLevel", "Level 3")]
    [InlineData(PlayHost.Parking, 9, "CompleteLevel", "Level 10")]
    [InlineData(PlayHost.Parking, 0, "HudLevel", "Level 1")]
    public void LevelLabel_PanelShown_NamesPlayedLevelOneBased(string scene, int level, string label, string text)
    {
        var host = PlayHost.Start(scene, level, 10);

        host.RaiseComplete();
        host.RunSeconds(1.1);

        // Completion has already moved the stored level on by one, but the label must name the
        // level just played: index 2 reads "Level 3", not "Level 4".
        Assert.Equal(text, host.Scene.Find(label)!.Require<Veltrane.Platform.Ui.UiText>().Text);
    }

    // Stored current 10 is the restart right after the tenth level: it plays the tenth again.
    [Theory]
    [InlineData(PlayHost.Transport, 9, 1, "Levels")]
    [InlineData(PlayHost.Parking, 9, 1, "Levels")]
    [InlineData(PlayHost.Parking, 10, 1, "Levels")]
    [InlineData(PlayHost.Transport, 8, 0, "Next")]
    [InlineData(PlayHost.Parking, 0, 0, "Next")]
    public void Completion_LastLevel_MarksTheModeDoneAndTheMainButtonSaysLevels(string scene, int current, int done, string label)
    {
        // All ten levels are unlocked in each row, so the unlocked count can't be what decides the
        // mark or the label.
        var host = PlayHost.Start(scene, current, 10);
        // Each mode has its own key, and finishing one must leave the other's key absent.
        var key = scene == PlayHost.Transport ? "LastLevelDone" : "LastLevelDoneP";
        var other = scene == PlayHost.Transport ? "LastLevelDoneP" : "LastLevelDone";
        var before = host.Prefs.HasInt(key);

        host.RaiseComplete();
        host.RunSeconds(1.1);
        // Read before the click, because next loads the level picker and the label goes away with
        // the old scene.
        var shown = host.Scene.Find("nextLabel")!.Require<Veltrane.Platform.Ui.UiText>().Text;
        Assert.True(host.Click("next"));

        Assert.False(before);
        Assert.Equal(done, host.Stored(key));
        Assert.False(host.Prefs.HasInt(other));
        Assert.Equal(label, shown);
        Assert.Equal(scene == PlayHost.Transport ? SceneNames.LevelSelection : SceneNames.LevelParking, host.SceneName);
    }

    [Theory]
    [InlineData(PlayHost.Transport)]
    [InlineData(PlayHost.Parking)]
    public void Fail_OnTheLastLevel_LeavesTheModeUnmarked(string scene)
    {
        var host = PlayHost.Start(scene, 9, 10);

        // Calls the end step directly, so neither a flag nor the delay is involved.
        host.Manager().FailMethod();

        Assert.True(host.Shown("FailPanel"));
        Assert.False(host.Prefs.HasInt("LastLevelDone") || host.Prefs.HasInt("LastLevelDoneP"));
    }
}
