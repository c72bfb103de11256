/*
 * Pins down how a clip moves a child object over time: forward, backward, from a set time, under a
 * scaled clock and while hidden. The tests share a fixture in which the arm's x is ten times the
 * normalized time, so a position can be read as a time and the reverse. Several run at different
 * frame times, since the result must not depend on the step. The last one samples a track
 * directly, without a scene.
 */
using System.Numerics;
using Veltrane.Platform.Animation;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Scenes;

namespace Veltrane.Tests.Platform.Animation;

public class ClipAnimationTests
{
    public static TheoryData<float> Frames => FrameTimes.All;

    /// <summary>A prop whose child "Arm" slides from x 0 to x 10 over a 2 s clip "Slide", so x = 10 * normalized time.</summary>
    private static (HeadlessHost Host, ClipAnimation Anim, SceneObject Arm) Fixture()
    {
        // Filled in by the callback that builds the scene, and so null until that has run.
        ClipAnimation? anim = null;
        var host = TestScenes.Single(s =>
        {
            var prop = s.CreateObject("Prop");
            s.CreateObject("Arm", prop);
            anim = prop.AddComponent<ClipAnimation>();
            anim.Clip = new AnimationClip("Slide", 2f).Add(new ClipTrack("Arm", ClipEase.Linear, [
                new PoseKey(0f, Vector3.Zero, Quaternion.Identity),
                new PoseKey(2f, new Vector3(10f, 0f, 0f), Quaternion.Identity),
            ]));
        });
        // One frame passes before the test gets the scene, so Play is called on objects that are
        // already live.
        host.RunFrame();
        return (host, anim!, host.Scene.Find("Arm")!);
    }

    private static float X(SceneObject o) => o.Transform.LocalPosition.X;

    [Theory]
    [MemberData(nameof(Frames))]
    public void Play_Forward_MovesWithTimeAndStopsAtTheEndWithTimeBackAtZero(float dt)
    {
        var (host, anim, arm) = Fixture();
        anim.Play();

        host.RunSecondsAt(1.0, dt);
        Assert.True(anim.IsPlaying);
        // One second of a two second clip is halfway, x = 5. The tolerance of 0.05 amounts to 0.01
        // s of clip time.
        Assert.Equal(5f, X(arm), 0.05f);
        Assert.Equal(0.5f, anim["Slide"]!.NormalizedTime, 0.01f);

        // 1.0 + 1.2 = 2.2 s, past the end. The arm keeps the last pose although the time goes back
        // to 0, so after the end the time no longer tells the pose.
        host.RunSecondsAt(1.2, dt);
        Assert.False(anim.IsPlaying);
        Assert.Equal(10f, X(arm), 0.001f);
        Assert.Equal(0f, anim["Slide"]!.NormalizedTime);

        // Later frames must not apply the reset time, which would throw the arm back to x 0.
        host.RunSecondsAt(1.0, dt);
        Assert.Equal(10f, X(arm), 0.001f);
    }

    [Theory]
    [MemberData(nameof(Frames))]
    public void Play_Backward_RunsFromTheSetTimeAndStopsInTheStartPose(float dt)
    {
        var (host, anim, arm) = Fixture();
        var state = anim["Slide"]!;
        state.Speed = -1f;
        state.NormalizedTime = 1f;
        anim.Play();

        // Half a second back from the end leaves 1.5 s of 2 s, so x = 7.5.
        host.RunSecondsAt(0.5, dt);
        Assert.Equal(7.5f, X(arm), 0.05f);

        // 2.5 s in total, longer than the clip, so it has to stop at the start and not run below
        // zero.
        host.RunSecondsAt(2.0, dt);
        Assert.False(anim.IsPlaying);
        Assert.Equal(0f, X(arm), 0.001f);
        Assert.Equal(0f, state.NormalizedTime);
    }

    /// <summary>
    /// Normalized time moves by speed * seconds / 2: 0.25 + 2 * 0.5 / 2 = 0.75, and 0.8 - 0.5 * 1 /
    /// 2 = 0.55. Speed 0 stays where it was set.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 2f, 0.5, 0.75f)]
    [InlineData(0.8f, -0.5f, 1.0, 0.55f)]
    [InlineData(0.6f, 0f, 1.0, 0.6f)]
    public void NormalizedTime_SetBeforePlay_IsWhereTheClipRunsFrom(float from, float speed, double seconds, float expected)
    {
        var (host, anim, arm) = Fixture();
        var state = anim["Slide"]!;
        state.NormalizedTime = from;
        state.Speed = speed;
        anim.Play();

        host.RunSeconds(seconds);

        Assert.Equal(expected, state.NormalizedTime, 0.01f);
        Assert.Equal(expected * 10f, X(arm), 0.1f);
    }

    [Fact]
    public void State_OtherName_IsNull()
    {
        var (_, anim, _) = Fixture();

        // Names match by exact case, and an unknown or null name gives null instead of throwing.
        Assert.Null(anim["slide"]);
        Assert.Null(anim[null]);
        Assert.Same(anim.State, anim["Slide"]);
    }

    [Theory]
    [MemberData(nameof(Frames))]
    public void TimeScale_ScalesTheClipAndZeroHoldsIt(float dt)
    {
        var (host, anim, arm) = Fixture();
        anim.Play();
        // Half speed for one second is 0.5 s of clip, a quarter of it, so x = 2.5.
        host.Engine.Clock.TimeScale = 0.5f;
        host.RunSecondsAt(1.0, dt);
        Assert.Equal(2.5f, X(arm), 0.05f);

        host.Engine.Clock.TimeScale = 0f;
        host.RunSecondsAt(3.0, dt);
        Assert.Equal(2.5f, X(arm), 0.05f);
        // A zero time scale holds the clip without ending it, so it can go on once the scale is
        // raised.
        Assert.True(anim.IsPlaying);
    }

    [Fact]
    public void TimeScale_SetToZeroByAnUpdate_HoldsTheClipInThatSameFrame()
    {
        var (host, anim, arm) = Fixture();
        anim.Play();
        host.RunSeconds(0.5);
        var before = X(arm);
        anim.SceneObject.AddComponent<Pauser>();

        host.RunFrames(2);

        Assert.Equal(0f, host.Engine.Clock.TimeScale);
        // Compared without tolerance. If the clip moved before the updates ran, or used the scale
        // from the start of the frame, the arm would have gone one step further.
        Assert.Equal(before, X(arm));
    }

    private sealed class Pauser : Component
    {
        protected internal override void Update() => Clock.TimeScale = 0f;
    }

    [Fact]
    public void Hide_Object_HoldsTheClipUntilShownAgain()
    {
        var (host, anim, arm) = Fixture();
        anim.Play();
        host.RunSeconds(0.5);
        var before = X(arm);

        anim.SceneObject.Hide();
        host.RunSeconds(1);
        Assert.Equal(before, X(arm));

        // The hidden second must not be made up for: only the 0.5 s after showing counts, a
        // quarter of the clip or 2.5 in x.
        anim.SceneObject.Show();
        host.RunSeconds(0.5);
        Assert.Equal(before + 2.5f, X(arm), 0.05f);
    }

    [Fact]
    public void Track_SmoothStep_EasesAtBothEndsAndPassesTheMiddle()
    {
        var track = new ClipTrack("", ClipEase.SmoothStep, [
            new PoseKey(0f, Vector3.Zero, Quaternion.Identity),
            new PoseKey(1f, Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)),
        ]);

        Assert.Equal(0.5f, track.Sample(0.5f).Position.X, 0.0001f);
        // Smoothstep gives 3 * 0.01 - 2 * 0.001 = 0.028 at 0.1, where a linear track would give
        // 0.1, so the limit of 0.05 tells them apart.
        Assert.True(track.Sample(0.1f).Position.X < 0.05f);
        // Times outside the keys hold the nearest key's pose and do not run on past it.
        Assert.Equal(1f, track.Sample(5f).Position.X);
        Assert.Equal(0f, track.Sample(-1f).Position.X);
    }
}
