/*
 * Holds the vehicle catalogue against what is built from it: the art, the showroom, the two player
 * vehicles and the AI bus. The theories over Names run once for each entry, so a new vehicle is
 * covered as soon as it is in All. Scenes are built in a headless host and their objects, sizes,
 * prices and tuning are compared with the entry, so a value changed in one place alone makes a
 * test fail.
 */
using System.Numerics;
using Veltrane.Platform.Physics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Vehicles;
using Veltrane.Tests.Art;
using Veltrane.Tests.Play;
using Veltrane.Tests.Shell;

namespace Veltrane.Tests.Vehicles;

public class VehicleCatalogueTests
{
    public static TheoryData<string> Names => [.. VehicleCatalogue.All.Select(v => v.Name)];

    /// <summary>
    /// Single throws when no entry or more than one has the name, so a wrong or doubled name fails
    /// at once.
    /// </summary>
    private static VehicleEntry Named(string name) => VehicleCatalogue.All.Single(v => v.Name == name);

    [Theory]
    [MemberData(nameof(Names))]
    public void Entry_Built_FillsItsSizeWithAPairOfWheelsOnEveryAxle(string name)
    {
        var vehicle = Named(name);
        var host = ShellHost.Create(extra: c => c.Add("Art", scene => vehicle.BuildArt(scene, null)));
        // The art's root object is found by the vehicle's kind, not by its catalogue name.
        var root = host.Load("Art").Find(vehicle.Kind.ToString())!;

        // The art, mirrors aside, fills the body the collision box and the cameras are sized to: to the
        // width, and to the height and length short of it by no more than the roof's and the tail's trim.
        var corners = root.GetComponentsInChildren<MeshRenderer>()
            .Where(m => m.SceneObject.ActiveInScene && !m.Name.StartsWith("Mirror", StringComparison.Ordinal))
            .SelectMany(m => VehicleArtTests.Corners(m.WorldMatrix))
            .ToList();
        // Taking the smallest and largest of each coordinate gives the box around the corners of
        // all the parts.
        var low = corners.Aggregate(Vector3.Min);
        var high = corners.Aggregate(Vector3.Max);
        var size = vehicle.Size;
        Assert.Equal(size.X, high.X - low.X, 0.1f);
        // The height is measured from y = 0, the length from end to end. For a body 3 high and 10
        // long, the top may lie from 2.7 to 3.05 and the length from 9.7 to 10.1.
        Assert.InRange(size.Y - high.Y, -0.05f, 0.3f);
        Assert.InRange(size.Z - (high.Z - low.Z), -0.1f, 0.3f);

        var wheels = root.Children.Where(c => c.Name.StartsWith("Wheel", StringComparison.Ordinal)).Select(w => w.Transform.LocalPosition.Z).ToList();
        Assert.Equal(2 * vehicle.Axles.Count, wheels.Count);
        // Axles at -3 and 2 call for wheels at -3, -3, 2, 2, so the art must add its wheels in
        // pairs, in the order of the axles.
        Assert.Equal(vehicle.Axles.SelectMany(z => new[] { z, z }), wheels);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Entry_Axles_RunFrontToBackInsideTheBody(string name)
    {
        var vehicle = Named(name);
        var half = vehicle.Size.Z / 2f;

        // The front is at negative Z, so front to back means ascending values. Order keeps equal
        // values, which is why repeats are checked separately.
        Assert.Equal(vehicle.Axles.Order(), vehicle.Axles);
        Assert.Equal(vehicle.Axles.Count, vehicle.Axles.Distinct().Count());
        // The whole wheel must fit, not just its centre: with half a length of 5 and a radius of
        // 0.5, an axle may lie at most 4.5 from the middle.
        Assert.All(vehicle.Axles, z => Assert.InRange(MathF.Abs(z) + VehicleArt.WheelRadius, 0f, half));
        Assert.True(vehicle.Axles[0] < 0f && vehicle.Axles[^1] > 0f, "a wheel under each end");
    }

    [Fact]
    public void All_Names_AreUniqueAndEveryKindHasOne()
    {
        var names = VehicleCatalogue.All.Select(v => v.Name).ToList();

        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        // Several vehicles may share a kind, so kinds are made distinct before they are compared
        // with the full enum.
        Assert.Equal(Enum.GetValues<VehicleKind>().Order(), VehicleCatalogue.All.Select(v => v.Kind).Distinct().Order());
    }

    [Fact]
    public void Showroom_Built_ShowsTheCataloguesVehiclesInItsOrderWithTheirPricesAndBars()
    {
        var host = ShellHost.Create().Start(SceneNames.CarSelection);
        var car = host.Scene.FindComponent<CarSelection>()!;
        var shown = VehicleCatalogue.Showroom;

        // An entry is for sale when it has a card. The lists below run parallel to this one, so a
        // vehicle's index must find its own price and bars in each.
        Assert.Equal(VehicleCatalogue.All.Where(v => v.Card is not null), shown);
        Assert.Equal(shown.Select(v => v.Name), car.Cars.Select(c => c.Name));
        Assert.Equal(shown.Select(v => v.Card!.Price), car.UnlockPrice);
        Assert.Equal(0, car.UnlockPrice[0]);
        Assert.Equal(shown.Select(v => ShowroomStats.Speed(v.Tuning)), car.speed);
        Assert.Equal(shown.Select(v => ShowroomStats.Braking(v.Tuning)), car.brake);
        Assert.Equal(shown.Select(v => ShowroomStats.Steering(v.Tuning)), car.steering);
    }

    /// <summary>
    /// The vehicle is given by its member name, which must equal the entry's Name for Named to find
    /// it.
    /// </summary>
    [Theory]
    [InlineData(PlayHost.Parking, "Player", nameof(VehicleCatalogue.Midibus))]
    [InlineData(PlayHost.Transport, "Player", nameof(VehicleCatalogue.Lorry))]
    public void PlayVehicle_Built_DrivesOnItsEntrysTuningInABoxOfItsSize(string scene, string objectName, string vehicle)
    {
        var entry = Named(vehicle);
        var host = PlayHost.Start(scene, 1);
        var player = host.Scene.Find(objectName)!;

        // The model must use the entry's own tuning object; a copy with equal values would fail.
        Assert.Same(entry.Tuning, player.Require<VehicleModel>().Tuning);
        Assert.Equal(entry.Size, player.Require<BoxCollider>().Size);
        Assert.Single(player.Children, c => c.Name == entry.Kind.ToString());
    }

    [Fact]
    public void AIBus_Built_DrivesOnItsEntrysTuningWithTheRearAxleWhereTheArtHasIt()
    {
        var entry = VehicleCatalogue.AIBus;
        var host = ShellHost.Create(extra: c => c.Add("Bus", scene => TransportProps.Bus(scene, null, [Vector3.Zero, new Vector3(0f, 0f, -40f)])));
        var bus = host.Load("Bus").Find("AIBus")!;

        Assert.Same(entry.Tuning, bus.Require<VehicleModel>().Tuning);
        // The tuning repeats what the axles say: axles at -3 and 2.5 need a rear offset of 2.5 and
        // a wheelbase of 5.5. Changing one without the other would part the driving from the art.
        Assert.Equal(entry.Axles[^1], entry.Tuning.RearAxleOffset);
        Assert.Equal(entry.Axles[^1] - entry.Axles[0], entry.Tuning.Wheelbase, 4);
    }
}
