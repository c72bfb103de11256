/*
 * Drives the run manager's button handler in both play modes, transport and parking, by calling it
 * directly with a name and by clicking the buttons on the panels. A test starts a headless host on
 * a stored level, triggers a button and then compares the clock's time scale, log, sounds, panels,
 * stored progress and loaded scene. The handler's own effects show at once, while a scene change
 * waits for the next host frame, so tests check the first group before that frame and the scene
 * name after it. End panels are reached by raising a completion or fail flag and running past the
 * delay.
 */
using Veltrane.Platform.Ads;
using Veltrane.Platform.Input;
using Xunit;

namespace Veltrane.Tests.Play.Run;

public sealed class RunButtonTests
{
    /// <summary>
    /// Stored level numbers count from 0, so 4 is the fifth level. With 6 levels unlocked it is
    /// neither the first nor the highest open one, so a change of one in either direction would
    /// show.
    /// </summary>
    private const int Current = 4;

    public RunButtonTests() => PlayHost.ResetFlags();

    /// <summary>
    /// Columns are the played scene, the button name, the scene that must load and the stored
    /// current level afterwards. Comprestart takes one off the stored level (4 becomes 3), because
    /// on the completion panel the number has already moved on. The other names leave it at 4.
    /// </summary>
    public static TheoryData<string, string, string, int> SceneChangeRows()
    {
        var rows = new TheoryData<string, string, string, int>();
        foreach (var (scene, picker) in new[] { (PlayHost.Transport, SceneNames.LevelSelection), (PlayHost.Parking, SceneNames.LevelParking) })
        {
            rows.Add(scene, "restart", scene, Current);
            rows.Add(scene, "Comprestart", scene, Current - 1);
            rows.Add(scene, "home", SceneNames.MainMenu, Current);
            rows.Add(scene, "level", picker, Current);
            rows.Add(scene, "next", picker, Current);
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(SceneChangeRows))]
    public void Handler_SceneChangingName_UnfreezesPlaysSoundShowsLoadingAndLoads(string scene, string name, string loaded, int currentAfter)
    {
        var host = PlayHost.Start(scene, Current, 6);
        var manager = host.Manager();
        // Pausing first sets the time scale to 0, so the later check for 1 proves that the handler
        // unfreezes the clock. The log and tap counts are taken after this call to leave the
        // pause's own entries out.
        manager.AllButtonHandler_Function("pause");
        var lines = host.Log.Count;
        var taps = TapCount(host);

        manager.AllButtonHandler_Function(name);

        // These checks come before any frame is run: the sound, loading panel, time scale and
        // stored level must all be done when the handler returns.
        Assert.Equal(["i am pause"], host.Log.Lines.Skip(lines));
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
        Assert.Equal(taps + 1, TapCount(host));
        Assert.True(manager.LoadingPanel!.ActiveSelf);
        Assert.Equal(currentAfter, host.Stored(PlayHost.CurrentKey(scene)));

        // The load itself is carried out in this frame, not inside the handler.
        host.RunFrame();
        Assert.Equal(loaded, host.SceneName);
        Assert.Equal(6, host.Stored(PlayHost.UnlockedKey(scene)));
    }

    [Theory]
    [InlineData(PlayHost.Transport, "home", SceneNames.MainMenu)]
    [InlineData(PlayHost.Parking, "restart", PlayHost.Parking)]
    public void Button_SceneChange_TheFrameShowingLoadingComesBeforeTheLoad(string scene, string button, string loaded)
    {
        var host = PlayHost.Start(scene, Current, 6);
        host.Manager().AllButtonHandler_Function("pause");
        host.RunFrame();
        var played = host.Scene;
        var centre = host.FindClickable(button)!.SceneObject.Require<Veltrane.Platform.Ui.UiRect>().Center;
        host.PointerDown(centre);
        host.RunFrame();

        // A window host draws between these: the click's frame, loading panel shown, old scene.
        host.PointerUp();
        // Running the engine's frame directly leaves the requested scene change pending, whereas
        // the host's RunFrame carries it out as well. That split lets the test look at the moment
        // between the two.
        host.Engine.RunFrame(1f / 60f, new Veltrane.Platform.Input.InputFrame());
        // Compares the scene object, not its name, because in the restart row the old and the new
        // scene have the same name.
        Assert.Same(played, host.Scene);
        Assert.True(host.Shown("LoadingPanel"));

        Assert.True(host.Engine.ChangeScene());
        Assert.Equal(loaded, host.SceneName);
        // The first call used up the request, so a second one has nothing to change and returns
        // false.
        Assert.False(host.Engine.ChangeScene());
    }

    [Theory]
    [InlineData(PlayHost.Transport)]
    [InlineData(PlayHost.Parking)]
    public void Handler_PauseThenResume_FreezesShowsPanelThenRestores(string scene)
    {
        var host = PlayHost.Start(scene, Current, 6);
        var manager = host.Manager();

        manager.AllButtonHandler_Function("pause");
        Assert.Equal(0f, host.Engine.Clock.TimeScale);
        Assert.True(manager.PausePanel!.ActiveSelf);
        Assert.Equal(1, TapCount(host));

        manager.AllButtonHandler_Function("resume");
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
        Assert.False(manager.PausePanel.ActiveSelf);
        Assert.Equal(2, TapCount(host));
        // The handler logs this same line whatever the name, so the resume adds a second one.
        Assert.Equal(2, host.Log.Lines.Count(l => l == "i am pause"));

        // A scene change queued by mistake would take effect in this frame and show in the checks
        // below.
        host.RunFrame();
        Assert.Equal(scene, host.SceneName);
        Assert.Equal(Current, host.Stored(PlayHost.CurrentKey(scene)));
    }

    [Theory]
    [InlineData(PlayHost.Transport, new[] { AdRequest.BannerTopLeft })]
    [InlineData(PlayHost.Parking, new[] { AdRequest.BannerTopLeft, AdRequest.Interstitial })]
    public void Pause_EachMode_ShowsBannerAndInterstitialOnlyInParking(string scene, AdRequest[] expected)
    {
        var host = PlayHost.Start(scene, 0);

        host.Manager().AllButtonHandler_Function("pause");

        // Skips the two banner requests made when the run starts, so that just those caused by the
        // pause are compared.
        Assert.Equal(expected, host.AdRequests.Skip(2));
    }

    /// <summary>
    /// Names that differ from a real one by case or a space, plus the empty string and the
    /// handler's own log text. Matching must be exact: 14 names in 2 scenes give 28 rows.
    /// </summary>
    public static TheoryData<string, string> NearMisses()
    {
        var rows = new TheoryData<string, string>();
        foreach (var scene in new[] { PlayHost.Transport, PlayHost.Parking })
        {
            foreach (var name in new[] { "Pause", "PAUSE", "Resume", "Restart", "comprestart", "CompRestart", "Home", "Level", "Next", "NEXT", "pause ", " next", "", "i am pause" })
            {
                rows.Add(scene, name);
            }
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(NearMisses))]
    public void Handler_NameNotExactlyInTable_OnlyLogs(string scene, string name)
    {
        var host = PlayHost.Start(scene, Current, 6);
        var manager = host.Manager();
        var lines = host.Log.Count;
        var ads = host.AdRequests.Count;

        manager.AllButtonHandler_Function(name);
        host.RunFrame();

        // An unknown name is still logged, so the log line alone doesn't mean that a button was
        // recognised.
        Assert.Equal(["i am pause"], host.Log.Lines.Skip(lines));
        Assert.Equal(scene, host.SceneName);
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
        Assert.Equal(0, TapCount(host));
        Assert.Equal(ads, host.AdRequests.Count);
        Assert.False(manager.PausePanel!.ActiveSelf);
        Assert.False(manager.LoadingPanel!.ActiveSelf);
        Assert.Equal(Current, host.Stored(PlayHost.CurrentKey(scene)));
    }

    /// <summary>
    /// Columns are the scene, the panel, the button, the scene expected afterwards and the stored
    /// level. Completion first raises the level from 4 to 5, so next and home leave 5 and
    /// Comprestart brings it back to 4. The pause and fail panels don't move progress, so their
    /// rows stay at 4.
    /// </summary>
    public static TheoryData<string, string, string, string, int> PanelClicks()
    {
        var rows = new TheoryData<string, string, string, string, int>();
        foreach (var (scene, picker) in new[] { (PlayHost.Transport, SceneNames.LevelSelection), (PlayHost.Parking, SceneNames.LevelParking) })
        {
            rows.Add(scene, "pause", "resume", scene, Current);
            rows.Add(scene, "pause", "restart", scene, Current);
            rows.Add(scene, "pause", "level", picker, Current);
            rows.Add(scene, "pause", "home", SceneNames.MainMenu, Current);
            rows.Add(scene, "complete", "next", picker, Current + 1);
            rows.Add(scene, "complete", "Comprestart", scene, Current);
            rows.Add(scene, "complete", "home", SceneNames.MainMenu, Current + 1);
            rows.Add(scene, "fail", "restart", scene, Current);
            rows.Add(scene, "fail", "level", picker, Current);
            rows.Add(scene, "fail", "home", SceneNames.MainMenu, Current);
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(PanelClicks))]
    public void PanelButton_Clicked_PassesItsNameToHandler(string scene, string panel, string button, string loaded, int currentAfter)
    {
        var host = PlayHost.Start(scene, Current, 6);
        switch (panel)
        {
            case "pause":
                Assert.True(host.Click("pause"));
                break;
            case "complete":
                host.RaiseComplete();
                // The end step is delayed game time, and 1.1 seconds is long enough for it to run
                // and show the panel.
                host.RunSeconds(1.1);
                break;
            default:
                host.Manager().FailFlag = true;
                host.RunSeconds(1.1);
                break;
        }

        var lines = host.Log.Count;
        Assert.True(host.Click(button), $"no clickable '{button}' on the {panel} panel");
        host.RunFrame();

        Assert.Equal(loaded, host.SceneName);
        Assert.Equal(currentAfter, host.Stored(PlayHost.CurrentKey(scene)));
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
        // Resume also ends in the same scene but continues the same run, so the reload check
        // leaves it out. The clamp matches the ten levels, 0 to 9.
        if (loaded == scene && button != "resume")
        {
            host.RunFrame();
            Assert.Equal(Math.Clamp(currentAfter, 0, 9), host.Manager().PlayedLevel);
        }

        Assert.Contains("i am pause", host.Log.Lines.Skip(lines));
    }

    [Theory]
    [InlineData(PlayHost.Transport, "PausePanel", "resume restart level home")]
    [InlineData(PlayHost.Parking, "PausePanel", "resume restart level home")]
    [InlineData(PlayHost.Transport, "CompletePanel", "next Comprestart home")]
    [InlineData(PlayHost.Parking, "CompletePanel", "next Comprestart home")]
    [InlineData(PlayHost.Transport, "FailPanel", "restart level home")]
    [InlineData(PlayHost.Parking, "FailPanel", "restart level home")]
    [InlineData(PlayHost.Parking, "PlayHud", "pause")]
    public void Panel_Built_CarriesExactlyItsButtons(string scene, string panel, string names)
    {
        var host = PlayHost.Start(scene, 0);

        var buttons = host.Scene.Find(panel)!.GetComponentsInChildren<Veltrane.Platform.Ui.UiButton>().Select(b => b.Name);

        // Both lists are sorted, so the order on the panel doesn't matter, but a missing, extra or
        // doubled button fails the test.
        Assert.Equal(names.Split(' ').Order(), buttons.Order());
    }

    [Theory]
    [InlineData(PlayHost.Transport, "pause", "resume")]
    [InlineData(PlayHost.Parking, "pause", "Comprestart")]
    [InlineData(PlayHost.Transport, "complete", "restart")]
    [InlineData(PlayHost.Parking, "fail", "next")]
    [InlineData(PlayHost.Parking, "fail", "Comprestart")]
    public void PanelButton_NotOnShownPanel_CannotBeClicked(string scene, string panel, string button)
    {
        var host = PlayHost.Start(scene, Current, 6);
        if (panel == "pause")
        {
            host.Click("pause");
            // Hides the panel directly instead of resuming through the handler, so the clock stays
            // frozen and visibility alone decides what can be clicked.
            host.Manager().PausePanel!.Hide();
        }
        else if (panel == "complete")
        {
            host.RaiseComplete();
            host.RunSeconds(1.1);
        }
        else
        {
            host.Manager().FailFlag = true;
            host.RunSeconds(1.1);
        }

        // The button may well exist in the scene, but while its panel is hidden or another one is
        // shown the lookup must give null.
        Assert.Null(host.FindClickable(button));
    }

    [Theory]
    [InlineData(PlayHost.Transport)]
    [InlineData(PlayHost.Parking)]
    public void Restart_AfterCompletingTenthLevel_PlaysTenthAgainAndKeepsStoredTen(string scene)
    {
        // Level 9 is the tenth and last. Completing it stores 10, a number with no level behind
        // it, so the restart has to play 9 while leaving the stored 10 alone.
        var host = PlayHost.Start(scene, 9, 10);
        host.RaiseComplete();
        host.RunSeconds(1.1);
        Assert.Equal(10, host.Stored(PlayHost.CurrentKey(scene)));

        host.Manager().AllButtonHandler_Function("restart");
        host.RunFrames(2);

        var manager = host.Manager();
        Assert.Equal(scene, host.SceneName);
        Assert.Equal(9, manager.PlayedLevel);
        Assert.True(host.Shown("Level10"));
        // The player must stand at the start position that belongs to the tenth level, which shows
        // that the position list is also read with 9 and not with the stored 10.
        Assert.Equal(manager.postion[9].Transform.Position, manager.Player!.Transform.Position);
        Assert.Equal(10, host.Stored(PlayHost.CurrentKey(scene)));
        Assert.Equal(10, host.Stored(PlayHost.UnlockedKey(scene)));
        Assert.Equal(0, host.Engine.ErrorCount);
    }

    [Theory]
    [InlineData(PlayHost.Transport)]
    [InlineData(PlayHost.Parking)]
    public void Comprestart_AfterCompletingTenthLevel_StoresNineAndReplaysTenth(string scene)
    {
        var host = PlayHost.Start(scene, 9, 10);
        host.RaiseComplete();
        host.RunSeconds(1.1);

        Assert.True(host.Click("Comprestart"));
        host.RunFrame();

        // Completion stored 10 and Comprestart takes one off, so here the stored and the played
        // level agree at 9, unlike after a plain restart.
        Assert.Equal(9, host.Stored(PlayHost.CurrentKey(scene)));
        Assert.Equal(9, host.Manager().PlayedLevel);
        Assert.True(host.Shown("Level10"));
        Assert.False(host.Shown("Level9"));
    }

    [Theory]
    [InlineData(PlayHost.Transport)]
    [InlineData(PlayHost.Parking)]
    public void EscapeKey_WhilePlayingThenPaused_PausesThenResumesButNotOnEndPanel(string scene)
    {
        var host = PlayHost.Start(scene, 0);

        host.PressKey(Key.Escape);
        Assert.True(host.Shown("PausePanel"));
        Assert.Equal(0f, host.Engine.Clock.TimeScale);
        host.RunFrame();
        host.PressKey(Key.Escape);
        Assert.False(host.Shown("PausePanel"));
        Assert.Equal(1f, host.Engine.Clock.TimeScale);

        // With the completion panel up, Escape must not open the pause panel over it.
        host.RaiseComplete();
        host.RunSeconds(1.1);
        host.PressKey(Key.Escape);
        Assert.False(host.Shown("PausePanel"));
    }

    /// <summary>
    /// Counts the taps since the host was built, so a caller that has already pressed something
    /// must compare with an earlier count.
    /// </summary>
    private static int TapCount(Veltrane.Platform.Hosting.HeadlessHost host) =>
        host.SoundPlays.Count(p => p.Source == "ButtonSound");
}
