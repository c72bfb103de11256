/*
 * Checks the driving controls from the press to what the player sees: vehicle state, gear and
 * speed texts, horn, headlamps and camera view. The parking scene supplies the ten on-screen
 * buttons and the readouts, while CameraYard builds a smaller scene with four views and just the
 * key and pad path. Tests press something, run frames so it reaches the vehicle, copy the result
 * into a local, then change the input and run on, so the assertions at the end compare moments
 * that have passed. CameraYard and Shown also serve the control mapper's tests.
 */
using System.Numerics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Input;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;
using Veltrane.Platform.Vehicles;
using Veltrane.Tests.Platform.Vehicles;
using Veltrane.Tests.Play;
using Xunit;

namespace Veltrane.Tests.Controls.Driving;

public sealed class DrivingControlsTests
{
    public DrivingControlsTests() => PlayHost.ResetFlags();

    private static HeadlessHost Parking() => PlayHost.Start(PlayHost.Parking, 0);

    /// <summary>
    /// The slot number is both the end of the button's name and the value of ControlSlot, so
    /// callers can cast the enum.
    /// </summary>
    private static Vector2 Centre(HeadlessHost host, int slot) => host.Scene.Find("Control" + slot)!.Require<UiRect>().Center;

    /// <summary>
    /// Re-exposes the shared frame times so that MemberData can find them by name in this class.
    /// </summary>
    public static TheoryData<float> Frames => FrameTimes.All;

    /// <summary>The bus yard with the player's input path, no on-screen buttons and four views, the main one shown.</summary>
    internal static (VehicleScenes Yard, ChangeCam Cams) CameraYard(float frame = HeadlessHost.FrameTime)
    {
        // Assigned inside the callback below, which Yard has to run before it returns; the null is
        // a placeholder until then.
        ChangeCam cams = null!;
        var v = VehicleScenes.Yard(VehicleCatalogue.BusChassis, s =>
        {
            var views = new[] { "Main", "View1", "View2", "View3" }.Select(n => s.CreateObject(n)).ToArray();
            cams = s.CreateObject("Cameras").AddComponent<ChangeCam>();
            (cams.mainCam, cams.cam1, cams.cam2, cams.cam3) = (views[0], views[1], views[2], views[3]);
            // Just the main view stays on, so Shown starts at 0 and one camera change gives 1.
            Array.ForEach(views[1..], o => o.SetActive(false));
            var controls = s.CreateObject("Controls").AddComponent<DrivingControls>();
            // The vehicle is looked up by name, so it has to exist by the time Yard runs this
            // callback.
            controls.Vehicle = s.Find("Vehicle")!.Require<VehicleModel>();
            controls.Cameras = cams;
        });
        v.Host.FrameSeconds = frame;
        return (v, cams);
    }

    /// <summary>Which view is shown: 0 the main one, 1 to 3 the others, -1 none or several.</summary>
    internal static int Shown(ChangeCam cams)
    {
        SceneObject[] views = [cams.mainCam!, cams.cam1!, cams.cam2!, cams.cam3!];
        // Demands exactly one active view, so a change that leaves the old view on gives -1 and
        // cannot pass for the new one.
        return views.Count(o => o.ActiveInScene) == 1 ? Array.FindIndex(views, o => o.ActiveInScene) : -1;
    }

    [Theory]
    [MemberData(nameof(Frames))]
    public void CameraKey_HeldThenPressedAgain_ChangesTheViewInTheFrameItGoesDownOncePerPress(float frame)
    {
        var (v, cams) = CameraYard(frame);

        v.Host.HoldKey(Key.C);
        v.Host.RunFrame();
        var first = Shown(cams);
        v.Host.RunSeconds(1);
        var held = Shown(cams);
        v.Host.ReleaseKey(Key.C);
        // A frame with the key up is needed between the presses; otherwise the second would look
        // like the first one still held.
        v.Host.RunFrame();
        v.Host.PressKey(Key.C);

        Assert.Equal((1, 1), (first, held));
        Assert.Equal(2, Shown(cams));
    }

    [Theory]
    [MemberData(nameof(Frames))]
    public void CameraPadButton_HeldForASecondThenTapped_ChangesTheViewOncePerPress(float frame)
    {
        var (v, cams) = CameraYard(frame);
        var pad = new InputFrame { Gamepad = new GamepadSample(true, 0f, 0f, 0f, GamepadButtons.North) };

        // Rounded up so that the button is held for at least a full second at any frame time, for
        // example 10 frames at 0.1.
        for (var i = 0; i < (int)MathF.Ceiling(1f / frame); i++)
        {
            v.Host.Engine.RunFrame(frame, pad);
        }

        var held = Shown(cams);
        // The host's own frame carries no pad button, so this is the release that makes the next
        // press a new one.
        v.Host.RunFrame();
        v.Host.PressPadButton(GamepadButtons.North);

        Assert.Equal(1, held);
        Assert.Equal(2, Shown(cams));
    }

    [Theory]
    [MemberData(nameof(Frames))]
    public void CameraButton_DownAndUpWithinOneFrame_ChangesTheViewOnce(float frame)
    {
        var host = Parking();
        host.FrameSeconds = frame;
        var cams = host.Scene.FindComponent<ChangeCam>()!;

        var button = host.Scene.Find("Control8")!.Require<UiButton>();

        // Both between two frames, as a touch that lands and lifts within one frame.
        button.Press();
        // By the time the frame runs the button is up again, so looking at whether it is held
        // would miss the tap; the press itself has to be remembered until the frame.
        button.Release();
        host.RunFrame();
        var tapped = Shown(cams);
        // More frames show that the remembered press is used up and does not change the view a
        // second time.
        host.RunFrames(3);

        Assert.Equal(1, tapped);
        Assert.Equal(1, Shown(cams));
    }

    [Fact]
    public void CameraKey_VehicleFrozen_LeavesTheViewUntilTheVehicleIsFreeAgain()
    {
        var (v, cams) = CameraYard();

        // A kinematic body counts as frozen. The press made meanwhile must be dropped and not
        // saved up: the single press after the thaw has to give view 1, where a saved one would
        // lead to 2.
        v.Body.IsKinematic = true;
        v.Host.PressKey(Key.C);
        v.Host.RunFrames(3);
        var frozen = Shown(cams);
        v.Body.IsKinematic = false;
        v.Host.PressKey(Key.C);

        Assert.Equal(0, frozen);
        Assert.Equal(1, Shown(cams));
    }

    [Fact]
    public void Controls_InParkingScene_TenButtonsInSlotOrderAtDefaultSize()
    {
        var host = Parking();
        var root = host.Scene.Find("Controls")!;
        // The index is the slot number, so entry 8 is the camera icon that belongs on Control8.
        string[] icons = [Icons.SteerLeft, Icons.SteerRight, Icons.Pedal, Icons.Brake, Icons.Reverse, Icons.Handbrake, Icons.Horn, Icons.Headlights, Icons.Camera, Icons.Hazard];

        // The Controls object may have children that are not buttons, so those are filtered out
        // before names and order are compared.
        var controls = root.Children.Where(c => c.GetComponent<UiButton>() is not null).ToList();

        Assert.Equal(Enumerable.Range(0, 10).Select(i => "Control" + i), controls.Select(c => c.Name));
        Assert.Equal(icons, controls.Select(c => c.Require<UiImage>().Icon));
        Assert.All(controls, c => Assert.Equal(new Vector3(0.4166667f), c.Transform.LocalScale));
    }

    [Fact]
    public void Controls_Layout_OnScreenApartAndClearOfBannersAndPause()
    {
        var host = Parking();
        var rects = Enumerable.Range(0, 10).Select(i => host.Scene.Find("Control" + i)!.Require<UiRect>().Bounds()).ToList();

        foreach (var (r, i) in rects.Select((r, i) => (r, i)))
        {
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.W <= Overlay.Width && r.Y + r.H <= Overlay.Height, $"Control{i} leaves the screen");
            // The top 140 units are kept clear except for two gaps, x from 340 to 540 and from 740
            // to 940. A button that starts higher must fit wholly inside one of them: x 350 with
            // width 100 ends at 450 and passes.
            Assert.True(r.Y > 140f || (r.X > 340f && r.X + r.W < 540f) || (r.X > 740f && r.X + r.W < 940f), $"Control{i} sits in the banner or pause area");
            // Starting after i compares each pair once, 45 pairs for ten buttons.
            for (var j = i + 1; j < rects.Count; j++)
            {
                var o = rects[j];
                // Two rectangles overlap when their ranges cross on both axes. The comparisons are
                // strict, so buttons that just touch are accepted.
                Assert.False(r.X < o.X + o.W && o.X < r.X + r.W && r.Y < o.Y + o.H && o.Y < r.Y + r.H, $"Control{i} overlaps Control{j}");
            }
        }
    }

    [Fact]
    public void Controls_SteerAndAcceleratorHeldTogether_BothReachTheVehicleAndLetGo()
    {
        var host = Parking();
        var vehicle = host.Scene.Find("Player")!.Require<VehicleModel>();

        // Different pointer ids stand for two fingers, and each is lifted by its own id below. The
        // brake, which nobody touches, is read too, so a press that spills over to it is caught.
        host.PointerDown(Centre(host, (int)ControlSlot.SteerLeft), 11);
        host.PointerDown(Centre(host, (int)ControlSlot.Accelerator), 12);
        host.RunSeconds(1);
        var held = (vehicle.Controls.IsHeld(ControlSlot.SteerLeft), vehicle.Controls.IsHeld(ControlSlot.Accelerator), vehicle.Controls.IsHeld(ControlSlot.Brake));
        var moving = vehicle.Speed > 0.5f && vehicle.SteerAngle > 5f;
        host.PointerUp(11);
        host.PointerUp(12);
        host.RunFrames(2);

        Assert.Equal((true, true, false), held);
        Assert.True(moving);
        Assert.False(vehicle.Controls.IsHeld(ControlSlot.SteerLeft) || vehicle.Controls.IsHeld(ControlSlot.Accelerator));
    }

    [Fact]
    public void Controls_ReverseTapped_GearShowsRAndOneTapTogglesOnce()
    {
        var host = Parking();
        var gear = host.Scene.Find("GearText")!.Require<UiText>();

        host.Click("Control4");
        host.RunFrames(2);
        // Read after the first tap because a tap that toggled twice would already be back at D,
        // and the final D alone could not show that.
        var afterOne = gear.Text;
        host.Click("Control4");
        host.RunFrames(2);

        Assert.Equal("R", afterOne);
        Assert.Equal("D", gear.Text);
    }

    [Fact]
    public void Speedometer_WhileAccelerating_ShowsKilometresPerHour()
    {
        var host = Parking();
        var vehicle = host.Scene.Find("Player")!.Require<VehicleModel>();

        host.Hold("Control2", 2, pointerId: 12);
        // One more frame so that the text is written from the speed it is compared with.
        host.RunFrame();

        // Parsing as a whole number also requires the text to hold the bare figure, since a unit
        // or a decimal point would throw.
        var shown = int.Parse(host.Scene.Find("SpeedText")!.Require<UiText>().Text, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(shown > 5);
        Assert.Equal(MathF.Round(vehicle.SpeedKmh), shown);
    }

    [Fact]
    public void Speedometer_BodyFrozenWhileMoving_ReadsZero()
    {
        var host = Parking();
        var vehicle = host.Scene.Find("Player")!.Require<VehicleModel>();
        host.Hold("Control2", 2, pointerId: 12);
        host.RunFrame();
        // Shows that the readout was above zero before the freeze, so the 0 at the end comes from
        // freezing and not from a vehicle that never moved.
        var moving = host.Scene.Find("SpeedText")!.Require<UiText>().Text;

        host.Scene.Find("Player")!.Require<Veltrane.Platform.Physics.RigidBody>().IsKinematic = true;
        host.RunFrame();

        Assert.NotEqual("0", moving);
        Assert.True(vehicle.IsFrozen);
        Assert.Equal("0", host.Scene.Find("SpeedText")!.Require<UiText>().Text);
    }

    [Fact]
    public void Controls_HornHeld_HornSoundsOnlyWhileHeld()
    {
        var host = Parking();
        var visuals = host.Scene.Find("Player")!.Require<VehicleVisuals>();

        host.PointerDown(Centre(host, (int)ControlSlot.Horn), 13);
        host.RunFrames(10);
        var sounding = visuals.Horn!.IsPlaying;
        host.PointerUp(13);
        host.RunFrames(3);

        Assert.True(sounding);
        Assert.False(visuals.Horn.IsPlaying);
        // The horn is held for ten frames yet may be started just once, so it must not be
        // triggered again on each frame.
        Assert.Single(host.SoundPlays, p => p.Sound == Veltrane.Platform.Audio.SoundBank.Horn);
    }

    [Fact]
    public void Controls_LightsTapped_HeadlampsGlowUntilTappedAgain()
    {
        var host = Parking();
        var visuals = host.Scene.Find("Player")!.Require<VehicleVisuals>();

        host.Click("Control7");
        host.RunFrames(2);
        // Emission is compared exactly: 1 is fully lit and 0 is dark, with no fading value left
        // after two frames.
        var lit = visuals.HeadLights.All(l => l.Emission == 1f);
        host.Click("Control7");
        host.RunFrames(2);

        Assert.True(lit);
        Assert.All(visuals.HeadLights, l => Assert.Equal(0f, l.Emission));
    }
}
