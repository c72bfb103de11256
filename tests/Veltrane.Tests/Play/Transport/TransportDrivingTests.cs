/*
 * Drives the lorry in the complete Transport scene through keys, clicks and held on-screen
 * controls, then checks movement, cameras, pausing and the road's limits. The road runs along Z
 * and the lorry faces negative Z, so forward progress is a falling Z, while X is the distance
 * across the road. Tests start the scene through PlayHost, advance frames or seconds, and read
 * positions from the lorry that the run manager holds.
 */
using System.Numerics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Input;
using Veltrane.Platform.Physics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;
using Veltrane.Platform.Vehicles;
using Xunit;

namespace Veltrane.Tests.Play.Transport;

public sealed class TransportDrivingTests
{
    public TransportDrivingTests() => PlayHost.ResetFlags();

    private static SceneObject Lorry(HeadlessHost host) => host.Manager().Player!;

    private static VehicleModel Model(HeadlessHost host) => Lorry(host).Require<VehicleModel>();

    /// <summary>
    /// The slot's number forms the object name, so the enum values must agree with the scene's
    /// Control objects. Different pointer numbers let two controls be held at once.
    /// </summary>
    private static void Press(HeadlessHost host, ControlSlot slot, int pointer) =>
        host.PointerDown(host.Scene.Find("Control" + (int)slot)!.Require<UiRect>().Center, pointer);

    /// <summary>The corners of the lorry's collision box on the ground, in world space.</summary>
    private static IEnumerable<Vector3> Footprint(HeadlessHost host)
    {
        var t = Lorry(host).Transform;
        // The signs pick a corner and the half size scales it; TransformPoint then applies the
        // lorry's turn, so a corner that swings out while steering is measured where it really is.
        var half = VehicleCatalogue.Lorry.Size / 2f;
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            yield return t.TransformPoint(new Vector3(x * half.X, 0f, z * half.Z));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Accelerator_HeldInTransport_LorryDrivesStraightAlongTheRoad(int level)
    {
        var host = PlayHost.Start(PlayHost.Transport, level, unlocked: 10);
        var start = Lorry(host).Transform.Position;

        Assert.True(host.Hold("Control2", 3));

        var end = Lorry(host).Transform.Position;
        // Z must fall by more than 6 m while X stays within 5 cm, which rules out both standing
        // still and drifting sideways.
        Assert.True(start.Z - end.Z > 6f, $"moved from {start} to {end}");
        Assert.Equal(start.X, end.X, 0.05f);
        Assert.Equal(0f, end.Y, 0.01f);
        Assert.True(Model(host).Speed > 3f);
        Assert.True(Vector3.Dot(Lorry(host).Transform.Forward, -Vector3.UnitZ) > 0.9999f);
    }

    [Fact]
    public void ChaseCamera_WhileTheLorryDrives_StaysBehindAndAboveIt()
    {
        var host = PlayHost.Start(PlayHost.Transport, 0);
        var cams = host.Scene.FindComponent<ChangeCam>()!;

        host.Hold("Control2", 4);
        host.RunSeconds(1);

        var camera = cams.mainCam!.Transform.Position;
        var lorry = Lorry(host).Transform.Position;
        Assert.Same(Lorry(host), cams.mainCam.Require<ChaseCamera>().Target);
        // A larger Z than the lorry's means behind it, because the lorry drives towards negative
        // Z.
        Assert.InRange(camera.Z - lorry.Z, 12f, 18f);
        Assert.InRange(camera.Y, 5f, 8f);
        Assert.Equal(lorry.X, camera.X, 0.5f);
    }

    [Fact]
    public void CameraControl_InTransport_CyclesChaseTopCabRearAndBack()
    {
        var host = PlayHost.Start(PlayHost.Transport, 0);
        var cams = host.Scene.FindComponent<ChangeCam>()!;
        SceneObject[] order = [cams.mainCam!, cams.cam1!, cams.cam2!, cams.cam3!];
        Assert.All(order, c => Assert.NotNull(c.GetComponent<Camera>()));

        var seen = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            // The view is recorded before each click, so the four entries are the starting camera
            // and the next three, and the fourth click must lead back to the first. Joining the
            // names would also reveal two cameras active together.
            seen.Add(string.Join(",", order.Where(c => c.ActiveInScene).Select(c => c.Name)));
            Assert.True(host.Click("Control8"));
        }

        Assert.Equal(["MainCamera", "TopCamera", "CabCamera", "RearCamera"], seen);
        Assert.Equal([true, false, false, false], order.Select(c => c.ActiveInScene));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(9)]
    public void RunStart_StoredLevel_LorryRestsOnThatSpawnBetweenTheRails(int level)
    {
        var host = PlayHost.Start(PlayHost.Transport, level, unlocked: 10);
        var spawn = host.Manager().postion[level].Transform.Position;

        // No control is touched for this second, so the exact comparisons below catch any
        // settling, sliding or push from the rails.
        host.RunSeconds(1);

        Assert.Equal(spawn, Lorry(host).Transform.Position);
        Assert.Equal(0f, Model(host).Speed);
        Assert.Equal(Vector3.Zero, Lorry(host).Require<RigidBody>().Velocity);
        Assert.All(Footprint(host), c => Assert.InRange(c.X, -TransportWorld.RailInner, TransportWorld.RailInner));
    }

    [Fact]
    public void Pause_WhileTheAcceleratorIsHeld_LorryStandsStillUntilResumed()
    {
        var host = PlayHost.Start(PlayHost.Transport, 0);
        // The key is never released, so movement after the resume comes from the same hold, and
        // the pause alone must account for the standstill.
        host.HoldKey(Key.Up);
        host.RunSeconds(1);

        host.Click("pause");
        var scale = host.Engine.Clock.TimeScale;
        var frozenAt = Lorry(host).Transform.Position;
        host.RunSeconds(1);
        var afterPause = Lorry(host).Transform.Position;
        host.Click("resume");
        host.RunSeconds(1);

        Assert.Equal(0f, scale);
        Assert.Equal(frozenAt, afterPause);
        Assert.True(frozenAt.Z - Lorry(host).Transform.Position.Z > 1f);
    }

    /// <summary>
    /// The first two rows steer into the side rails. The last two pass the accelerator as the
    /// steering slot, so the lorry goes straight: backwards from level 0 to the road's start,
    /// forwards from level 9 to its end.
    /// </summary>
    [Theory]
    [InlineData(0, ControlSlot.SteerLeft, false, 8)]
    [InlineData(3, ControlSlot.SteerRight, false, 8)]
    [InlineData(0, ControlSlot.Accelerator, true, 16)]
    [InlineData(9, ControlSlot.Accelerator, false, 16)]
    public void Lorry_DrivenAtTheRoadsEdge_StopsAtTheRailOrBarrierAndStaysOnTheRoad(int level, ControlSlot steer, bool reverse, int seconds)
    {
        var host = PlayHost.Start(PlayHost.Transport, level, unlocked: 10);
        if (reverse)
        {
            host.Click("Control4");
        }

        Press(host, ControlSlot.Accelerator, 11);
        Press(host, steer, 12);
        var nearest = float.MaxValue;
        // Sixty frames stand for one second, so 8 becomes 480 frames. Checking the corners in
        // every frame catches a brief pass through a rail that the final position would hide.
        for (var f = 0; f < seconds * 60; f++)
        {
            host.RunFrame();
            foreach (var c in Footprint(host))
            {
                Assert.InRange(c.X, -TransportWorld.RailInner - 0.1f, TransportWorld.RailInner + 0.1f);
                Assert.InRange(c.Z, TransportWorld.RoadEnd + 0.1f, TransportWorld.RoadStart - 0.1f);
                // The smallest distance from this corner to an edge. The 0.2 m is taken off the
                // road ends only: a corner 0.4 m from an end counts as 0.2 and passes the 0.3
                // limit below, while 0.4 m from a rail does not.
                var gap = MathF.Min(TransportWorld.RailInner - MathF.Abs(c.X), MathF.Min(c.Z - TransportWorld.RoadEnd, TransportWorld.RoadStart - c.Z) - 0.2f);
                nearest = MathF.Min(nearest, gap);
            }
        }

        // The range checks alone would also pass for a lorry that never moved, so it must be shown
        // to have come close to an edge.
        Assert.True(nearest < 0.3f, $"the lorry never reached the edge: closest {nearest} m");
        Assert.True(MathF.Abs(Model(host).Speed) < 1f, $"still doing {Model(host).Speed} m/s against the edge");
    }

    [Fact]
    public void LorryVisuals_SteeringWhileDriving_FrontWheelsTurnAndEveryWheelKeepsItsAxle()
    {
        var host = PlayHost.Start(PlayHost.Transport, 0);
        var visuals = Lorry(host).Require<VehicleVisuals>();
        Press(host, ControlSlot.Accelerator, 11);
        Press(host, ControlSlot.SteerLeft, 12);
        host.RunSeconds(0.6);

        var right = Lorry(host).Transform.Right;
        Assert.Equal(2, visuals.SteerPivots.Length);
        Assert.Equal(6, visuals.Wheels.Length);
        Assert.All(visuals.SteerPivots, p => Assert.True(p.Transform.EulerAngles.Y > 5f, $"{p.Name} yaw {p.Transform.EulerAngles.Y}"));
        foreach (var wheel in visuals.Wheels)
        {
            // The tyre's centre must sit one wheel radius above zero height, so it touches the
            // ground. Its local up axis serves as the axle and must stay level, however far the
            // wheel has rolled.
            var tyre = wheel.Children.Single(c => c.Name.StartsWith("Wheel", StringComparison.Ordinal));
            Assert.Equal(VehicleArt.WheelRadius, tyre.Transform.Position.Y, 3);
            var axle = tyre.Transform.Up;
            Assert.Equal(0f, axle.Y, 3);
            // Steered wheels are left out because their axles turn away from the lorry's right.
            // The absolute value accepts an axle pointing to either side.
            if (!visuals.SteerPivots.Contains(wheel.Parent!))
            {
                Assert.True(MathF.Abs(Vector3.Dot(axle, right)) > 0.9999f, $"{tyre.Name} axle {axle}");
            }
        }

        Assert.All(visuals.HeadLights.Concat(visuals.BrakeLights).Concat(visuals.ReverseLights).Concat(visuals.Indicators), l => Assert.True(l.SceneObject.ActiveInScene));
        Assert.NotNull(visuals.Horn);
        Assert.True(visuals.EngineHum!.IsPlaying);
    }
}
