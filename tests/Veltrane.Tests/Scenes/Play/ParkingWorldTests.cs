/*
 * Starts parking levels on a headless host and checks the resulting world: which level root is
 * active and what it contains, how the player's vehicle is set up, and how the fail panel,
 * guidance arrow and level title behave as frames run. Many expected values come from
 * ParkingLevels.InForce, indexed from zero like the manager's Levels array, so those checks follow
 * the level data when it changes.
 */
using System.Numerics;
using Veltrane.Platform.Audio;
using Veltrane.Platform.Physics;
using Veltrane.Platform.Ui;
using Veltrane.Platform.Vehicles;
using Veltrane.Tests.Play;
using Xunit;

namespace Veltrane.Tests.Scenes.Play;

public sealed class ParkingWorldTests
{
    public ParkingWorldTests() => PlayHost.ResetFlags();

    [Fact]
    public void RunStart_Level3_ItsRootShownWithTaggedObstaclesAndFinishTriggerOthersHidden()
    {
        var host = PlayHost.Start(PlayHost.Parking, 2, unlocked: 3);
        var manager = host.Manager();
        var data = ParkingLevels.InForce[2];
        var root = manager.Levels[2];

        Assert.Equal(10, manager.Levels.Length);
        Assert.Equal(10, manager.postion.Length);
        Assert.Equal([false, false, true, false, false, false, false, false, false, false], manager.Levels.Select(l => l.ActiveInScene));
        var solid = root.GetComponentsInChildren<BoxCollider>().Where(c => !c.IsTrigger).ToList();
        // Comparing the whole tag sequence also ties the number of solid colliders and their order
        // to the level data.
        Assert.Equal(data.Obstacles.Select(o => o.Tag), solid.Select(c => c.SceneObject.Tag));
        var finish = Assert.Single(root.GetComponentsInChildren<BoxCollider>(), c => c.IsTrigger);
        Assert.Equal("finish", finish.SceneObject.Tag);
        Assert.Equal(data.Finish.Size, finish.Size);
        Assert.Equal(data.Spawn.Position, manager.Player!.Transform.Position);
        Assert.Equal(manager.postion[2].Transform.Rotation, manager.Player.Transform.Rotation);
        // An unplayed level keeps its root object but has no content under it.
        Assert.Empty(manager.Levels[5].Children);
    }

    [Fact]
    public void Player_OnItsObject_HeavyUprightBodyModelAndParkingRules()
    {
        var host = PlayHost.Start(PlayHost.Parking, 0);
        var player = host.Manager().Player!;

        var body = player.Require<RigidBody>();
        Assert.Equal("Player", player.Tag);
        Assert.Equal(11000f, body.Mass);
        Assert.True(body.UprightOnly);
        Assert.NotNull(player.GetComponent<VehicleModel>());
        Assert.NotNull(player.GetComponent<PlayerParking>());
        Assert.False(player.Require<Autopilot>().Enabled);
    }

    [Fact]
    public void DrivingIntoACone_FailPanelFollowsWithABumpAndTheVehicleFrozen()
    {
        var host = PlayHost.Start(PlayHost.Parking, 0);
        var player = host.Manager().Player!;
        player.Transform.SetPositionAndRotation(new Vector3(-9f, 0f, 42f), Quaternion.Identity);

        // Control2 is the accelerator, and the pointer is not lifted again, so the pedal stays
        // held through the whole 6 s run into the cone.
        host.PointerDown(host.Scene.Find("Control2")!.Require<UiRect>().Center, 12);
        host.RunSeconds(6);

        Assert.True(host.Shown("FailPanel"));
        Assert.False(host.Shown("CompletePanel"));
        // Forces no longer move a kinematic body, which is how the freeze shows in the physics.
        Assert.True(player.Require<RigidBody>().IsKinematic);
        Assert.Contains(host.SoundPlays, p => p.Sound == SoundBank.Bump);
        Assert.DoesNotContain(host.SoundPlays, p => p.Sound == SoundBank.Chime);
    }

    [Fact]
    public void GuidanceArrow_AtStart_PointsAlongTheRoute()
    {
        var host = PlayHost.Start(PlayHost.Parking, 1, unlocked: 2);
        host.RunFrame();
        var arrow = host.Scene.FindComponent<GuidanceArrow>()!;
        var player = host.Manager().Player!.Transform.Position;

        var route = ParkingLevels.InForce[1].Route;
        var towards = Vector3.Normalize(arrow.Aim - player);
        var along = Vector3.Normalize(route[5].Position - route[0].Position);

        // Both vectors have unit length, so the dot product is the cosine of the angle between
        // them: above 0.9 means within about 26 degrees.
        Assert.True(Vector3.Dot(towards, along) > 0.9f);
        Assert.True(host.Shown("GuidanceArrow"));
    }

    [Fact]
    public void LevelTitle_AtRunStart_ShowsTheLevelsNameThenFadesOut()
    {
        var host = PlayHost.Start(PlayHost.Parking, 3, unlocked: 4);
        var title = host.Scene.Find("LevelTitle")!.Require<UiText>();
        // Captured before any more frames run, because the title has faded out by the later check.
        var early = (title.Text, title.Color.A);

        host.RunSeconds(5);

        Assert.Equal((ParkingLevels.InForce[3].Name, 1f), early);
        Assert.Equal(0f, title.Color.A);
    }
}
