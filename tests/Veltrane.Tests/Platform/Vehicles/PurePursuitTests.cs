using System.Numerics;
using Veltrane.Platform.Vehicles;

namespace Veltrane.Tests.Platform.Vehicles;

public sealed class PurePursuitTests
{
    /// <summary>
    /// A goal on a circle that touches the rear axle along the heading is reached by holding the
    /// circle's steer: atan(wheelbase / radius), whatever way the vehicle faces and whichever way it drives.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f, 30f, false)]
    [InlineData(0f, -20f, 30f, false)]
    [InlineData(70f, 12f, 50f, false)]
    [InlineData(-135f, -9f, 80f, false)]
    [InlineData(0f, 20f, 30f, true)]
    [InlineData(160f, -14f, 40f, true)]
    [InlineData(-40f, 9f, 70f, true)]
    public void SteerDegrees_GoalOnACircleThroughTheRearAxle_IsThatCirclesSteer(float yawDegrees, float radius, float arcDegrees, bool reverse)
    {
        var v = VehicleScenes.Yard(VehicleCatalogue.TruckChassis);
        v.Vehicle.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var rear = PurePursuit.RearAxle(v.Model);
        var f = PurePursuit.Heading(v.Model);
        var left = new Vector3(f.Z, 0f, -f.X);
        var centre = rear + (left * radius);
        var arc = arcDegrees * MathF.PI / 180f;
        var goal = centre + ((rear - centre) * MathF.Cos(arc)) + (f * (MathF.Abs(radius) * MathF.Sin(arc) * (reverse ? -1f : 1f)));

        var steer = PurePursuit.SteerDegrees(v.Model, rear, goal, Vector3.Distance(rear, goal), reverse);

        var expected = MathF.Atan(v.Model.Tuning.Wheelbase / radius) * 180f / MathF.PI;
        Assert.Equal(expected, steer, 2);
    }

    [Fact]
    public void RearAxle_OfAVehicle_LiesItsOffsetBehindTheOriginOnTheGround()
    {
        var v = VehicleScenes.Yard(VehicleCatalogue.BusChassis);
        v.Vehicle.Transform.Position = new Vector3(4f, 1.5f, -3f);
        v.Vehicle.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        var rear = PurePursuit.RearAxle(v.Model);

        // Facing -X, so behind is +X.
        Assert.True(Vector3.Distance(new Vector3(4f + v.Model.Tuning.RearAxleOffset, 0f, -3f), rear) < 1e-4f, $"rear axle {rear}");
    }
}
