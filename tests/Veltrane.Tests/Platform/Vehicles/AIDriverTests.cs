/*
 * Lets AIDriver steer a simulated bus along a path and checks how closely, how fast and how far it
 * goes. Fixture sets up the yard, the bus and its driver; the tests then run the engine frame by
 * frame and keep the worst or best values seen on the way. Distance is measured from the rear
 * axle, through RearAxle and Off, not from the vehicle's own position. The loops stop when the
 * driver reports Arrived or a limit runs out, so a bus that gets stuck fails the asserts instead
 * of hanging.
 */
using System.Numerics;
using Veltrane.Platform.Vehicles;

namespace Veltrane.Tests.Platform.Vehicles;

public sealed class AIDriverTests
{
    public static TheoryData<float> Frames => FrameTimes.All;

    /// <summary>A bus in the yard at the origin facing -Z, handed to a driver on the given path.</summary>
    private static (VehicleScenes V, AIDriver Driver) Fixture(params Vector3[] path)
    {
        var v = VehicleScenes.Yard(VehicleCatalogue.BusChassis);
        var driver = v.Vehicle.AddComponent<AIDriver>();
        driver.Path = path;
        driver.CruiseSpeed = 8f;
        driver.CornerSpeed = 3.5f;
        return (v, driver);
    }

    /// <summary>
    /// Takes the shortest distance from the point to any leg of the path, with the height removed
    /// from the point. A path of fewer than two points has no legs and gives float.MaxValue.
    /// </summary>
    private static float Off(Vector3[] path, Vector3 p)
    {
        var best = float.MaxValue;
        for (var i = 0; i < path.Length - 1; i++)
        {
            best = MathF.Min(best, DrivePath.DistanceToSegment(DrivePath.Flat(p), path[i], path[i + 1]));
        }

        return best;
    }

    /// <summary>
    /// Steps back from the vehicle's position along its flattened heading by the tuned offset.
    /// </summary>
    private static Vector3 RearAxle(VehicleScenes v) =>
        DrivePath.Flat(v.Position) - (DrivePath.Flat(v.Vehicle.Transform.Forward) * v.Model.Tuning.RearAxleOffset);

    [Theory]
    [MemberData(nameof(Frames))]
    public void Path_WithTwoCorners_IsFollowedToItsEndAndTheBusStops(float dt)
    {
        Vector3[] path = [new(0f, 0f, 2.6f), new(0f, 0f, -60f), new(40f, 0f, -60f), new(40f, 0f, -120f)];
        var (v, driver) = Fixture(path);
        var worst = 0f;
        var worstOnStraights = 0f;
        var fastest = 0f;
        for (var t = 0.0; t < 90 && !driver.Arrived; t += dt)
        {
            v.Host.Engine.RunFrame(dt);
            var p = RearAxle(v);
            var off = Off(path, p);
            worst = MathF.Max(worst, off);
            // Only frames more than 25 m from both corners count as straight. The middle leg is 40
            // m long, so its midpoint is just 20 m from each corner and that leg never counts; the
            // first and last ones do.
            if (Vector3.Distance(p, path[1]) > 25f && Vector3.Distance(p, path[2]) > 25f)
            {
                worstOnStraights = MathF.Max(worstOnStraights, off);
            }

            fastest = MathF.Max(fastest, v.Model.Speed);
        }

        // Arrived ends the loop, but the bus may still be rolling; the extra seconds let it come
        // to rest before its speed is compared with exactly 0.
        v.Host.RunSecondsAt(4, dt);

        Assert.True(driver.Arrived, "reached the end of the path");
        // A 12 m bus cannot turn on a point: it swings inside a right-angle corner by about its turning radius' share.
        Assert.InRange(worst, 0f, 3.5f);
        Assert.InRange(worstOnStraights, 0f, 0.8f);
        Assert.InRange(fastest, 7.5f, 8.6f);
        Assert.Equal(0f, v.Model.Speed);
        Assert.InRange(Vector3.Distance(RearAxle(v), path[^1]), 0f, 1.5f);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(90f)]
    public void Corner_Sharper_IsTakenSlowerButNeverAtAStandstill(float turnDegrees)
    {
        var turn = turnDegrees * MathF.PI / 180f;
        var corner = new Vector3(0f, 0f, -70f);
        // A turn of 0 would go straight on along -Z and 90 goes along +X.
        var outDir = new Vector3(MathF.Sin(turn), 0f, -MathF.Cos(turn));
        Vector3[] path = [new(0f, 0f, 2.6f), corner, corner + (outDir * 70f)];
        var (v, driver) = Fixture(path);
        var straight = 0f;
        var atCorner = float.MaxValue;
        for (var i = 0; i < 60 * 40 && !driver.Arrived; i++)
        {
            v.Host.RunFrame();
            var toCorner = Vector3.Distance(RearAxle(v), corner);
            // This covers the approach only, at least 30 m before the corner at z -70, where the
            // bus should be near its cruise speed.
            if (RearAxle(v).Z > -40f)
            {
                straight = MathF.Max(straight, v.Model.Speed);
            }

            // The slowest speed within 6 m of the corner is kept. If the bus never gets there, the
            // value stays at float.MaxValue and fails the range check.
            if (toCorner < 6f)
            {
                atCorner = MathF.Min(atCorner, v.Model.Speed);
            }
        }

        // The speed falls in a line from 8 at 10 degrees to 3.5 at 90. For 30 degrees that is 8 -
        // 4.5 x 0.25 = 6.875, for 60 it is 5.1875.
        var expected = driver.CruiseSpeed + ((driver.CornerSpeed - driver.CruiseSpeed) * ((turnDegrees - 10f) / 80f));
        Assert.InRange(straight, 7.5f, 8.6f);
        Assert.InRange(atCorner, expected - 0.9f, expected + 0.7f);
        Assert.True(driver.Arrived);
    }

    [Fact]
    public void Kinematic_Body_IsLeftAloneAndStaysPut()
    {
        var (v, driver) = Fixture(new(0f, 0f, 2.6f), new(0f, 0f, -80f));
        v.Host.RunSeconds(2);
        // The bus must be moving first, or staying put afterwards would prove nothing.
        Assert.True(v.Model.Speed > 1f);

        v.Body.IsKinematic = true;
        // Controls held from the drive are let go here, so one found held at the end was pressed
        // by the driver after the freeze.
        v.Model.Controls.Clear();
        var at = v.Position;
        v.Host.RunSeconds(3);

        Assert.Equal(at, v.Position);
        Assert.Equal(0f, v.Model.Speed);
        foreach (var slot in Enum.GetValues<ControlSlot>())
        {
            Assert.False(v.Model.Controls.IsHeld(slot), $"{slot} held on a frozen bus");
        }

        Assert.False(driver.Arrived);
    }
}
