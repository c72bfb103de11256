/*
 * Drives the AI bus along a fixed route and checks that it stops at the end of it, stays there,
 * and is not stopped by triggers with other tags. Fixture builds the bus on a floor, with room for
 * extra objects, and the tests run frames until the static AIReached flag or the position tells
 * them to stop.
 */
using System.Numerics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Physics;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Vehicles;

namespace Veltrane.Tests.Play.Props;

public sealed class AIBusTests
{
    public static TheoryData<float> Frames => FrameTimes.All;

    /// <summary>
    /// Runs towards negative z with a sidestep of 20 m: 50 + 28.3 + 40, about 118 m in all.
    /// </summary>
    private static readonly Vector3[] Route = [new(0f, 0f, 0f), new(0f, 0f, -50f), new(20f, 0f, -70f), new(20f, 0f, -110f)];

    private static (HeadlessHost Host, SceneObject Bus) Fixture(Action<Scene>? extra = null)
    {
        // Raised beforehand so that the first frame has to lower it. This also makes each test
        // independent of the value the last one left in the static field.
        AIBus.AIReached = true;
        var host = PropScenes.Host(s =>
        {
            TransportProps.Bus(s, null, Route);
            extra?.Invoke(s);
        });
        return (host, host.Scene.Find("AIBus")!);
    }

    /// <summary>
    /// The position is the middle of the bus, so half its length along its heading gives the front.
    /// </summary>
    private static Vector3 Nose(SceneObject bus) =>
        bus.Transform.Position + (bus.Transform.Forward * (VehicleCatalogue.AIBus.Size.Z / 2f));

    [Theory]
    [MemberData(nameof(Frames))]
    public void Goal_TaggedComplete_StopsTheBusWithItsNoseAtTheStop(float dt)
    {
        var (host, bus) = Fixture();
        host.Engine.RunFrame(dt);
        Assert.False(AIBus.AIReached);

        // Gives up after 60 s of game time; 118 m in that time needs only about 2 m/s on average.
        for (var t = 0.0; t < 60 && !AIBus.AIReached; t += dt)
        {
            host.Engine.RunFrame(dt);
        }

        Assert.True(AIBus.AIReached);
        Assert.True(bus.Require<RigidBody>().IsKinematic);
        Assert.InRange(Vector3.Distance(DrivePath.Flat(Nose(bus)), Route[^1]), 0f, 2f);
    }

    [Fact]
    public void Goal_Reached_TheBusStandsStillAfterwards()
    {
        var (host, bus) = Fixture();
        host.RunFrame();
        for (var i = 0; i < 60 * 60 && !AIBus.AIReached; i++)
        {
            host.RunFrame();
        }

        var at = bus.Transform.Position;
        var yaw = bus.Transform.Rotation;
        var model = bus.Require<VehicleModel>();
        // Holds the throttle down for the five seconds, so standing still shows that the bus is
        // really frozen and not merely coasting without input.
        model.Controls.SetHeld(ControlSlot.Accelerator, true);
        host.RunSeconds(5);

        Assert.True(AIBus.AIReached);
        // Without this, a bus that had never left the start would pass the checks below.
        Assert.True(at.Z < -100f, "the bus drove its route first");
        Assert.Equal(at, bus.Transform.Position);
        Assert.Equal(yaw, bus.Transform.Rotation);
        Assert.Equal(0f, model.Speed);
    }

    [Theory]
    [InlineData("Complete")]
    [InlineData("COMPLETE")]
    [InlineData("complete ")]
    [InlineData("Untagged")]
    public void Trigger_TagThatIsNotComplete_IsDrivenThrough(string tag)
    {
        var (host, bus) = Fixture(s =>
        {
            var decoy = s.CreateObject("Decoy");
            decoy.Tag = tag;
            // Halfway along the first straight and 6 m wide across it, so the bus cannot miss it.
            decoy.Transform.Position = new Vector3(0f, 0f, -25f);
            var c = decoy.AddComponent<BoxCollider>();
            c.IsTrigger = true;
            c.Size = new Vector3(6f, 4f, 2f);
            c.Center = new Vector3(0f, 2f, 0f);
        });

        for (var i = 0; i < 60 * 30 && bus.Transform.Position.Z > -40f; i++)
        {
            host.RunFrame();
        }

        Assert.True(bus.Transform.Position.Z <= -40f, "the bus went past the decoy");
        Assert.False(AIBus.AIReached);
        Assert.False(bus.Require<RigidBody>().IsKinematic);
        // Still moving at speed beyond the decoy, so it was not braked there either.
        Assert.True(bus.Require<VehicleModel>().Speed > 3f);
    }
}
