/*
 * Checks the gate and the barrier, whose clip plays forward when the player's vehicle enters their
 * trigger and backward when it leaves. Gate builds the scene and lets it settle; the Fixture then
 * moves the vehicle in or out and reads the clip state and the leaf's yaw. The time bounds rest on
 * a clip of 2 s that ends at 95 degrees, and leave room for the delay until the trigger notices
 * the move.
 */
using System.Numerics;
using Veltrane.Platform.Animation;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Scenes;

namespace Veltrane.Tests.Play.Props;

public sealed class DoorTests
{
    public static TheoryData<float> Frames => FrameTimes.All;

    private sealed record Fixture(HeadlessHost Host, Door Door, ClipAnimation Anim, SceneObject Leaf, SceneObject Vehicle, float Dt)
    {
        public ClipState State => Anim.State!;

        public float Angle => PropScenes.Yaw(Leaf);

        /// <summary>
        /// Sets the position directly instead of driving, so the trigger takes notice only once
        /// frames have run.
        /// </summary>
        public void Enter() => Vehicle.Transform.Position = Vector3.Zero;

        public void Leave() => Vehicle.Transform.Position = PropScenes.Away;

        public void Run(double seconds) => Host.RunSecondsAt(seconds, Dt);

        /// <summary>Runs frames until the clip has reached the normalized time (opening).</summary>
        public void RunUntil(float normalized)
        {
            // Capped at 1000 frames so that a clip which never advances ends the loop; the
            // caller's range check then fails.
            for (var i = 0; i < 1000 && State.NormalizedTime < normalized; i++)
            {
                Host.Engine.RunFrame(Dt);
            }
        }
    }

    /// <summary>A gate at the origin with its trigger 30 m deep, and the vehicle 60 m away.</summary>
    private static Fixture Gate(float dt, float animSpeed = 1f, string tag = "Player")
    {
        Door? door = null;
        var host = PropScenes.Host(s =>
        {
            door = TransportProps.Gate(s, null, Vector3.Zero);
            door.AnimSpeed = animSpeed;
            PropScenes.Vehicle(s, tag);
        });
        // Runs a little with the vehicle outside, so that a later Enter is a real change from
        // outside to inside.
        host.RunSecondsAt(0.2, dt);
        var anim = door!.SceneObject.Require<ClipAnimation>();
        return new Fixture(host, door, anim, host.Scene.Find("LeafL")!, host.Scene.Find("Vehicle")!, dt);
    }

    [Theory]
    [MemberData(nameof(Frames))]
    public void Enter_PlayerVehicle_OpensTheGateFromClosedToOpen(float dt)
    {
        var f = Gate(dt);
        Assert.Equal(0f, f.Angle, 0.01f);

        f.Enter();
        f.Run(1.0);
        Assert.True(f.Anim.IsPlaying);
        Assert.Equal(1f, f.State.Speed);
        // Half of the clip's 2 s has passed; half of 95 degrees is 47.5, in the middle of the
        // range.
        Assert.InRange(f.Angle, 30f, 65f);

        f.Run(1.5);
        Assert.False(f.Anim.IsPlaying);
        Assert.Equal(95f, f.Angle, 0.01f);
        // A clip that has ended reads time 0 although the leaf stays at 95 degrees. Closing from
        // fully open therefore cannot simply go on from the time it finds.
        Assert.Equal(0f, f.State.NormalizedTime);
    }

    [Theory]
    [MemberData(nameof(Frames))]
    public void Leave_AfterTheOpeningEnded_PlaysBackFromFullyOpen(float dt)
    {
        var f = Gate(dt);
        f.Enter();
        f.Run(2.5);

        f.Leave();
        f.Run(0.2);
        Assert.True(f.Anim.IsPlaying);
        Assert.Equal(-1f, f.State.Speed);
        // 0.2 s backward over a 2 s clip takes off 0.1, so about 0.9 is expected. A wrong start
        // from time 0 would fall outside the range.
        Assert.InRange(f.State.NormalizedTime, 0.8f, 0.99f);
        Assert.InRange(f.Angle, 85f, 95f);

        f.Run(2.2);
        Assert.False(f.Anim.IsPlaying);
        Assert.Equal(0f, f.Angle, 0.01f);
    }

    [Theory]
    [MemberData(nameof(Frames))]
    public void Leave_AtPointFourOfTheOpening_PlaysBackFromThere(float dt)
    {
        var f = Gate(dt);
        f.Enter();
        f.RunUntil(0.4f);
        var t = f.State.NormalizedTime;
        var angle = f.Angle;
        // A frame advances the time by dt / 2, so it can overshoot by no more than that: up to
        // 0.45 at 0.1 s frames.
        Assert.InRange(t, 0.4f, 0.4f + (dt / 2f) + 0.001f);

        f.Leave();
        // Two frames give the trigger time to report the exit and the clip time to turn round.
        f.Host.Engine.RunFrame(dt);
        f.Host.Engine.RunFrame(dt);

        Assert.Equal(-1f, f.State.Speed);
        // Allows up to 2.5 frames of backward play and no forward play: at 0.1 s frames, at most
        // 0.125 below t.
        Assert.InRange(f.State.NormalizedTime, t - (2.5f * dt / 2f), t);
        Assert.InRange(f.Angle, angle - (150f * dt), angle);

        // Closing from 0.4 takes about 0.8 s, so one second is enough; from fully open it would
        // still be moving.
        f.Run(1.0);
        Assert.False(f.Anim.IsPlaying);
        Assert.Equal(0f, f.Angle, 0.01f);
    }

    [Theory]
    [MemberData(nameof(Frames))]
    public void Enter_WhileClosing_RestartsFromClosed(float dt)
    {
        var f = Gate(dt);
        f.Enter();
        f.Run(2.5);
        f.Leave();
        f.Run(1.0);
        // Proves the gate is about half closed, so that the restart below is told apart from one
        // at either end.
        Assert.InRange(f.State.NormalizedTime, 0.3f, 0.7f);

        f.Enter();
        f.Host.Engine.RunFrame(dt);
        f.Host.Engine.RunFrame(dt);

        Assert.Equal(1f, f.State.Speed);
        // Two frames forward from 0 give at most dt. Had the clip turned round where it was, it
        // would still be at 0.3 or more.
        Assert.InRange(f.State.NormalizedTime, 0f, dt + 0.001f);
        Assert.InRange(f.Angle, 0f, 3f);
        f.Run(2.2);
        Assert.Equal(95f, f.Angle, 0.01f);
    }

    [Theory]
    [InlineData(1f / 60f, 1f)]
    [InlineData(1f / 60f, 2f)]
    [InlineData(0.05f, 2f)]
    [InlineData(0.1f, 2f)]
    public void AnimSpeed_OpensAndClosesInTheClipsLengthOverTheSpeed(float dt, float speed)
    {
        var f = Gate(dt, speed);
        // Twice the speed halves the time, and the checks at half time and at the end scale with
        // it.
        var seconds = TransportProps.OpenSeconds / speed;
        f.Enter();
        f.Run(seconds * 0.5);
        Assert.InRange(f.Angle, 35f, 60f);
        // The remaining half plus 0.25 s of slack for the trigger's delay and for rounding to
        // whole frames.
        f.Run((seconds * 0.5) + 0.25);
        Assert.False(f.Anim.IsPlaying);
        Assert.Equal(95f, f.Angle, 0.01f);

        f.Leave();
        f.Run(seconds * 0.5);
        Assert.Equal(-speed, f.State.Speed);
        Assert.InRange(f.Angle, 35f, 60f);
        f.Run((seconds * 0.5) + 0.25);
        Assert.False(f.Anim.IsPlaying);
        Assert.Equal(0f, f.Angle, 0.01f);
    }

    [Theory]
    [InlineData("player")]
    [InlineData("Untagged")]
    [InlineData("Player ")]
    public void Enter_OtherTag_LeavesTheGateShut(string tag)
    {
        var f = Gate(1f / 60f, tag: tag);
        // Both entering and leaving are tried, since either could set the clip going.
        f.Enter();
        f.Run(1.0);
        f.Leave();
        f.Run(1.0);

        Assert.False(f.Anim.IsPlaying);
        Assert.Equal(0f, f.Angle);
    }

    [Fact]
    public void Barrier_PlayerPasses_ArmLiftsAndDropsBehind()
    {
        Door? door = null;
        var host = PropScenes.Host(s =>
        {
            door = TransportProps.Barrier(s, null, Vector3.Zero);
            PropScenes.Vehicle(s);
        });
        host.RunFrame();
        var arm = host.Scene.Find("Arm")!;
        var vehicle = host.Scene.Find("Vehicle")!;
        // Reads the turn about the z axis from the quaternion as twice atan2(z, w), in degrees;
        // this holds as long as the arm turns about z alone. Lifting gives a negative angle.
        float Tilt() => 2f * MathF.Atan2(arm.Transform.LocalRotation.Z, arm.Transform.LocalRotation.W) * 180f / MathF.PI;

        vehicle.Transform.Position = new Vector3(0f, 0f, 16f);
        host.RunSeconds(2.5);
        Assert.Equal(-84f, Tilt(), 0.01f);

        // Leaves on the far side from where it came in, as a lorry driving through would.
        vehicle.Transform.Position = new Vector3(0f, 0f, -30f);
        host.RunSeconds(2.5);
        Assert.Equal(0f, Tilt(), 0.01f);
    }
}
