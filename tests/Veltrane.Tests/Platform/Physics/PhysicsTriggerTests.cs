/*
 * Puts bodies into trigger zones and checks Enter, Stay and Exit on both sides, including while
 * sleeping, frozen, hidden, paused or reloaded. Physics runs 50 steps a second, and an overlapping
 * pair of colliders gives one Stay per step, so Stay counts measure time inside. Tests that change
 * something midway note a count first and compare it with a later one.
 */
using System.Numerics;
using Veltrane.Platform.Physics;
using Xunit;
using static Veltrane.Tests.Platform.Physics.PhysicsScenes;

namespace Veltrane.Tests.Platform.Physics;

public sealed class PhysicsTriggerTests
{
    [Fact]
    public void Trigger_BodyDrivesThrough_EnterStayExitOnBothSidesAndNoPush()
    {
        var host = Host(s =>
        {
            StaticBox(s, "Zone", "finish", new Vector3(0f, 1f, -10f), new Vector3(6f, 3f, 2f), trigger: true);
            Body(s, "Bus", "Player", Vector3.Zero, new Vector3(0f, 0f, -5f));
        });

        // The nose meets the zone at z = -9 after 7 m (1.4 s) and the tail leaves it at -11 after
        // 13 m (2.6 s), so five seconds cover the whole crossing and end near z = -25.
        host.RunSeconds(5);

        var bus = host.Recorder("Bus");
        var zone = host.Recorder("Zone");
        Assert.Equal(1, bus.Count("Enter:finish"));
        Assert.Equal(1, bus.Count("Exit:finish"));
        Assert.Equal(1, zone.Count("Enter:Player"));
        Assert.Equal(1, zone.Count("Exit:Player"));

        // Overlap lasts while the 4 m body crosses the 2 m zone: 6 m at 5 m/s, 60 steps.
        Assert.InRange(bus.Count("Stay:finish"), 58, 62);
        Assert.Equal(bus.Count("Stay:finish"), zone.Count("Stay:Player"));
        Assert.DoesNotContain(bus.Events, e => e.StartsWith("Collision", StringComparison.Ordinal));

        // The trigger never pushed: the body kept its speed and went straight through.
        Assert.Equal(-5f, host.Rb("Bus").Velocity.Z, 3);
        Assert.InRange(host.Scene.Find("Bus")!.Transform.Position.Z, -25.5f, -24.5f);
    }

    [Fact]
    public void Trigger_EnterStep_StayArrivesInTheSameStep()
    {
        var host = Host(s =>
        {
            StaticBox(s, "Zone", "finish", new Vector3(0f, 1f, 0f), new Vector3(6f, 3f, 6f), trigger: true);
            Body(s, "Bus", "Player", Vector3.Zero);
        });

        // Two frames are expected to hold exactly one physics step; a second step would add
        // another Stay to the list.
        host.RunFrames(2);

        Assert.Equal(["Enter:finish", "Stay:finish"], host.Recorder("Bus").Events);
    }

    [Fact]
    public void Trigger_BodyAsleepInside_StayEveryStep()
    {
        var host = Host(s =>
        {
            StaticBox(s, "Zone", "finish", new Vector3(0f, 1f, 0f), new Vector3(6f, 3f, 6f), trigger: true);
            Body(s, "Bus", "Player", Vector3.Zero);
        });

        // Counting steps rather than seconds makes the comparison exact: Stay is due in the enter
        // step and in each one after it, even once the body sleeps.
        var before = host.Scene.Physics.StepCount;
        host.RunSeconds(4);
        var steps = host.Scene.Physics.StepCount - before;

        Assert.True(host.Rb("Bus").IsSleeping);
        Assert.Equal(steps, host.Recorder("Bus").Count("Stay:finish"));
        Assert.Equal(steps, host.Recorder("Zone").Count("Stay:Player"));
        Assert.Equal(1, host.Recorder("Bus").Count("Enter:finish"));
    }

    [Fact]
    public void Trigger_BodyFrozenOnEnter_StopsAndKeepsStaying()
    {
        var host = Host(s =>
        {
            StaticBox(s, "Zone", "finish", new Vector3(0f, 1f, -10f), new Vector3(6f, 3f, 4f), trigger: true);
            var bus = Body(s, "Bus", "Player", Vector3.Zero, new Vector3(0f, 0f, -8f));
            var rb = bus.Require<RigidBody>();
            // Switches the body to kinematic from inside the enter hook, while the event is being
            // delivered.
            bus.Require<ContactRecorder>().OnEnter = _ => rb.IsKinematic = true;
        });

        // The nose reaches the zone's face at -8 after 6 m, 0.75 s at 8 m/s, so the body is long
        // frozen at 1.5 s.
        host.RunSeconds(1.5);
        var frozenAt = host.Scene.Find("Bus")!.Transform.Position;
        var stays = host.Recorder("Bus").Count("Stay:finish");
        host.RunSeconds(1);

        var rb = host.Rb("Bus");
        Assert.True(rb.IsKinematic);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(frozenAt, host.Scene.Find("Bus")!.Transform.Position);
        // One more second is 50 steps: a frozen body still overlaps and still gets its Stay in
        // each.
        Assert.Equal(stays + 50, host.Recorder("Bus").Count("Stay:finish"));
        Assert.Equal(0, host.Recorder("Bus").Count("Exit:finish"));
    }

    [Fact]
    public void Kinematic_SwitchedBack_BodyMovesAgainAndLeavesZone()
    {
        var host = Host(s =>
        {
            StaticBox(s, "Zone", "finish", new Vector3(0f, 1f, 0f), new Vector3(6f, 3f, 6f), trigger: true);
            Body(s, "Bus", "Player", Vector3.Zero, new Vector3(0f, 0f, -3f));
        });
        var rb = host.Rb("Bus");
        // Set before the first frame, so the starting velocity of -3 is lost and the body does not
        // move for the whole second.
        rb.IsKinematic = true;
        host.RunSeconds(1);
        Assert.Equal(Vector3.Zero, host.Scene.Find("Bus")!.Transform.Position);

        rb.IsKinematic = false;
        rb.Velocity = new Vector3(0f, 0f, -10f);
        host.RunSeconds(1.5);

        // 10 m/s for 1.5 s is 15 m; the tail clears the zone's edge at -3 once the origin passes
        // -5.
        Assert.InRange(host.Scene.Find("Bus")!.Transform.Position.Z, -15.5f, -14.5f);
        Assert.Equal(1, host.Recorder("Bus").Count("Exit:finish"));
    }

    [Fact]
    public void Trigger_Hidden_ExitOnceAndNoMoreStay()
    {
        var host = Host(s =>
        {
            StaticBox(s, "Zone", "finish", new Vector3(0f, 1f, 0f), new Vector3(6f, 3f, 6f), trigger: true);
            Body(s, "Bus", "Player", Vector3.Zero);
        });
        host.RunSeconds(0.5);

        host.Scene.Find("Zone")!.Hide();
        // The first half second lets the Exit arrive; the second one shows that no Stay follows
        // it.
        host.RunSeconds(0.5);
        var bus = host.Recorder("Bus");
        var stays = bus.Count("Stay:finish");
        host.RunSeconds(0.5);

        Assert.Equal(1, bus.Count("Exit:finish"));
        Assert.Equal(stays, bus.Count("Stay:finish"));
        Assert.Equal("Exit:finish", bus.Events[^1]);
        // The hidden side hears nothing, not even its own Exit.
        Assert.Equal(0, host.Recorder("Zone").Count("Exit:Player"));

        host.Scene.Find("Zone")!.Show();
        host.RunFrames(2);
        // Showing the zone with the body still inside counts as a new overlap, hence the second
        // Enter.
        Assert.Equal(2, bus.Count("Enter:finish"));
    }

    [Fact]
    public void Trigger_BodyHidden_ZoneGetsExit()
    {
        var host = Host(s =>
        {
            StaticBox(s, "Zone", "finish", new Vector3(0f, 1f, 0f), new Vector3(6f, 3f, 6f), trigger: true);
            Body(s, "Bus", "Player", Vector3.Zero);
        });
        host.RunSeconds(0.2);

        // The mirror case: the body is hidden, and the zone that stays visible must be told.
        host.Scene.Find("Bus")!.Hide();
        host.RunSeconds(0.2);

        var zone = host.Recorder("Zone");
        Assert.Equal(1, zone.Count("Exit:Player"));
        Assert.Equal("Exit:Player", zone.Events[^1]);
    }

    [Fact]
    public void Trigger_TimeScaleZero_NoSteps()
    {
        var host = Host(s =>
        {
            StaticBox(s, "Zone", "finish", new Vector3(0f, 1f, 0f), new Vector3(6f, 3f, 6f), trigger: true);
            Body(s, "Bus", "Player", Vector3.Zero);
        });
        host.RunSeconds(0.2);
        var stays = host.Recorder("Bus").Count("Stay:finish");

        // The host still runs frames, but scaled time stands still, so no step comes due.
        host.Engine.Clock.TimeScale = 0f;
        host.RunSeconds(0.5);

        Assert.Equal(stays, host.Recorder("Bus").Count("Stay:finish"));
    }

    [Fact]
    public void Trigger_ChildColliderOfBody_ReportsToBodyObjectToo()
    {
        var host = Host(s =>
        {
            StaticBox(s, "Zone", "finish", new Vector3(0f, 1f, -10f), new Vector3(6f, 3f, 2f), trigger: true);
            var bus = Body(s, "Bus", "Player", Vector3.Zero, new Vector3(0f, 0f, -5f));
            var nose = s.CreateObject("Nose", bus);
            // Tagged like the body, so the zone logs both boxes under the same entry and its count
            // reaches two.
            nose.Tag = "Player";
            nose.Transform.LocalPosition = new Vector3(0f, 1f, -3f);
            nose.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
            nose.AddComponent<ContactRecorder>();
        });
        host.RunSeconds(3);

        Assert.Equal(1, host.Recorder("Nose").Count("Enter:finish"));

        // The body object hears its own box and its child's box.
        Assert.Equal(2, host.Recorder("Bus").Count("Enter:finish"));
        Assert.Equal(2, host.Recorder("Zone").Count("Enter:Player"));
    }

    [Fact]
    public void Scene_Reloaded_FreshWorldReportsAgain()
    {
        var host = Host(s =>
        {
            StaticBox(s, "Zone", "finish", new Vector3(0f, 1f, 0f), new Vector3(6f, 3f, 6f), trigger: true);
            Body(s, "Bus", "Player", Vector3.Zero);
        });
        host.RunSeconds(0.2);
        var old = host.Scene;

        host.Engine.LoadScene("Test");
        // A frame passes before host.Scene is read again, giving the requested load its turn.
        host.RunFrame();
        host.RunSeconds(0.2);

        Assert.NotSame(old, host.Scene);
        // A single Enter shows that the recorder started empty in the new scene; 0.2 s is about 10
        // steps, so more than 5 Stays are due.
        Assert.Equal(1, host.Recorder("Bus").Count("Enter:finish"));
        Assert.True(host.Recorder("Bus").Count("Stay:finish") > 5);
    }
}
