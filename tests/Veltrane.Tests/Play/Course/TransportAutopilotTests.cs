/*
 * Plays transport levels to their end with the autopilot and checks the panels, the cargo objects
 * and the stored progress. Each run clears the static run flags, builds a host with the wanted
 * progress and hands it to TransportDrive.Play, which returns the seconds run and one step for
 * each confirm click. The flags must be cleared before every run, because they outlive the host.
 */
using System.Numerics;
using Xunit;
using Xunit.Abstractions;

namespace Veltrane.Tests.Play.Course;

public sealed class TransportAutopilotTests(ITestOutputHelper output)
{
    /// <summary>
    /// Seconds of game time, not wall time: Play divides it by the host's frame length, so 0.1 s
    /// frames give about 2400 frames.
    /// </summary>
    private const double Limit = 240;

    public static TheoryData<int> EveryLevel => [.. Enumerable.Range(0, GameMode.LevelCount)];

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Autopilot_EachLevelWithBothConfirms_LoadsUnloadsAndCompletes(int level)
    {
        PlayHost.ResetFlags();
        var host = PlayHost.Build(PlayHost.Transport, level, unlocked: level + 1);
        var (seconds, steps) = TransportDrive.Play(host, Limit, level);
        // Stored levels count from 0 but object names count from 1, so level 0 looks for Finish1
        // and Pick1.
        var n = level + 1;
        output.WriteLine($"level {n}: {seconds:0.0} s, pose {TransportDrive.Pose(host)}");
        steps.ForEach(output.WriteLine);

        Assert.True(host.Shown("CompletePanel"), $"level {n} not complete after {seconds:0.0} s at {TransportDrive.Pose(host)}: {string.Join("; ", steps)}");
        // One click at the pick-up and one at the drop; a panel confirmed twice would add a third
        // step.
        Assert.Equal(2, steps.Count);
        Assert.True(host.Shown($"Finish{n}") && host.Shown($"DropThings{n}"));
        Assert.False(host.Shown($"Pick{n}") || host.Shown($"Drop{n}") || host.Shown($"PickThings{n}") || host.Shown($"TruckThings{n}"));
        Assert.Equal(level + 1, host.Stored(PlayHost.CurrentKey(PlayHost.Transport)));
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    public void Autopilot_ThreeLegsAtSlowFrames_StopsInEachZoneAndCompletes(float frame)
    {
        PlayHost.ResetFlags();
        // Index 2 is the third level; completing it raises the unlocked count from 3 to 4.
        var host = PlayHost.Build(PlayHost.Transport, 2, unlocked: 3);
        host.FrameSeconds = frame;

        var (seconds, steps) = TransportDrive.Play(host, Limit, 2);

        Assert.True(host.Shown("CompletePanel"), $"not complete after {seconds:0.0} s at {TransportDrive.Pose(host)}: {string.Join("; ", steps)}");
        Assert.Equal(2, steps.Count);
        Assert.Equal(4, host.Stored(PlayHost.UnlockedKey(PlayHost.Transport)));
    }

    [Fact]
    public void Autopilot_SameLevelTwice_SameFinalPose()
    {
        var poses = new List<(Vector3, Quaternion)>();
        for (var run = 0; run < 2; run++)
        {
            PlayHost.ResetFlags();
            var host = PlayHost.Build(PlayHost.Transport, 3, unlocked: 4);
            TransportDrive.Play(host, Limit, 3);
            var t = host.Scene.Find("Player")!.Transform;
            poses.Add((t.Position, t.Rotation));
        }

        // Compared without tolerance, so any difference between the two runs fails the test.
        Assert.Equal(poses[0], poses[1]);
    }
}
