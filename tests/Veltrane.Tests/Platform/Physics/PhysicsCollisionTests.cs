/*
 * Runs solid contacts, teleports, kinematic switches and gravity through a headless host and
 * checks logged events and final positions. Scenes are built with the PhysicsScenes helpers, and
 * results are read back by object name. The standard body reaches 2 m ahead of its origin along
 * -Z, so a wall stops its origin 2 m short of the near face.
 */
using System.Numerics;
using Veltrane.Platform.Physics;
using Xunit;
using static Veltrane.Tests.Platform.Physics.PhysicsScenes;

namespace Veltrane.Tests.Platform.Physics;

public sealed class PhysicsCollisionTests
{
    /// <summary>
    /// At 17 m/s a body covers 0.34 m in a 1/50 s step, more than the wall's 0.3 m thickness, so
    /// the fast case could put the nose beyond the wall within one step.
    /// </summary>
    [Theory]
    [InlineData(3f)]
    [InlineData(17f)]
    public void Collision_BodyPushesIntoWall_StartOnceOnBothSidesWithTheOtherTag(float speed)
    {
        var host = Host(s =>
        {
            StaticBox(s, "Wall", "obstacle", new Vector3(0f, 1.5f, -12f), new Vector3(10f, 3f, 0.3f));
            Body(s, "Bus", "Player", Vector3.Zero);
        });
        var rb = host.Rb("Bus");

        for (var i = 0; i < 240; i++)
        {
            // Setting the speed anew each frame keeps the body pressing on the wall, so a contact
            // that flickered would log a second start.
            rb.Velocity = new Vector3(0f, 0f, -speed);
            host.RunFrame();
        }

        Assert.Equal(["Collision:obstacle"], host.Recorder("Bus").Events);
        Assert.Equal(["Collision:Player"], host.Recorder("Wall").Events);

        // The nose rests at the wall's near face (-11.85), not inside or beyond it.
        var nose = host.Scene.Find("Bus")!.Transform.Position.Z - 2f;
        Assert.InRange(nose, -11.9f, -11.8f);
    }

    [Fact]
    public void Collision_NearMissAlongsideWall_NoStart()
    {
        var host = Host(s =>
        {
            // The wall's near side is at x = 1.2 - 0.15 = 1.05 and the body's side at 1, a gap of
            // 5 cm. At 15 m/s the body passes the wall's whole 10 m length within the two seconds.
            StaticBox(s, "Wall", "obstacle", new Vector3(1.2f, 1.5f, -10f), new Vector3(0.3f, 3f, 10f));
            Body(s, "Bus", "Player", Vector3.Zero, new Vector3(0f, 0f, -15f));
        });

        host.RunSeconds(2);

        Assert.Empty(host.Recorder("Bus").Events);
        Assert.Equal(-15f, host.Rb("Bus").Velocity.Z, 2);
    }

    [Fact]
    public void Collision_TiledFloorUnderUprightBody_IgnoredAndNoSnagAtSeams()
    {
        var host = Host(s =>
        {
            for (var i = 0; i < 20; i++)
            {
                // Tile tops lie at y = 0 and the body's underside at -0.05, so it starts 5 cm deep
                // in the floor and crosses a seam every 2 m. A tile edge mistaken for a wall would
                // show as an event, lost speed or a turn.
                StaticBox(s, $"Tile{i}", "Ground", new Vector3(0f, -0.5f, 10f - (i * 2f)), new Vector3(8f, 1f, 2f));
            }

            Body(s, "Bus", "Player", new Vector3(0f, -0.05f, 0f), new Vector3(0.5f, 0f, -5f));
        });

        host.RunSeconds(2);

        Assert.Empty(host.Recorder("Bus").Events);
        Assert.Equal(-5f, host.Rb("Bus").Velocity.Z, 2);
        Assert.Equal(0.5f, host.Rb("Bus").Velocity.X, 2);
        Assert.Equal(0f, host.Rb("Bus").AngularVelocity.Y, 3);
    }

    [Fact]
    public void Collision_TwoDynamicBodies_StartOnBoth()
    {
        var host = Host(s =>
        {
            Body(s, "Bus", "Player", Vector3.Zero, new Vector3(0f, 0f, -5f));
            Body(s, "Crate", "Stone", new Vector3(0f, 0f, -10f));
        });

        // The gap is 6 m, from the bus nose at -2 to the crate's near face at -8, so they meet
        // after 1.2 s and the crate has 0.8 s left to move.
        host.RunSeconds(2);

        Assert.Equal(1, host.Recorder("Bus").Count("Collision:Stone"));
        Assert.Equal(1, host.Recorder("Crate").Count("Collision:Player"));
        Assert.True(host.Scene.Find("Crate")!.Transform.Position.Z < -10.5f, "the hit crate moved on");
    }

    [Fact]
    public void Collision_ChildColliderOfBody_BelongsToBody()
    {
        var host = Host(s =>
        {
            StaticBox(s, "Wall", "obstacle", new Vector3(0f, 1.5f, -12f), new Vector3(10f, 3f, 0.3f));
            var bus = Body(s, "Bus", "Player", Vector3.Zero);
            var nose = s.CreateObject("Nose", bus);
            nose.Tag = "Bumper";
            nose.Transform.LocalPosition = new Vector3(0f, 1f, -3f);
            nose.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 2f);
            nose.AddComponent<ContactRecorder>();
        });
        var rb = host.Rb("Bus");
        rb.AngularDamping = 1f;

        for (var i = 0; i < 180; i++)
        {
            rb.Velocity = new Vector3(0f, 0f, -5f);
            host.RunFrame();
        }

        // Only the nose touches, yet the parent body hears it too. The wall logs the tag of the
        // collider's own object, Bumper, not that of the body.
        Assert.Equal(["Collision:obstacle"], host.Recorder("Nose").Events);
        Assert.Equal(["Collision:obstacle"], host.Recorder("Bus").Events);
        Assert.Equal(["Collision:Bumper"], host.Recorder("Wall").Events);

        // The bumper sticks out 4 m ahead of the origin: it is what stopped the body.
        Assert.InRange(host.Scene.Find("Bus")!.Transform.Position.Z, -7.9f, -7.8f);
    }

    [Fact]
    public void Teleport_SetTransformOfDynamicBody_BodyFollows()
    {
        var host = Host(s => Body(s, "Bus", "Player", Vector3.Zero, new Vector3(0f, 0f, -5f)));
        host.RunSeconds(0.5);

        var bus = host.Scene.Find("Bus")!;
        bus.Transform.Position = new Vector3(20f, 0f, 20f);
        bus.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        host.RunFrames(3);

        Assert.InRange(bus.Transform.Position.X, 19.9f, 20.1f);
        // Velocity survives the move and keeps its world direction despite the turn, so Z falls a
        // little below 20 while X stays.
        Assert.InRange(bus.Transform.Position.Z, 19.5f, 20f);
        Assert.Equal(90f, bus.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void Kinematic_MovingBody_ZeroesVelocityAtOnce()
    {
        var host = Host(s => Body(s, "Bus", "Player", Vector3.Zero, new Vector3(3f, 0f, -5f)));
        host.RunSeconds(0.3);
        var rb = host.Rb("Bus");
        rb.AngularVelocity = new Vector3(0f, 1f, 0f);

        rb.IsKinematic = true;

        // No frame runs between the switch and these checks, so the setter itself must clear both
        // velocities.
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        rb.Velocity = new Vector3(0f, 0f, -9f);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void Static_ColliderMovedByCode_BlocksAtItsNewPlace()
    {
        var host = Host(s =>
        {
            StaticBox(s, "Gate", "obstacle", new Vector3(30f, 1.5f, -8f), new Vector3(10f, 3f, 0.3f));
            Body(s, "Bus", "Player", Vector3.Zero);
        });
        // The gate was built 30 m off the path, so a block proves that the move reached the
        // physics world. Its near face is now at -7.85, which stops the body's origin at -5.85.
        host.Scene.Find("Gate")!.Transform.Position = new Vector3(0f, 1.5f, -8f);
        host.Rb("Bus").Velocity = new Vector3(0f, 0f, -5f);

        host.RunSeconds(3);

        Assert.Equal(["Collision:obstacle"], host.Recorder("Bus").Events);
        Assert.InRange(host.Scene.Find("Bus")!.Transform.Position.Z, -5.9f, -5.8f);
    }

    [Fact]
    public void Gravity_CrateDroppedOnFloor_LandsRestsAndReportsOnce()
    {
        var host = Host(s =>
        {
            StaticBox(s, "Floor", "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
            var crate = s.CreateObject("Crate");
            crate.Tag = "Stone";
            crate.Transform.Position = new Vector3(0f, 3f, 0f);
            crate.AddComponent<RigidBody>().Mass = 200f;
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<ContactRecorder>();
        });

        host.RunSeconds(4);

        // The crate's box is 1 m high by default, so its centre rests 0.5 above the floor top at y
        // = 0.
        Assert.InRange(host.Scene.Find("Crate")!.Transform.Position.Y, 0.45f, 0.55f);
        // Unlike the upright body on the tiles, this one does report the ground.
        Assert.Equal(["Collision:Ground"], host.Recorder("Crate").Events);
        Assert.Equal(["Collision:Stone"], host.Recorder("Floor").Events);
        Assert.True(host.Rb("Crate").IsSleeping);
    }

    [Fact]
    public void Collision_BackOffAndHitAgain_StartsAgain()
    {
        var host = Host(s =>
        {
            StaticBox(s, "Wall", "obstacle", new Vector3(0f, 1.5f, -6f), new Vector3(10f, 3f, 0.3f));
            Body(s, "Bus", "Player", Vector3.Zero);
        });
        var rb = host.Rb("Bus");

        // Hit, retreat, hit: the middle leg breaks the contact, and only then can a new start be
        // reported.
        foreach (var vz in new[] { -5f, 5f, -5f })
        {
            for (var i = 0; i < 60; i++)
            {
                rb.Velocity = new Vector3(0f, 0f, vz);
                host.RunFrame();
            }
        }

        Assert.Equal(["Collision:obstacle", "Collision:obstacle"], host.Recorder("Bus").Events);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.04f, false)]
    public void Collision_LowKerbAcrossThePath_BlocksOnlyWhenTallerThanAHair(float height, bool blocks)
    {
        var host = Host(s =>
        {
            StaticBox(s, "Floor", "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(50f, 1f, 50f));
            // Half the height as centre stands the kerb on the floor at y = 0. Its near face is at
            // -7.75, so a blocked body stops near -5.75, short of the -6 limit checked below, and
            // a free one drives past it.
            StaticBox(s, "Kerb", "obstacle", new Vector3(0f, height * 0.5f, -8f), new Vector3(10f, height, 0.5f));
            Body(s, "Bus", "Player", Vector3.Zero, new Vector3(0f, 0f, -5f));
        });
        var rb = host.Rb("Bus");
        for (var i = 0; i < 180; i++)
        {
            rb.Velocity = new Vector3(0f, 0f, -5f);
            host.RunFrame();
        }

        Assert.Equal(blocks, host.Recorder("Bus").Count("Collision:obstacle") == 1);
        Assert.Equal(blocks, host.Scene.Find("Bus")!.Transform.Position.Z > -6f);
    }
}
