/*
 * Feeds keys, gamepad samples and pointers into headless scenes and checks what reaches the
 * vehicle's control slots, the camera views and the pause panel. Most tests use a bus yard without
 * on-screen buttons, where a slot's amount can come from a key or pad alone; tests that need
 * buttons, panels or the autopilot start a play scene. Keys mostly go through the host, which
 * remembers what is held. Pad input goes into an InputFrame passed straight to the engine, so the
 * same frame must be passed again for as long as the pad should stay held.
 */
using System.Numerics;
using Veltrane.Platform.Input;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;
using Veltrane.Platform.Vehicles;
using Veltrane.Tests.Platform.Vehicles;
using Veltrane.Tests.Play;
using Xunit;

namespace Veltrane.Tests.Controls.Driving;

public sealed class ControlMapperTests
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so this runs before each theory row and no
    /// row inherits class-wide flags from the one before.
    /// </summary>
    public ControlMapperTests() => PlayHost.ResetFlags();

    /// <summary>
    /// Built from the enum, so a slot added later gets its own row without a change here, and fails
    /// until the table gives it a key.
    /// </summary>
    public static TheoryData<ControlSlot> Slots => [.. Enum.GetValues<ControlSlot>()];

    /// <summary>The bus yard with the player's input path and no on-screen buttons.</summary>
    private static VehicleScenes Yard() => VehicleScenes.Yard(VehicleCatalogue.BusChassis, s =>
        s.CreateObject("Controls").AddComponent<DrivingControls>().Vehicle = s.Find("Vehicle")!.Require<VehicleModel>());

    [Fact]
    public void Table_DrivingRows_OnePerSlotInSlotOrderAndNoKeyOrButtonTwice()
    {
        // Comparing the sequences checks count, order and duplicates at once. The order matters
        // because rows are also picked by slot number, as in rows[2] for the accelerator.
        Assert.Equal(Enum.GetValues<ControlSlot>().Cast<ControlSlot?>(), DefaultBindings.Driving.Select(b => b.Slot));
        var keys = DefaultBindings.Driving.SelectMany(b => b.Keys).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        // Rows with no button are dropped first, since several rows steered by an axis alone would
        // otherwise count as duplicates of None.
        var buttons = DefaultBindings.Driving.Where(b => b.Buttons != GamepadButtons.None).Select(b => b.Buttons).ToList();
        Assert.Equal(buttons.Count, buttons.Distinct().Count());
        Assert.All(DefaultBindings.Driving, b => Assert.True(b.Keys.Length > 0 && (b.Buttons != GamepadButtons.None || b.Axis != PadAxis.None), $"{b.Name} lacks a key or a pad control"));
    }

    [Theory]
    [MemberData(nameof(Slots))]
    public void Key_EachSlotsFirstKey_HoldsThatSlotAlone(ControlSlot slot)
    {
        var v = Yard();
        v.Host.HoldKey(DefaultBindings.Of(slot).Keys[0]);

        v.Host.RunFrame();

        // Exact values for every slot, so a key that also leaks into a second slot fails here.
        Assert.All(Enum.GetValues<ControlSlot>(), s => Assert.Equal(s == slot ? 1f : 0f, v.Model.Controls.Amount(s)));
    }

    [Fact]
    public void Keyboard_WAndLAndC_DriveAndToggle()
    {
        var (v, cams) = DrivingControlsTests.CameraYard();

        v.Host.HoldKey(Key.W);
        v.Host.HoldKey(Key.A);
        v.Host.RunSeconds(2);
        v.Host.PressKey(Key.L);
        v.Host.PressKey(Key.C);
        // Reverse is pressed while W is still held and the bus is rolling, so the gear has to
        // change without a stop.
        v.Host.PressKey(Key.R);

        Assert.True(v.Model.Speed > 2f);
        Assert.True(v.Model.SteerAngle > 20f);
        Assert.True(v.Model.HeadlightsOn);
        Assert.True(v.Model.InReverse);
        Assert.Equal(1, DrivingControlsTests.Shown(cams));
    }

    [Theory]
    [InlineData(PlayHost.Transport, "running", true)]
    [InlineData(PlayHost.Transport, "paused", false)]
    [InlineData(PlayHost.Transport, "failed", false)]
    [InlineData(PlayHost.Parking, "running", true)]
    [InlineData(PlayHost.Parking, "paused", false)]
    [InlineData(PlayHost.Parking, "completed", false)]
    public void CameraKey_BehindThePauseOrAnEndPanel_DoesNothingAsTheCoveredButton(string scene, string state, bool cycles)
    {
        var host = PlayHost.Start(scene, 0);
        var cams = host.Scene.FindComponent<ChangeCam>()!;
        var manager = host.Manager();
        // "running" has no case and leaves the run as it started. The end panels are reached by
        // calling the manager directly, which spares playing the level to its end.
        switch (state)
        {
            case "paused":
                Assert.True(host.Click("pause"));
                break;
            case "failed":
                manager.FailMethod();
                break;
            case "completed":
                manager.CompeleteMethod();
                break;
        }

        // One frame for the panel to come up before the key goes down; without it the key could be
        // handled while nothing covers the button yet.
        host.RunFrame();
        host.PressKey(Key.C);
        host.RunFrames(3);

        Assert.Equal(!cycles, cams.mainCam!.ActiveInScene);
        Assert.Equal(cycles, cams.cam1!.ActiveInScene);
        if (state == "paused")
        {
            // The on-screen camera button is covered the same way.
            var button = host.Scene.Find("Control8")!;
            // A hit on nothing passes as well, since null is not the button; what counts is that a
            // tap at its centre does not land on it.
            Assert.NotSame(button, host.Scene.Overlay.HitTest(button.Require<UiRect>().Center)?.SceneObject);
        }
    }

    [Fact]
    public void Gamepad_TriggersAndStick_DriveLikeThePedals()
    {
        var v = Yard();
        // The arguments are connected, stick, left trigger, right trigger and buttons, so this is
        // full right steering with full throttle. The loop below holds it for 120 frames of 1/60,
        // which is 2 seconds.
        var frame = new InputFrame { Gamepad = new GamepadSample(true, 1f, 0f, 1f, GamepadButtons.None) };
        for (var i = 0; i < 120; i++)
        {
            v.Host.Engine.RunFrame(1f / 60f, frame);
        }

        Assert.True(v.Model.Speed > 2f);
        // A positive angle is left and a negative one right, the opposite sign to the stick.
        Assert.True(v.Model.SteerAngle < -20f, "stick right steers right");

        // The shoulder button stays down for all 180 frames. The headlights must end up on, so the
        // toggle follows the press and not the frame: 180 toggles, an even number, would leave
        // them off.
        frame.Gamepad = new GamepadSample(true, 0f, 1f, 0f, GamepadButtons.LeftShoulder);
        for (var i = 0; i < 180; i++)
        {
            v.Host.Engine.RunFrame(1f / 60f, frame);
        }

        Assert.Equal(0f, v.Model.Speed);
        Assert.True(v.Model.HeadlightsOn);
    }

    /// <summary>
    /// The sign of the stick picks the steering slot and its size becomes the amount, so -0.5 gives
    /// left 0.5 and right 0. A stick at 0.1 and triggers at 0.03 and 0.04 fall inside their dead
    /// zones and give 0. Values past the end are clamped, so -1.5 and 1.2 both give 1.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0.4f, 0.75f, 0.5f, 0f, 0.4f, 0.75f)]
    [InlineData(0.1f, 0.03f, 0.04f, 0f, 0f, 0f, 0f)]
    [InlineData(0.9f, 0f, 1f, 0f, 0.9f, 0f, 1f)]
    [InlineData(-1.5f, 1.2f, 0f, 1f, 0f, 1f, 0f)]
    public void Gamepad_PartWay_HoldsPedalsAndSteeringPartWayPastTheDeadZone(float stick, float leftTrigger, float rightTrigger, float left, float right, float brake, float throttle)
    {
        var v = Yard();
        var frame = new InputFrame { Gamepad = new GamepadSample(true, stick, leftTrigger, rightTrigger, GamepadButtons.None) };

        v.Host.Engine.RunFrame(1f / 60f, frame);

        var c = v.Model.Controls;
        Assert.Equal((left, right, brake, throttle), (c.Amount(ControlSlot.SteerLeft), c.Amount(ControlSlot.SteerRight), c.Amount(ControlSlot.Brake), c.Amount(ControlSlot.Accelerator)));
    }

    /// <summary>
    /// The dead zone is compared with the size of the push, and a push beyond it keeps its full
    /// value: 0.35 with a zone of 0.3 gives 0.35, not the small part left over. Inverting only
    /// swaps the side, so 0.6 to the right becomes left 0.6, and -0.3 with a zone of 0.4 gives
    /// nothing either way.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.15f, false, 0f, 0.2f)]
    [InlineData(0.2f, 0.3f, false, 0f, 0f)]
    [InlineData(0.35f, 0.3f, false, 0f, 0.35f)]
    [InlineData(0.6f, 0.15f, true, 0.6f, 0f)]
    [InlineData(-0.9f, 0.4f, true, 0f, 0.9f)]
    [InlineData(-0.3f, 0.4f, true, 0f, 0f)]
    public void Gamepad_PlayersDeadZoneAndInvert_DecideWhichWayAndFromHowFarTheStickSteers(float stick, float deadZone, bool inverted, float left, float right)
    {
        var v = Yard();
        // Written after the yard is built, so the single frame below must already steer by the new
        // settings.
        v.Host.Prefs.SetFloat(StoredKeys.PadDeadZone, deadZone);
        v.Host.Prefs.SetInt(StoredKeys.PadInvertSteering, inverted ? 1 : 0);
        var frame = new InputFrame { Gamepad = new GamepadSample(true, stick, 0f, 0f, GamepadButtons.None) };

        v.Host.Engine.RunFrame(1f / 60f, frame);

        var c = v.Model.Controls;
        Assert.Equal((left, right), (c.Amount(ControlSlot.SteerLeft), c.Amount(ControlSlot.SteerRight)));
    }

    [Theory]
    [MemberData(nameof(FrameTimes.All), MemberType = typeof(FrameTimes))]
    public void Gamepad_InvertedSteering_TurnsTheWheelsTheOtherWayAtEveryFrameTime(float frameTime)
    {
        // Builds a fresh yard for each direction, so the second angle does not start from wheels
        // already turned by the first.
        float Angle(bool inverted)
        {
            var v = Yard();
            v.Host.Prefs.SetInt(StoredKeys.PadInvertSteering, inverted ? 1 : 0);
            var frame = new InputFrame { Gamepad = new GamepadSample(true, 1f, 0f, 0f, GamepadButtons.None) };
            // Half a second in whole frames, 30 at 1/60 or 5 at 0.1. Rounding keeps a quotient
            // just under a whole number from losing a frame in the cast.
            for (var i = 0; i < (int)MathF.Round(0.5f / frameTime); i++)
            {
                v.Host.Engine.RunFrame(frameTime, frame);
            }

            return v.Model.SteerAngle;
        }

        var normal = Angle(false);
        var inverted = Angle(true);

        Assert.True(normal < -5f, "stick right steers right");
        // Equal to two decimals: inverting mirrors the angle and changes neither how fast nor how
        // far the wheels turn.
        Assert.Equal(-normal, inverted, 2);
    }

    [Fact]
    public void MenuStick_InvertedPadSteering_StillMovesTheFocusTheWayItIsPushed()
    {
        var v = Yard();
        v.Host.Prefs.SetInt(StoredKeys.PadInvertSteering, 1);
        var frame = new InputFrame { Gamepad = new GamepadSample(true, 1f, 0f, 0f, GamepadButtons.None) };

        v.Host.Engine.RunFrame(1f / 60f, frame);

        // MenuMoves is indexed by the UiMove value. The amounts are read from the engine's input
        // after a frame with the inverted setting stored, so the setting must not have touched the
        // raw stick.
        Assert.Equal(1f, ControlMapper.Amount(v.Host.Engine.Input, DefaultBindings.MenuMoves[(int)Veltrane.Platform.Ui.UiMove.Right]));
        Assert.Equal(0f, ControlMapper.Amount(v.Host.Engine.Input, DefaultBindings.MenuMoves[(int)Veltrane.Platform.Ui.UiMove.Left]));
    }

    [Fact]
    public void Gamepad_Disconnected_HoldsNothingWhateverItLastReported()
    {
        var v = Yard();
        // Everything is pushed fully while the first argument says the pad is gone, so that flag
        // has to win over all the other fields.
        var frame = new InputFrame { Gamepad = new GamepadSample(false, 1f, 1f, 1f, GamepadButtons.South | GamepadButtons.North) };

        v.Host.Engine.RunFrame(1f / 60f, frame);

        Assert.All(Enum.GetValues<ControlSlot>(), s => Assert.False(v.Model.Controls.IsHeld(s)));
    }

    /// <summary>Records the vehicle's speed at every fixed step, after the vehicle took its step.</summary>
    private sealed class StepProbe : Component
    {
        /// <summary>
        /// Must be set before the first fixed step, because FixedUpdate reads it without a null
        /// check.
        /// </summary>
        public VehicleModel? Vehicle;

        public List<float> Speeds { get; } = [];

        protected internal override void FixedUpdate() => Speeds.Add(Vehicle!.Speed);
    }

    /// <summary>
    /// A long frame may hold several fixed steps, so the speed at the end of the frame could look
    /// right even if the input missed the first step. The probe's first entry shows whether the
    /// input was applied before any step of the frame ran.
    /// </summary>
    [Theory]
    [InlineData("key", 1f / 60f)]
    [InlineData("key", 0.05f)]
    [InlineData("key", 0.1f)]
    [InlineData("button", 1f / 60f)]
    [InlineData("button", 0.05f)]
    [InlineData("button", 0.1f)]
    [InlineData("autopilot", 1f / 60f)]
    [InlineData("autopilot", 0.05f)]
    [InlineData("autopilot", 0.1f)]
    public void Accelerator_FromKeyButtonOrAutopilot_ReachesTheVehicleInTheFirstFixedStep(string source, float frameTime)
    {
        var host = PlayHost.Start(PlayHost.Parking, 0);
        // Lets the vehicle come to rest before the probe is added, so the probe's first entry
        // belongs to the driven frames and any speed in it comes from the accelerator.
        host.RunSeconds(0.5);
        var vehicle = host.Scene.Find("Player")!.Require<VehicleModel>();
        var probe = host.Scene.CreateObject("Probe").AddComponent<StepProbe>();
        probe.Vehicle = vehicle;
        Assert.Equal(0f, vehicle.Speed);

        var frame = new InputFrame();
        switch (source)
        {
            case "key":
                frame.KeysHeld.Add(Key.W);
                break;
            case "button":
                // The button's name ends in the slot number, and a pointer held at its centre
                // stands for a finger on the pedal.
                var centre = host.Scene.Find("Control" + (int)ControlSlot.Accelerator)!.Require<UiRect>().Center;
                frame.Pointers.Add(new PointerSample(3, centre, true));
                break;
            default:
                host.Scene.FindComponent<Autopilot>()!.Enabled = true;
                break;
        }

        // A frame shorter than the fixed step may run no step at all, so up to three frames are
        // given and the loop stops at the first recorded one.
        for (var i = 0; i < 3 && probe.Speeds.Count == 0; i++)
        {
            host.Engine.RunFrame(frameTime, frame);
        }

        Assert.NotEmpty(probe.Speeds);
        Assert.True(probe.Speeds[0] > 0f, $"{source}: speed {probe.Speeds[0]} after the first step");
        Assert.True(vehicle.Controls.IsHeld(ControlSlot.Accelerator));
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("pad start")]
    public void Pause_KeyOrPadStart_PausesTheRun(string source)
    {
        var host = PlayHost.Start(PlayHost.Parking, 0);
        var frame = new InputFrame();
        if (source == "escape")
        {
            frame.KeysHeld.Add(Key.Escape);
        }
        else
        {
            frame.Gamepad = new GamepadSample(true, 0f, 0f, 0f, GamepadButtons.Start);
        }

        host.Engine.RunFrame(1f / 60f, frame);
        // Read between the two frames, because a pause that toggled every frame would be open here
        // and closed again after the second. Passing the same frame twice is what makes the key or
        // button count as held.
        var paused = host.Shown("PausePanel");
        host.Engine.RunFrame(1f / 60f, frame);

        Assert.True(paused);
        Assert.True(host.Shown("PausePanel"), "a held key or button pauses once, it does not toggle every frame");
    }
}
