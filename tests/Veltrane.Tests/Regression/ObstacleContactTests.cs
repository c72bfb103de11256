using System.Numerics;
using Veltrane.Platform.Vehicles;
using Veltrane.Tests.Platform.Physics;
using Veltrane.Tests.Platform.Vehicles;
using Xunit;

namespace Veltrane.Tests.Regression;

/// <summary>
/// A heavy vehicle driven at full throttle into a static obstacle must always report the hit,
/// whatever step of the approach it happens to stop in (it used to stop a hair short of a cone
/// from some distances and never report it).
/// </summary>
public sealed class ObstacleContactTests
{
    private static readonly float Nose = VehicleCatalogue.Midibus.Tuning.BodySize.Z * 0.5f;

    public static TheoryData<float, string> Approaches()
    {
        var data = new TheoryData<float, string>();
        foreach (var distance in new[] { 7.75f, 8f, 10f, 10.5f, 11f, 12f, 12.5f, 13f, 14f, 14.5f, 20f })
        {
            foreach (var obstacle in new[] { "cone", "box", "wall" })
            {
                data.Add(distance, obstacle);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Approaches))]
    public void Obstacle_TruckAtFullThrottleFromAnyDistance_OneStartAndNoseAtTheFace(float distance, string obstacle)
    {
        var size = obstacle switch
        {
            "cone" => new Vector3(0.6f, 0.9f, 0.6f),
            "box" => new Vector3(1f, 1f, 1f),
            _ => new Vector3(12f, 3f, 0.3f),
        };

        // The vehicle faces -Z with its nose half its length ahead of its origin; the obstacle's near face is the distance ahead of that.
        var face = -(Nose + distance);
        var v = VehicleScenes.Yard(VehicleCatalogue.Midibus.Tuning, s =>
            PhysicsScenes.StaticBox(s, "Obstacle", "obstacles", new Vector3(0f, size.Y * 0.5f, face - (size.Z * 0.5f)), size));
        v.Hold(ControlSlot.Accelerator);

        v.Host.RunSeconds(6);

        Assert.Equal(["Collision:obstacles"], v.Vehicle.Require<ContactRecorder>().Events);
        Assert.Equal(["Collision:Player"], v.Host.Recorder("Obstacle").Events);
        Assert.InRange(v.Position.Z - Nose, face - 0.03f, face + 0.03f);
        Assert.InRange(v.Model.SpeedKmh, 0f, 0.5f);
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.03f)]
    [InlineData(0.1f)]
    public void Obstacle_TruckPassesAlongsideAWallAHairAway_NoStart(float gap)
    {
        // The wall runs along the path, its inner face the gap beside the vehicle's right flank.
        var half = VehicleCatalogue.Midibus.Tuning.BodySize.X * 0.5f;
        var v = VehicleScenes.Yard(VehicleCatalogue.Midibus.Tuning, s =>
            PhysicsScenes.StaticBox(s, "Wall", "obstacles", new Vector3(half + gap + 0.15f, 1.5f, -18f), new Vector3(0.3f, 3f, 26f)));
        v.Hold(ControlSlot.Accelerator);

        v.Host.RunSeconds(6);

        Assert.Empty(v.Vehicle.Require<ContactRecorder>().Events);
        Assert.Empty(v.Host.Recorder("Wall").Events);

        // The wall ends at -31: the nose got past it at full throttle, nothing held it back.
        Assert.True(v.Position.Z - Nose < -31f, $"drove on past the wall, at {v.Position.Z}");
        var free = VehicleScenes.Yard(VehicleCatalogue.Midibus.Tuning);
        free.Hold(ControlSlot.Accelerator);
        free.Host.RunSeconds(6);
        Assert.Equal(free.Position.Z, v.Position.Z, 3);
        Assert.Equal(0f, v.Position.X, 3);
    }
}
