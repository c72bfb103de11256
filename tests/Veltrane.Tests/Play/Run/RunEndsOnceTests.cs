using Veltrane.Platform.Ads;
using Veltrane.Platform.Input;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;
using Xunit;

namespace Veltrane.Tests.Play.Run;

/// <summary>A run ends once: one end step, one level opened, one panel, at the frame times of a fast and of two slow machines.</summary>
public sealed class RunEndsOnceTests
{
    public RunEndsOnceTests() => PlayHost.ResetFlags();

    public static TheoryData<string, float> Rows()
    {
        var rows = new TheoryData<string, float>();
        foreach (var scene in new[] { PlayHost.Transport, PlayHost.Parking })
        {
            foreach (var frame in new[] { 1f / 60f, 0.05f, 0.1f })
            {
                rows.Add(scene, frame);
            }
        }

        return rows;
    }

    /// <summary>Raises the run manager's flags on every fixed step, as a parked (or crashed) vehicle does.</summary>
    private sealed class FlagEveryStep : Component
    {
        public RunManager? Manager { get; set; }

        public bool Fail { get; set; }

        protected internal override void FixedUpdate()
        {
            Manager!.CompleteFlag = true;
            if (Fail)
            {
                Manager.FailFlag = true;
            }
        }
    }

    private static Veltrane.Platform.Hosting.HeadlessHost Run(string scene, bool fail = false)
    {
        var host = PlayHost.Start(scene, 2, 3);
        var raiser = host.Scene.CreateObject("Raiser").AddComponent<FlagEveryStep>();
        raiser.Manager = host.Manager();
        raiser.Fail = fail;
        return host;
    }

    /// <summary>
    /// Raised every step, the poll queues one completion per frame. Driven at 1/60 s up to just
    /// before the first falls due, then one frame of the row's length crosses as many due times as
    /// it spans: a slow machine's hitch.
    /// </summary>
    private static void RunPastTheDueTime(Veltrane.Platform.Hosting.HeadlessHost host, float frame)
    {
        host.RunSeconds(host.Manager().Delay_LevelComplete - 0.01);
        host.FrameSeconds = frame;
        host.RunSeconds(3);
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void Completion_FlagRaisedEveryStep_RunsOnceOpensOneLevelShowsOnePanel(string scene, float frame)
    {
        var host = Run(scene);

        RunPastTheDueTime(host, frame);

        Assert.Equal(4, host.Stored(PlayHost.UnlockedKey(scene)));
        Assert.Equal(3, host.Stored(PlayHost.CurrentKey(scene)));
        Assert.True(host.Shown("CompletePanel"));
        Assert.False(host.Shown("FailPanel"));
        Assert.Equal([AdRequest.BannerTopLeft, AdRequest.BannerTopRight, AdRequest.BannerTopLeft, AdRequest.Interstitial], host.AdRequests);
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void Completion_CompleteAndFailRaisedEveryStep_ShowsOnlyTheCompletePanel(string scene, float frame)
    {
        var host = Run(scene, fail: true);

        RunPastTheDueTime(host, frame);

        Assert.True(host.Shown("CompletePanel"));
        Assert.False(host.Shown("FailPanel"));
        Assert.Equal(4, host.Stored(PlayHost.UnlockedKey(scene)));
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void Pause_ReleasedInTheFrameTheCompletionFallsDue_HoldsItUntilResume(string scene, float frame)
    {
        var host = PlayHost.Start(scene, 2, 3);
        host.FrameSeconds = frame;
        host.RaiseComplete();
        host.RunFrame();
        var due = host.Engine.Clock.Time + host.Manager().Delay_LevelComplete;

        // Press now; the release (the click) lands in the frame that crosses the due time.
        var pause = host.Scene.Overlay.FindButton("pause")!.SceneObject.Require<UiRect>().Center;
        while (host.Engine.Clock.Time + (2 * frame) < due - 1e-6)
        {
            host.RunFrame();
        }

        host.PointerDown(pause);
        host.RunFrame();
        host.PointerUp();
        host.RunFrame();
        Assert.True(host.Engine.Clock.Time + 1e-6 < due, "the pause must stop game time short of the completion");

        Assert.True(host.Shown("PausePanel"));
        Assert.False(host.Shown("CompletePanel"));
        Assert.Equal(2, host.Stored(PlayHost.CurrentKey(scene)));

        host.PressKey(Key.Escape);
        host.RunSeconds(0.2);
        Assert.False(host.Shown("PausePanel"));
        Assert.True(host.Shown("CompletePanel"));
        Assert.Equal(3, host.Stored(PlayHost.CurrentKey(scene)));
    }

    [Theory]
    [InlineData(PlayHost.Transport)]
    [InlineData(PlayHost.Parking)]
    public void Escape_WhileAnEndPanelIsShown_NeitherPausesNorResumes(string scene)
    {
        var host = Run(scene);
        host.RunSeconds(2);
        Assert.True(host.Shown("CompletePanel"));

        host.Manager().PausePanel!.Show();
        host.PressKey(Key.Escape);
        host.RunSeconds(2);

        Assert.Equal(0f, host.Engine.Clock.TimeScale);
        Assert.Equal(4, host.Stored(PlayHost.UnlockedKey(scene)));
        Assert.Equal(3, host.Stored(PlayHost.CurrentKey(scene)));
    }

    [Theory]
    [InlineData(PlayHost.Transport)]
    [InlineData(PlayHost.Parking)]
    public void Poll_FlagRaisedEveryFrame_SchedulesOneCallPerFrameAndFirstStepFreezesTheRest(string scene)
    {
        var host = PlayHost.Start(scene, 0, 1);

        for (var i = 0; i < 5; i++)
        {
            host.RaiseComplete();
            host.RunFrame();
        }

        Assert.Equal(5, host.Scene.Scheduler.PendingCallCount);
        host.RunSeconds(2);

        // One step ran: the others are held back by the frozen clock, so progress moved once.
        Assert.Equal(4, host.Scene.Scheduler.PendingCallCount);
        Assert.Equal(1, host.Stored(PlayHost.CurrentKey(scene)));
        Assert.Equal(2, host.Stored(PlayHost.UnlockedKey(scene)));
    }

    public static TheoryData<float, string, int, int> Cases()
    {
        var data = new TheoryData<float, string, int, int>();
        foreach (var frame in new[] { 1f / 60f, 0.05f, 0.1f })
        {
            data.Add(frame, "home", 1, 2);
            data.Add(frame, "next", 1, 2);
            data.Add(frame, "Comprestart", 0, 2);
        }

        return data;
    }

    // Driving into the bay raises the complete flag on every step of the completion delay; the
    // pending completions must not run when a panel button starts the time again on its way out.
    [Theory]
    [MemberData(nameof(Cases))]
    public void DrivenCompletion_PanelButton_CompletesOnceAndLeavesTimeRunning(float frame, string button, int current, int unlocked)
    {
        PlayHost.ResetFlags();
        var host = PlayHost.Start(PlayHost.Parking, current: 0, unlocked: 1);
        host.FrameSeconds = frame;
        host.Scene.FindComponent<Autopilot>()!.Enabled = true;
        for (var t = 0.0; t < 90 && !host.Shown("CompletePanel"); t += frame)
        {
            host.RunFrame();
        }

        Assert.True(host.Shown("CompletePanel"));
        host.RunSeconds(2);

        Assert.True(host.Click(button));
        host.RunFrames(3);

        Assert.Equal(current, host.Stored("CurrentlevelP"));
        Assert.Equal(unlocked, host.Stored("LevelP"));
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
    }
}
