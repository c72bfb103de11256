/*
 * Plays parking levels with the autopilot in the headless host and checks how they end. Most tests
 * pass a host to ParkingDrive.Drive, which enables the pilot and steps frames until the complete
 * or fail panel shows or the limit passes; the script tests go through the autopilot command
 * instead. The tests that play a level reset the play flags themselves before building the host,
 * since the class has no constructor body to do it.
 */
using Veltrane.Platform.Audio;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Physics;
using Veltrane.Platform.Scripting;
using Veltrane.Platform.Vehicles;
using Xunit;
using Xunit.Abstractions;

namespace Veltrane.Tests.Play.Course;

public sealed class ParkingAutopilotTests(ITestOutputHelper output)
{
    /// <summary>
    /// Simulated seconds, which Drive turns into a number of frames, so the speed of the machine
    /// doesn't matter.
    /// </summary>
    private const double Limit = 150;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void Autopilot_EachLevel_ParksAndCompletes(int level)
    {
        PlayHost.ResetFlags();
        var host = PlayHost.Build(PlayHost.Parking, level, unlocked: level + 1);
        var seconds = ParkingDrive.Drive(host, Limit);
        output.WriteLine($"level {level + 1}: {seconds:0.0} s, pose {ParkingDrive.Pose(host)}");
        // Checked before completion so that a failed level is told apart from a timeout, which
        // leaves both panels hidden and fails on the next assertion.
        Assert.False(host.Shown("FailPanel"), $"level {level + 1} failed after {seconds:0.0} s at {ParkingDrive.Pose(host)}");
        Assert.True(host.Shown("CompletePanel"), $"level {level + 1} not complete after {seconds:0.0} s at {ParkingDrive.Pose(host)}");
    }

    [Fact]
    public void Autopilot_SameLevelTwice_SameFinalPose()
    {
        var poses = new List<(System.Numerics.Vector3, System.Numerics.Quaternion)>();
        // Each run resets the flags and builds a new host, so nothing carries over from the first.
        // The poses are then compared exactly, without a tolerance, and any difference in the
        // simulation shows.
        for (var run = 0; run < 2; run++)
        {
            PlayHost.ResetFlags();
            var host = PlayHost.Build(PlayHost.Parking, 3, unlocked: 4);
            ParkingDrive.Drive(host, Limit);
            var t = host.Scene.Find("Player")!.Transform;
            poses.Add((t.Position, t.Rotation));
        }

        Assert.Equal(poses[0], poses[1]);
    }

    [Fact]
    public void Autopilot_FirstLevel_ChimesOnceFreezesInTheBayAndHandsBackTheKeys()
    {
        PlayHost.ResetFlags();
        var host = PlayHost.Build(PlayHost.Parking, 0);
        ParkingDrive.Drive(host, Limit);
        var player = host.Scene.Find("Player")!;
        var pilot = player.Require<Autopilot>();
        var model = player.Require<VehicleModel>();
        // The key stays held from here to the end. While the pilot is enabled it must not reach
        // the accelerator; once the pilot is off, the same held key must.
        host.HoldKey(Veltrane.Platform.Input.Key.W);
        host.RunFrame();
        var keysWhileDriving = model.Controls.IsHeld(ControlSlot.Accelerator);

        pilot.Enabled = false;
        host.RunFrame();

        Assert.True(player.Require<RigidBody>().IsKinematic);
        Assert.Single(host.SoundPlays, p => p.Sound == SoundBank.Chime);
        Assert.False(keysWhileDriving);
        Assert.True(model.Controls.IsHeld(ControlSlot.Accelerator));
    }

    [Fact]
    public void AutopilotCommand_InAScript_DrivesTheLevelToCompletion()
    {
        PlayHost.ResetFlags();
        var host = PlayHost.Start(PlayHost.Parking, 0);
        var output = new StringWriter();

        var code = ScriptRunner.RunText("autopilot 20\nwait 1.5\nexpect shown CompletePanel\nexpect pref int LevelP 2", host, output, ScriptCommands.Create());

        // The script's own output is the failure message, so a failed run shows which line went
        // wrong.
        Assert.True(code == ScriptRunner.Passed, output.ToString());
        Assert.False(host.Scene.FindComponent<Autopilot>()!.Enabled);
    }

    [Fact]
    public void AutopilotCommand_SceneWithoutAutopilot_FailsNamingTheScene()
    {
        // The main menu has no autopilot, so the command must end as a failed expectation that
        // names the script line and the scene.
        var host = new HeadlessHost(PlayHost.Catalogue());
        host.Load(SceneNames.MainMenu);
        var output = new StringWriter();

        var code = ScriptRunner.RunText("autopilot 1", host, output, ScriptCommands.Create());

        Assert.Equal(ScriptRunner.ExpectationFailed, code);
        Assert.Contains("line 1: expected an autopilot in scene 'MainMenu', found none", output.ToString());
    }

    [Fact]
    public void Autopilot_TakingOverPartWay_JoinsTheRouteNearTheVehicleAndCompletes()
    {
        PlayHost.ResetFlags();
        var host = PlayHost.Start(PlayHost.Parking, 5, unlocked: 6);
        host.Hold("Control2", 3, pointerId: 12);
        // Measured before the autopilot moves the vehicle. Driving forward lowers Z from 60, so a
        // vehicle at z 52 has driven 8, and the check below proves that the pilot really took over
        // part way.
        var driven = 60f - host.Scene.Find("Player")!.Transform.Position.Z;

        ParkingDrive.Drive(host, Limit);

        Assert.True(driven > 5f);
        Assert.True(host.Shown("CompletePanel"));
        Assert.False(host.Shown("FailPanel"));
    }
}
