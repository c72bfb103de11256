/*
 * Tests how a run is scored: stars and time are worked out at completion, the better values are
 * kept in the preferences, and the panel reveals the stars one by one. Most parking tests let the
 * autopilot park the first level and repeat this at several frame times, so results must not
 * depend on the frame rate. Others place the vehicle by hand and hold a key to drive it into
 * cones, checking the contact marker, the fail reason or the recorded bump.
 */
using System.Numerics;
using Veltrane.Platform.Audio;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Physics;
using Veltrane.Platform.Vehicles;
using Xunit;

namespace Veltrane.Tests.Play.Run;

public class RunStarsTests
{
    /// <summary>
    /// Keys for the first parking level: the P marks the parking mode and the 0 is the level index.
    /// Transport keys have no P, as in "BestStars1" below.
    /// </summary>
    private const string Stars = "BestStarsP0";
    private const string Time = "BestTimeP0";

    /// <summary>Parks the first parking level with the autopilot at the given frame time, then runs on until the panel shows.</summary>
    private static HeadlessHost ParkFirstLevel(float frameTime, Action<HeadlessHost>? before = null)
    {
        PlayHost.ResetFlags();
        var host = PlayHost.Build(PlayHost.Parking, 0);
        // Runs before the autopilot starts and before the loop's first frame, so a test can store
        // earlier results for the run to be compared with.
        before?.Invoke(host);
        host.FrameSeconds = frameTime;
        host.Scene.FindComponent<Autopilot>()!.Enabled = true;
        // The 60 seconds only stop the loop if the car never parks, in which case the assertion
        // after it fails.
        for (var t = 0f; t < 60f && !host.Shown("CompletePanel"); t += frameTime)
        {
            host.RunFrame();
        }

        Assert.True(host.Shown("CompletePanel"));
        return host;
    }

    private static RunScore Score(HeadlessHost host) => host.Scene.FindComponent<RunScore>()!;

    [Theory]
    [MemberData(nameof(FrameTimes.All), MemberType = typeof(FrameTimes))]
    public void Completion_FreshLevel_KeepsStarsAndTimeAndSaysNewBest(float frameTime)
    {
        var host = ParkFirstLevel(frameTime);

        var result = Score(host).Result!;
        Assert.Equal(3, result.Stars);
        Assert.Equal(3, host.Prefs.GetInt(Stars));
        Assert.Equal(result.Seconds, host.Prefs.GetFloat(Time));
        // The range allows for differences between frame times. Its lower end matters to the tests
        // below, which store 9.5 seconds as a time this run can't beat.
        Assert.InRange(result.Seconds, 10f, 25f);
        Assert.True(Score(host).NewBest);
    }

    [Theory]
    [MemberData(nameof(FrameTimes.All), MemberType = typeof(FrameTimes))]
    public void Completion_WorseThanKept_WritesNothingAndNoNewBest(float frameTime)
    {
        // The run earns 3 stars in at least 10 seconds, so it equals the kept stars and is slower
        // than the kept 9.5. Neither value is better, so neither may be written.
        var host = ParkFirstLevel(frameTime, h =>
        {
            h.Prefs.SetInt(Stars, 3);
            h.Prefs.SetFloat(Time, 9.5f);
        });

        Assert.Equal(3, host.Prefs.GetInt(Stars));
        Assert.Equal(9.5f, host.Prefs.GetFloat(Time));
        Assert.False(Score(host).NewBest);
    }

    [Theory]
    [MemberData(nameof(FrameTimes.All), MemberType = typeof(FrameTimes))]
    public void Completion_BetterStarsSlowerTime_KeepsOnlyTheStars(float frameTime)
    {
        // Stars and time are compared separately: 3 beats the kept 1 and is written, while the
        // slower time leaves 9.5 in place. One improvement is enough for a new best.
        var host = ParkFirstLevel(frameTime, h =>
        {
            h.Prefs.SetInt(Stars, 1);
            h.Prefs.SetFloat(Time, 9.5f);
        });

        Assert.Equal(3, host.Prefs.GetInt(Stars));
        Assert.Equal(9.5f, host.Prefs.GetFloat(Time));
        Assert.True(Score(host).NewBest);
    }

    [Theory]
    [MemberData(nameof(FrameTimes.All), MemberType = typeof(FrameTimes))]
    public void Completion_PendingStepsAndResume_StoreTheResultOnce(float frameTime)
    {
        var host = ParkFirstLevel(frameTime);
        var kept = host.Prefs.GetFloat(Time);

        // The bay raised the flag on every step of the delay: those steps are pending, and
        // "resume" behind the panel would let them run.
        host.Prefs.SetFloat(Time, kept + 5f);
        // The stored time was just made 5 seconds worse. If a pending step stored the result
        // again, the real time would beat it and overwrite it, so an unchanged value proves that
        // nothing was stored twice.
        host.Manager().AllButtonHandler_Function("resume");
        host.RunSecondsAt(3, frameTime);

        Assert.Equal(kept + 5f, host.Prefs.GetFloat(Time));
        // One completion opens the second level. A further completion step must not raise this
        // count.
        Assert.Equal(2, host.Prefs.GetInt("LevelP"));
    }

    [Theory]
    [InlineData("restart")]
    [InlineData("Comprestart")]
    [InlineData("level")]
    [InlineData("home")]
    public void LeavingMidRun_StoresNoResult(string button)
    {
        PlayHost.ResetFlags();
        var host = PlayHost.Start(PlayHost.Parking, 0);
        host.Scene.FindComponent<Autopilot>()!.Enabled = true;
        // Eight seconds is less than the 10 that a full parking run needs, so the button is
        // pressed while the car is still on its way.
        host.RunSeconds(8);
        host.Manager().AllButtonHandler_Function(button);
        host.RunSeconds(2);

        Assert.False(host.Prefs.HasInt(Stars));
        Assert.False(host.Prefs.HasFloat(Time));
    }

    [Theory]
    [MemberData(nameof(FrameTimes.All), MemberType = typeof(FrameTimes))]
    public void Panel_Stars_FillOneAfterAnotherWithAChimeEach(float frameTime)
    {
        var host = ParkFirstLevel(frameTime);
        var reveal = host.Scene.FindComponent<StarReveal>()!;
        // A function rather than a number, so each call counts the chimes played up to that
        // moment.
        var chimes = () => host.SoundPlays.Count(p => p.Sound == SoundBank.Star);
        Assert.Equal(0, reveal.Revealed);

        // Time is sampled halfway between two stars, so rounding to whole frames can't tip the
        // count. The first sample lies half a gap after star one, and the next lies half a gap
        // after star three. The game clock is frozen behind the panel, so the reveal must run
        // without it.
        host.RunSecondsAt(StarReveal.FirstDelay + (StarReveal.Gap / 2f), frameTime);
        Assert.Equal(1, reveal.Revealed);
        Assert.Equal(1, chimes());
        Assert.False(host.Shown("StarLine2"));

        host.RunSecondsAt(StarReveal.Gap * 2f, frameTime);
        Assert.Equal(3, reveal.Revealed);
        Assert.Equal(3, chimes());
        Assert.True(host.Shown("NewBest"));
        Assert.Equal("Parked straight and centred", host.Scene.Find("StarLine3")!.Require<Veltrane.Platform.Ui.UiText>().Text);
        Assert.StartsWith("Time 0:", host.Scene.Find("StarLine2")!.Require<Veltrane.Platform.Ui.UiText>().Text);
    }

    [Theory]
    [MemberData(nameof(FrameTimes.All), MemberType = typeof(FrameTimes))]
    public void Crash_IntoACone_MarkerDuringTheDelayAndThePanelNamesTheCone(float frameTime)
    {
        PlayHost.ResetFlags();
        var host = PlayHost.Start(PlayHost.Parking, 0);
        host.FrameSeconds = frameTime;
        var player = host.Scene.Find("Player")!;
        // Puts the car a few units from a cone near X 9, Z 20. Holding W drives it towards lower
        // Z, and the marker must appear within 0.6 of that point.
        player.Transform.Position = new Vector3(9f, 0f, 27f);
        player.Require<VehicleModel>().ResetMotion();
        host.HoldKey(Veltrane.Platform.Input.Key.W);
        var marker = host.Scene.Find(ContactMarkerArt.ObjectName)!;
        // The body turning kinematic is the sign that the crash was registered. The 20 seconds
        // bound the loop if there is no contact.
        for (var t = 0f; t < 20f && !player.Require<RigidBody>().IsKinematic; t += frameTime)
        {
            host.RunFrame();
        }

        host.ReleaseKey(Veltrane.Platform.Input.Key.W);
        host.RunFrame();
        // The marker must be visible during the fail delay, before the panel comes up.
        Assert.True(marker.ActiveSelf);
        Assert.False(host.Shown("FailPanel"));
        Assert.InRange(marker.Transform.Position.X, 8.4f, 9.6f);
        Assert.InRange(marker.Transform.Position.Z, 19.4f, 20.6f);

        host.RunSecondsAt(1.2, frameTime);
        Assert.True(host.Shown("FailPanel"));
        Assert.Equal("You touched a traffic cone", host.Scene.Find("FailReason")!.Require<Veltrane.Platform.Ui.UiText>().Text);
        Assert.False(host.Prefs.HasInt(Stars));
    }

    [Theory]
    [InlineData(6f, true)]
    [InlineData(0.8f, false)]
    public void Transport_DrivingIntoCones_HardBumpCountsAndGentleTouchDoesNot(float seconds, bool hard)
    {
        PlayHost.ResetFlags();
        var host = PlayHost.Start(PlayHost.Transport, 1, unlocked: 2);
        var player = host.Scene.Find("Player")!;
        // The hard case has a long run-up and six seconds of W. The gentle one starts close to the
        // cones, gets 0.8 seconds of W and then has 8 seconds to roll on.
        player.Transform.Position = new Vector3(3.2f, 0f, hard ? -80f : -97.5f);
        player.Require<VehicleModel>().ResetMotion();
        host.HoldKey(Veltrane.Platform.Input.Key.W);
        host.RunSeconds(seconds);
        host.ReleaseKey(Veltrane.Platform.Input.Key.W);
        host.RunSeconds(hard ? 2 : 8);

        var bump = Score(host).HardestBump;
        Assert.True(player.Transform.Position.Z > -104f, "the lorry should stand at the cones");
        if (hard)
        {
            Assert.Equal("cone", bump?.Kind);
            // A bump is recorded with its kind and speed, which must lie above the limit in the
            // star rules. In the gentle case the whole record stays null.
            Assert.True(bump!.Value.Kmh > StarRules.BumpKmh);
        }
        else
        {
            Assert.Null(bump);
        }
    }

    [Fact]
    public void Transport_BumpThenFinish_PanelSaysWhichStarWasMissedAndWhy()
    {
        PlayHost.ResetFlags();
        var host = PlayHost.Start(PlayHost.Transport, 1, unlocked: 2);
        var player = host.Scene.Find("Player")!;
        player.Transform.Position = new Vector3(3.2f, 0f, -80f);
        player.Require<VehicleModel>().ResetMotion();
        host.HoldKey(Veltrane.Platform.Input.Key.W);
        host.RunSeconds(6);
        host.ReleaseKey(Veltrane.Platform.Input.Key.W);
        // Completion is raised by hand, so the result depends on the bump and not on driving the
        // rest of the route.
        host.RaiseComplete();
        host.RunSeconds(1.1);
        // The panel is up by now, and these two seconds let the star lines be revealed.
        host.RunSeconds(2);

        var lines = Score(host).Result!.Lines;
        // Lines count from 0, so this is the one shown as StarLine3.
        Assert.False(lines[2].Earned);
        // The speed comes out of the simulation, so the pattern fixes the wording and accepts any
        // whole number.
        Assert.Matches("^Bumped a traffic cone at [0-9]+ km/h, cargo not delivered$", host.Scene.Find("StarLine3")!.Require<Veltrane.Platform.Ui.UiText>().Text);
        // A missed star doesn't stop the result from being kept: the stars that were earned are
        // still stored for this level.
        Assert.Equal(Score(host).Result!.Stars, host.Prefs.GetInt("BestStars1"));
    }
}
