/*
 * Drives the bus and truck tunings through a flat headless yard and checks how speed, braking,
 * steering, toggles, walls and payload come out of the running simulation. A test builds its own
 * yard with VehicleScenes.Yard, sets control slots with Hold or Tap, runs frames on the host, then
 * reads the model, the body and the position. A held slot stays held across frames until it is let
 * go, so the order of holds and runs is part of each scenario. The vehicle starts at the origin
 * facing -Z: forward travel lowers Z, and reversing gives a negative speed.
 */
using System.Numerics;
using Veltrane.Platform.Vehicles;
using Xunit;

namespace Veltrane.Tests.Platform.Vehicles;

public sealed class VehicleModelTests
{
    public static TheoryData<string> Presets => ["Bus", "Truck"];

    /// <summary>
    /// Every name other than "Bus" maps to the truck, so a new preset needs its own case here as
    /// well as an entry in Presets.
    /// </summary>
    private static VehicleTuning Tuning(string name) => name == "Bus" ? VehicleCatalogue.BusChassis : VehicleCatalogue.TruckChassis;

    [Theory]
    [MemberData(nameof(Presets))]
    public void Accelerator_HeldLong_SettlesAtTopSpeedGoingForward(string preset)
    {
        var tuning = Tuning(preset);
        var v = VehicleScenes.Yard(tuning);
        v.Hold(ControlSlot.Accelerator);

        v.Host.RunSeconds(10);
        var after10 = v.Model.SpeedKmh;
        v.Host.RunSeconds(25);

        // Still short of the top after 10 s, which shows a gradual approach; the later check then
        // has to land within 1 km/h below the top without passing it.
        Assert.InRange(after10, tuning.TopSpeedKmh * 0.75f, tuning.TopSpeedKmh * 0.99f);
        Assert.InRange(v.Model.SpeedKmh, tuning.TopSpeedKmh - 1f, tuning.TopSpeedKmh);
        // The sign is negative because forward is -Z. The 0.3 of slack is the same tolerance as
        // the 1 km/h above, since 1 km/h is about 0.28 m/s.
        Assert.InRange(v.Body.Velocity.Z, -tuning.TopSpeed - 0.01f, -tuning.TopSpeed + 0.3f);
        Assert.InRange(v.Position.X, -0.01f, 0.01f);
        // The floor is 400 long and centred on the origin, so this run carries on beyond its edge
        // at Z = -200.
        Assert.True(v.Position.Z < -300f, "went forward, along -Z");
    }

    /// <summary>
    /// The ranges fit a steady stop: 30 km/h is 8.33 m/s, and at 4.5 m/s², the full braking used in
    /// the reverse test below, v²/2a gives about 7.7 m.
    /// </summary>
    [Theory]
    [InlineData("Bus", 6f, 9f)]
    [InlineData("Truck", 5.5f, 8f)]
    public void Brake_From30Kmh_StopsWithinHeavyVehicleDistance(string preset, float min, float max)
    {
        var v = VehicleScenes.Yard(Tuning(preset));
        v.AccelerateTo(30f);
        var start = v.Position;

        v.Hold(ControlSlot.Brake);
        v.RunUntilStopped();

        // RunUntilStopped also returns when its time limit runs out, so the exact zero is what
        // proves the stop.
        Assert.Equal(0f, v.Model.Speed);
        // The pedal is still down, so the model must go on reporting braking at rest.
        Assert.True(v.Model.Braking);
        Assert.InRange(Vector3.Distance(start, v.Position), min, max);
    }

    [Theory]
    [InlineData("Bus", ControlSlot.SteerLeft, 15f, 18f)]
    [InlineData("Bus", ControlSlot.SteerRight, 15f, 18f)]
    [InlineData("Truck", ControlSlot.SteerLeft, 11.5f, 14.5f)]
    public void FullLock_AtParkingSpeed_DrivesTheTurningCircle(string preset, ControlSlot side, float min, float max)
    {
        var v = VehicleScenes.Yard(Tuning(preset));
        v.Hold(side);
        var minX = 0f;
        var maxX = 0f;
        var startYaw = v.Vehicle.Transform.EulerAngles.Y;
        // Long enough for a whole turn: 40 s at 8 km/h (2.2 m/s) is close to 89 m, while a circle
        // 18 m across is about 57 m round. With less than a full circle the X spread would not be
        // the diameter.
        for (var i = 0; i < 60 * 40; i++)
        {
            // Crawl at about 8 km/h.
            v.Hold(ControlSlot.Accelerator, v.Model.SpeedKmh < 8f);
            v.Host.RunFrame();
            minX = MathF.Min(minX, v.Position.X);
            maxX = MathF.Max(maxX, v.Position.X);
        }

        // The spread of the vehicle's origin across X is the diameter, whichever side the circle
        // lies on.
        Assert.InRange(maxX - minX, min, max);
        Assert.Equal(v.Model.Tuning.MaxSteerAngle, MathF.Abs(v.Model.SteerAngle), 1);
        Assert.Equal(side == ControlSlot.SteerLeft, v.Model.SteerAngle > 0f);

        // Turning left from -Z goes towards -X first.
        Assert.Equal(side == ControlSlot.SteerLeft, -minX > maxX - 1f);
        Assert.NotEqual(startYaw, v.Vehicle.Transform.EulerAngles.Y);
    }

    [Fact]
    public void Steering_Released_EasesBackToStraight()
    {
        var v = VehicleScenes.Yard(VehicleCatalogue.BusChassis);
        v.Hold(ControlSlot.SteerLeft);
        v.Host.RunSeconds(0.5);
        var held = v.Model.SteerAngle;

        v.Hold(ControlSlot.SteerLeft, false);
        v.Host.RunSeconds(0.1);
        var easing = v.Model.SteerAngle;
        v.Host.RunSeconds(1);

        // Steering moves at a finite rate: half a second does not reach full lock, and a tenth
        // after release some angle is left. The exact zero below means the easing must end at
        // straight, not just come near it.
        Assert.InRange(held, 20f, 30f);
        Assert.InRange(easing, 1f, held - 1f);
        Assert.Equal(0f, v.Model.SteerAngle);
    }

    [Fact]
    public void Steering_AtTopSpeed_LockIsReduced()
    {
        var v = VehicleScenes.Yard(VehicleCatalogue.BusChassis);
        v.Hold(ControlSlot.Accelerator);
        v.Host.RunSeconds(30);
        v.Hold(ControlSlot.SteerRight);
        v.Host.RunSeconds(2);

        // Right is negative, so the larger share comes first as the lower bound: -15.2 to -11.4
        // degrees. The 38 is written out here, so a change to the bus's lock must be made here
        // too.
        Assert.InRange(v.Model.SteerAngle, -0.4f * 38f, -0.3f * 38f);
    }

    [Fact]
    public void NoPedal_AfterATap_ComesToRestAndStaysPut()
    {
        var v = VehicleScenes.Yard(VehicleCatalogue.BusChassis);
        v.AccelerateTo(5f);
        // No brake is held, so the vehicle has to coast to rest by itself within the helper's
        // limit.
        v.RunUntilStopped();
        var rest = v.Position;

        v.Host.RunSeconds(5);

        Assert.Equal(0f, v.Model.Speed);
        // Exact equality over 5 s allows no creep at all, however small.
        Assert.Equal(rest, v.Position);
        Assert.Equal(Vector3.Zero, v.Body.Velocity);
    }

    [Fact]
    public void Reverse_TappedAtRest_DrivesBackwardsUpToReverseTopSpeed()
    {
        var v = VehicleScenes.Yard(VehicleCatalogue.BusChassis);
        // The gear flips on a tap and stays; the accelerator then drives whichever way the gear
        // points.
        v.Tap(ControlSlot.Reverse);
        Assert.True(v.Model.InReverse);

        v.Hold(ControlSlot.Accelerator);
        v.Host.RunSeconds(15);

        Assert.InRange(v.Model.SpeedKmh, -12f, -11f);
        Assert.True(v.Position.Z > 20f, "went backwards, along +Z");

        // Clears the accelerator first, so the second tap is the only input.
        v.Release();
        v.Tap(ControlSlot.Reverse);
        Assert.False(v.Model.InReverse);
    }

    [Fact]
    public void Reverse_TappedWhileRollingForward_AcceleratorBrakesSmoothlyThenReverses()
    {
        var v = VehicleScenes.Yard(VehicleCatalogue.BusChassis);
        v.AccelerateTo(20f);
        v.Tap(ControlSlot.Reverse);
        v.Hold(ControlSlot.Accelerator);

        var previous = v.Model.Speed;
        var biggestStep = 0f;
        // Six seconds cover both halves: losing 20 km/h (5.6 m/s) at 4.5 m/s² takes about 1.2 s,
        // and the rest is left for reversing.
        for (var i = 0; i < 60 * 6; i++)
        {
            v.Host.RunFrame();
            // Takes the size of the change whatever its sign, so a jump while passing through zero
            // counts too. The limit below works out at 0.18 m/s per frame plus a little rounding.
            biggestStep = MathF.Max(biggestStep, MathF.Abs(v.Model.Speed - previous));
            previous = v.Model.Speed;
        }

        Assert.True(v.Model.Speed < -1f, $"reversing now, speed {v.Model.Speed}");

        // Never more than full braking in one frame (two fixed steps at most).
        Assert.True(biggestStep <= 4.5f * 0.04f + 1e-3f, $"speed jumped by {biggestStep}");
    }

    [Fact]
    public void Handbrake_HeldWithAccelerator_VehicleStaysPut()
    {
        var v = VehicleScenes.Yard(VehicleCatalogue.BusChassis);
        // No frame runs between the two holds, so the vehicle never sees the accelerator without
        // the handbrake.
        v.Hold(ControlSlot.Handbrake);
        v.Hold(ControlSlot.Accelerator);

        v.Host.RunSeconds(2);

        Assert.Equal(0f, v.Model.Speed);
        Assert.True(v.Model.Braking);
        Assert.Equal(Vector3.Zero, v.Position);
    }

    [Fact]
    public void Frozen_KinematicBody_IgnoresEveryInputAndReportsZero()
    {
        var v = VehicleScenes.Yard(VehicleCatalogue.BusChassis);
        // Freezing a moving vehicle shows that speed already gained is dropped as well as new
        // input ignored.
        v.AccelerateTo(20f);

        v.Body.IsKinematic = true;
        var frozenAt = v.Position;
        v.Hold(ControlSlot.Accelerator);
        v.Hold(ControlSlot.SteerLeft);
        v.Hold(ControlSlot.Horn);
        v.Tap(ControlSlot.Headlights);
        v.Tap(ControlSlot.Reverse);
        v.Host.RunSeconds(2);

        Assert.Equal(0f, v.Model.Speed);
        Assert.Equal(0f, v.Model.SpeedKmh);
        Assert.Equal(frozenAt, v.Position);
        Assert.Equal(Vector3.Zero, v.Body.Velocity);
        Assert.False(v.Model.HeadlightsOn);
        Assert.False(v.Model.InReverse);
        // The horn slot is still held here, so silence comes from the freeze and not from a
        // release.
        Assert.False(v.Model.HornActive);
    }

    [Fact]
    public void Wall_HitAtTopSpeed_StopsAtTheFaceWithoutJitterOrRepeat()
    {
        var v = VehicleScenes.Yard(VehicleCatalogue.BusChassis, s =>
            Physics.PhysicsScenes.StaticBox(s, "Wall", "obstacle", new Vector3(0f, 1.5f, -150f), new Vector3(12f, 3f, 0.3f)));
        v.Hold(ControlSlot.Accelerator);
        v.Host.RunSeconds(25);
        var z = new List<float>();
        // Watches two more seconds with the accelerator still pressing into the wall, when a
        // push-out and drive-in cycle would show as a changing Z.
        for (var i = 0; i < 120; i++)
        {
            v.Host.RunFrame();
            z.Add(v.Position.Z);
        }

        // Nose is 6 m ahead of the origin; the wall's near face is at -149.85.
        Assert.InRange(z[^1] - 6f, -149.9f, -149.8f);
        Assert.True(z.Max() - z.Min() < 0.01f, $"shook by {z.Max() - z.Min()} m");
        Assert.InRange(v.Model.SpeedKmh, 0f, 0.5f);
        // Compares the whole list, so a repeated wall contact or an event from the floor would
        // fail it too.
        Assert.Equal(["Collision:obstacle"], v.Vehicle.Require<Physics.ContactRecorder>().Events);
    }

    [Fact]
    public void Toggles_PressedOnce_FlipOnce()
    {
        var v = VehicleScenes.Yard(VehicleCatalogue.BusChassis);

        v.Hold(ControlSlot.Headlights);
        v.Hold(ControlSlot.Hazard);
        v.Hold(ControlSlot.Horn);
        // The slots stay down for many frames, so a toggle must act on the press and not on each
        // frame it is held.
        v.Host.RunSeconds(1);

        Assert.True(v.Model.HeadlightsOn);
        Assert.True(v.Model.HazardOn);
        Assert.True(v.Model.HornActive);

        v.Release();
        v.Host.RunFrame();
        Assert.False(v.Model.HornActive);
        v.Tap(ControlSlot.Headlights);
        // One tap turning the lights off also proves that the release had left them on, unlike the
        // horn, which follows its slot.
        Assert.False(v.Model.HeadlightsOn);
    }

    [Fact]
    public void ResetMotion_AfterTeleportWhileDriving_StandsStillAtTheNewPlace()
    {
        var v = VehicleScenes.Yard(VehicleCatalogue.TruckChassis);
        v.AccelerateTo(25f);

        v.Vehicle.Transform.Position = new Vector3(50f, 0f, 50f);
        v.Vehicle.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        // Comes after the move and before the next frame; without it the vehicle would still have
        // its 25 km/h to roll on with from the new place.
        v.Model.ResetMotion();
        v.Host.RunSeconds(1);

        Assert.Equal(0f, v.Model.Speed);
        Assert.Equal(new Vector3(50f, 0f, 50f), v.Position);
        Assert.Equal(180f, v.Vehicle.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void Wall_Truck_AtTopSpeedAtAnAngle_DoesNotPassThrough()
    {
        var v = VehicleScenes.Yard(VehicleCatalogue.TruckChassis, s =>
            Physics.PhysicsScenes.StaticBox(s, "Wall", "obstacle", new Vector3(0f, 1.5f, -120f), new Vector3(200f, 3f, 0.3f)));
        // At 30 degrees the path drifts about 69 m sideways over 120 m (120 × tan 30°), well
        // inside the wall's 100 m to either side, so the truck cannot go round the end.
        v.Vehicle.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        v.Hold(ControlSlot.Accelerator);

        v.Host.RunSeconds(20);

        Assert.True(v.Position.Z > -119f, $"stopped short of the wall, at {v.Position.Z}");
        // Exactly one contact shows both that the wall was reached and that pushing on along it
        // raised no second one.
        Assert.Equal(1, v.Vehicle.Require<Physics.ContactRecorder>().Count("Collision:obstacle"));
    }

    /// <summary>
    /// NaN needs its own case because it fails every ordering comparison, so a bare "less than
    /// zero" test would let it in.
    /// </summary>
    [Theory]
    [InlineData(-500f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Payload_NotAWeight_CountsAsNone(float kg)
    {
        var v = VehicleScenes.Yard(VehicleCatalogue.TruckChassis);

        v.Model.Payload = kg;

        Assert.Equal(0f, v.Model.Payload);
        Assert.Equal(1f, v.Model.LoadShare);
        Assert.Equal(VehicleCatalogue.TruckChassis.Mass, v.Body.Mass);
    }

    [Fact]
    public void Payload_Carried_WeighsTheBodyAndStopsOverALongerDistance()
    {
        var empty = VehicleScenes.Yard(VehicleCatalogue.TruckChassis);
        var loaded = VehicleScenes.Yard(VehicleCatalogue.TruckChassis);
        loaded.Model.Payload = 6000f;
        var distances = new List<float>();
        // The order fixes the indexes used below: distances[0] is empty, distances[1] loaded.
        // Separate yards keep the held brake of one run out of the other.
        foreach (var v in new[] { empty, loaded })
        {
            v.AccelerateTo(30f);
            var start = v.Position;
            v.Hold(ControlSlot.Brake);
            v.RunUntilStopped();
            distances.Add(Vector3.Distance(start, v.Position));
        }

        Assert.Equal(VehicleCatalogue.TruckChassis.Mass + 6000f, loaded.Body.Mass);
        Assert.True(distances[1] > distances[0] * 1.1f, $"loaded {distances[1]:0.0} m, empty {distances[0]:0.0} m");
    }
}
