using System.Numerics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Ui;
using Veltrane.Platform.Vehicles;
using Veltrane.Tests.Play;
using Xunit;

namespace Veltrane.Tests.Controls.Driving;

public sealed class DrivingControlsTests
{
    public DrivingControlsTests() => PlayHost.ResetFlags();

    private static HeadlessHost Parking() => PlayHost.Start(PlayHost.Parking, 0);

    private static Vector2 Centre(HeadlessHost host, int slot) => host.Scene.Find("Control" + slot)!.Require<UiRect>().Center;

    [Fact]
    public void Controls_InParkingScene_TenButtonsInSlotOrderAtDefaultSize()
    {
        var host = Parking();
        var root = host.Scene.Find("Controls")!;
        string[] icons = [Icons.SteerLeft, Icons.SteerRight, Icons.Pedal, Icons.Brake, Icons.Reverse, Icons.Handbrake, Icons.Horn, Icons.Headlights, Icons.Camera, Icons.Hazard];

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
            Assert.True(r.Y > 140f || (r.X > 340f && r.X + r.W < 540f) || (r.X > 740f && r.X + r.W < 940f), $"Control{i} sits in the banner or pause area");
            for (var j = i + 1; j < rects.Count; j++)
            {
                var o = rects[j];
                Assert.False(r.X < o.X + o.W && o.X < r.X + r.W && r.Y < o.Y + o.H && o.Y < r.Y + r.H, $"Control{i} overlaps Control{j}");
            }
        }
    }

    [Fact]
    public void Controls_SteerAndAcceleratorHeldTogether_BothReachTheVehicleAndLetGo()
    {
        var host = Parking();
        var vehicle = host.Scene.Find("Player")!.Require<VehicleModel>();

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
        host.RunFrame();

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
        Assert.Single(host.SoundPlays, p => p.Sound == Veltrane.Platform.Audio.SoundBank.Horn);
    }

    [Fact]
    public void Controls_LightsTapped_HeadlampsGlowUntilTappedAgain()
    {
        var host = Parking();
        var visuals = host.Scene.Find("Player")!.Require<VehicleVisuals>();

        host.Click("Control7");
        host.RunFrames(2);
        var lit = visuals.HeadLights.All(l => l.Emission == 1f);
        host.Click("Control7");
        host.RunFrames(2);

        Assert.True(lit);
        Assert.All(visuals.HeadLights, l => Assert.Equal(0f, l.Emission));
    }
}
