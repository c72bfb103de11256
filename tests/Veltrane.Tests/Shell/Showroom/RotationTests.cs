/*
 * Checks how an orbit camera takes its angles from its object, turns under mouse and touch drags,
 * clamps its pitch and ends a drag. Orbit builds a small scene in a headless host; the tests then
 * send pointer events or just let time run, and read back the angles, LastMove and the pose. A
 * frame must run after the pointer events before their effect is checked. The drag flags are
 * static and outlive a host, so one test can end with isDrag still set.
 */
using System.Numerics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Physics;
using Veltrane.Platform.Scenes;
using Xunit;

namespace Veltrane.Tests.Shell.Showroom;

public class RotationTests
{
    private static readonly Vector3 TargetAt = new(0f, 1.5f, 0f);

    /// <summary>A camera orbiting a target; it starts looking down 15 degrees with a rigid body on it.</summary>
    private static (HeadlessHost Host, Rotation Orbit) Orbit(float frame = HeadlessHost.FrameTime, bool touch = false)
    {
        // The frame length and the touch flag are set before Start, so they hold from the scene's
        // start. The orbit's angles are the object's negated: Euler angles of -15 and -30 give a
        // Pitch of 15 and a Yaw of 30.
        var host = ShellHost.Create(extra: c => c.Add("Orbit", scene =>
        {
            var target = scene.CreateObject("Target");
            target.Transform.Position = TargetAt;
            var cam = scene.CreateObject("Cam");
            cam.Transform.EulerAngles = new Vector3(-15f, -30f, 0f);
            cam.AddComponent<RigidBody>().IsKinematic = true;
            var orbit = cam.AddComponent<Rotation>();
            orbit.target = target;
        }));
        host.FrameSeconds = frame;
        host.Engine.Input.IsTouchPlatform = touch;
        host.Start("Orbit");
        return (host, host.Scene.FindComponent<Rotation>()!);
    }

    /// <summary>
    /// At most one turn is added or taken off before the clamp to -20..80. So -400 becomes -40 and
    /// is raised to -20, while 725 becomes 365 and is cut to 80; a second wrap would have given 5.
    /// </summary>
    [Theory]
    [InlineData(-400f, -20f)]
    [InlineData(370f, 10f)]
    [InlineData(-361f, -1f)]
    [InlineData(725f, 80f)]
    [InlineData(45f, 45f)]
    [InlineData(-90f, -20f)]
    public void ClampAngle_WrapsOnceThenClamps(float angle, float expected) =>
        Assert.Equal(expected, Rotation.ClampAngle(angle, -20f, 80f), 4);

    [Fact]
    public void Start_FromTheObjectsAngles_LocksRotationAndLooksAtTheTargetFromAbove()
    {
        var (host, orbit) = Orbit();
        var t = orbit.Transform;

        Assert.Equal(30f, orbit.Yaw, 3);
        Assert.Equal(15f, orbit.Pitch, 3);
        Assert.True(orbit.SceneObject.Require<RigidBody>().FreezeRotation);
        Assert.Equal(orbit.distance, Vector3.Distance(t.Position, TargetAt), 3);
        // Both vectors have unit length, so a dot product above 0.9999 means the camera points
        // within about 0.8 degrees of the target.
        Assert.True(Vector3.Dot(t.Forward, Vector3.Normalize(TargetAt - t.Position)) > 0.9999f);
        Assert.True(t.Position.Y > TargetAt.Y, "a positive pitch puts the camera above the target");
        // The flag is static, so a drag left open by an earlier test must not carry over into a
        // new scene.
        Assert.False(Rotation.isDrag);
    }

    /// <summary>
    /// One frame length is shorter than the 0.02 s delay of StartCounting and two are longer, so
    /// the results are checked on both sides of it.
    /// </summary>
    public static TheoryData<float> Frames => new() { 1f / 60f, 0.05f, 0.1f };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Release_TenRightThreeUp_EndsTheDragAtOnce(float frame)
    {
        var (host, orbit) = Orbit(frame);
        host.PointerDown(new Vector2(600f, 400f));
        host.RunFrame();
        host.PointerMove(new Vector2(606f, 398f));
        host.RunFrame();
        Assert.True(Rotation.isDrag && Rotation.isMousePressed);
        host.PointerMove(new Vector2(610f, 397f));
        host.PointerUp();
        host.RunFrame();

        Assert.False(Rotation.isDrag);
        Assert.False(Rotation.isMousePressed);
        // The two moves add up, and the second counts although the release comes in the same
        // frame. Y is a size without a sign: 3 up reads as 3 here, and 10 down reads as 10 in the
        // next test.
        Assert.Equal(new Vector2(10f, 3f), orbit.LastMove);
        Assert.False(orbit.IsInvoking(nameof(Rotation.StartCounting)));
    }

    [Theory]
    [MemberData(nameof(Frames))]
    public void Release_TenAndTen_EndsTheDragAtTheFirstStartCountingCall(float frame)
    {
        var (host, orbit) = Orbit(frame);
        host.PointerDown(new Vector2(600f, 400f));
        host.RunFrame();
        host.PointerMove(new Vector2(610f, 410f));
        host.RunFrame();
        // The GUI step sees the time the previous frame ended at; the first call falls due 0.02 s
        // later, in the first frame that reaches it (the release frame itself when frames are long).
        var released = host.Engine.Clock.Time;
        host.PointerUp();
        var frames = 0;
        // The release needs a frame to be seen, so one runs before isDrag is tested. The cap of
        // 100 makes a drag that never ends fail the test instead of hanging it.
        do
        {
            host.RunFrame();
            frames++;
        }
        while (Rotation.isDrag && frames < 100);

        // 0.02 / (1/60) is 1.2, so 2 frames; 0.05 and 0.1 give 0.4 and 0.2, so 1. Taking off 1e-6
        // keeps a rounding error in the quotient from adding a frame.
        Assert.Equal((int)Math.Ceiling((0.02 / frame) - 1e-6), frames);
        Assert.InRange(host.Engine.Clock.Time - released, 0.02 - 1e-4, 0.02 + frame + 1e-4);
        Assert.Equal(new Vector2(10f, 10f), orbit.LastMove);
        Assert.True(orbit.IsInvoking(nameof(Rotation.StartCounting)), "the repeating call runs on until the next drag");

        // A new drag has to cancel the repeating call, which could otherwise end the drag while
        // the pointer is still down.
        host.PointerDown(new Vector2(600f, 400f));
        host.RunFrame();
        host.PointerMove(new Vector2(640f, 400f));
        host.RunFrame();
        Assert.False(orbit.IsInvoking(nameof(Rotation.StartCounting)));
        Assert.True(Rotation.isDrag);
    }

    [Fact]
    public void Drag_LongWayRightAndUp_YawNeverWrapsAndPitchIsClamped()
    {
        var (host, orbit) = Orbit();
        var yaw = orbit.Yaw;
        host.PointerDown(new Vector2(100f, 700f));
        host.RunFrame();
        var at = new Vector2(100f, 700f);
        for (var i = 0; i < 20; i++)
        {
            at += new Vector2(60f, 30f);
            host.PointerMove(at);
            host.RunFrame();
        }

        // 1200 px right at 250 x 0.02 x 0.1 degrees a pixel; 600 px down lifts the camera past the top limit.
        Assert.Equal(yaw + 600f, orbit.Yaw, 2);
        // Yaw has gone from 30 to 630 without being folded into one turn, but the pitch stops at
        // its limit, and the camera must still face the target from there.
        Assert.Equal(orbit.yMaxLimit, orbit.Pitch, 3);
        var t = orbit.Transform;
        Assert.True(Vector3.Dot(t.Forward, Vector3.Normalize(TargetAt - t.Position)) > 0.9999f);
    }

    [Fact]
    public void TouchDrag_OneFinger_TurnsByTheTouchMovement()
    {
        var (host, orbit) = Orbit(touch: true);
        var (yaw, pitch) = (orbit.Yaw, orbit.Pitch);
        host.PointerDown(new Vector2(500f, 400f));
        host.RunFrame();
        host.PointerMove(new Vector2(520f, 390f));
        host.RunFrame();

        Assert.True(Rotation.isDrag);
        // 20 px right add 40 degrees of yaw (30 to 70), and 10 px up take 9.6 off the pitch (15 to
        // 5.4). The one move both starts the drag and counts in full.
        Assert.Equal(yaw + (20f * 250f * 0.008f), orbit.Yaw, 3);
        Assert.Equal(pitch - (10f * 120f * 0.008f), orbit.Pitch, 3);
    }

    [Fact]
    public void TwoTouches_WhileDragging_ForceIdleAndHoldTheCamera()
    {
        var (host, orbit) = Orbit(touch: true);
        host.PointerDown(new Vector2(500f, 400f), 1);
        host.RunFrame();
        host.PointerMove(new Vector2(520f, 400f), 1);
        host.RunFrame();
        Assert.True(Rotation.isDrag);

        host.PointerDown(new Vector2(800f, 400f), 2);
        // Read before a frame has run with two fingers down, so the first such frame must already
        // hold the camera. The first finger keeps moving 20 px a frame, which by itself would turn
        // the yaw by 40 degrees each time.
        var yaw = orbit.Yaw;
        for (var i = 1; i <= 5; i++)
        {
            host.PointerMove(new Vector2(520f + (i * 20f), 400f), 1);
            host.RunFrame();
            Assert.False(Rotation.isDrag);
            Assert.Equal(yaw, orbit.Yaw);
        }
    }

    [Theory]
    [MemberData(nameof(Frames))]
    public void Idle_WithRotationSpeed_TurnsByFrameTime(float frame)
    {
        var (host, orbit) = Orbit(frame);
        orbit.rotationSpeed = 2f;
        var yaw = orbit.Yaw;

        host.RunSeconds(1);

        // 2 x 250 x 0.02 makes 10 degrees in one second, whatever the frame length.
        Assert.Equal(yaw + (2f * 250f * 0.02f), orbit.Yaw, 1);
    }

    [Fact]
    public void NoTarget_LateStep_LeavesTheCameraWhereItIs()
    {
        var (host, orbit) = Orbit();
        orbit.target = null;
        orbit.rotationSpeed = 5f;
        // Compared without tolerance. With a target, a speed of 5 would turn the yaw by 12.5
        // degrees in this half second.
        var pose = (orbit.Transform.Position, orbit.Transform.Rotation, orbit.Yaw);

        host.RunSeconds(0.5);

        Assert.Equal(pose, (orbit.Transform.Position, orbit.Transform.Rotation, orbit.Yaw));
    }
}
