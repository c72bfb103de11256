/*
 * Checks the driving figures and weights of the catalogue's vehicles. Most tests pass an entry to
 * VehicleProving, optionally with a cargo kind and its mass, and compare the measured figures with
 * fixed bands or with one another. The axle test compares tuning with the entry's axle positions
 * and measures nothing, while the deck test plays a transport level through PlayHost and reads the
 * payload and body mass as cargo goes on and off.
 */
using System.Globalization;
using Veltrane.Platform.Physics;
using Veltrane.Platform.Vehicles;
using Veltrane.Robustness;
using Veltrane.Tests.Play;
using Xunit;

namespace Veltrane.Tests.Vehicles;

public sealed class VehicleFiguresTests
{
    public static TheoryData<string, float> DrivableAtEveryFrame
    {
        get
        {
            var data = new TheoryData<string, float>();
            foreach (var v in VehicleCatalogue.Drivable)
            {
                foreach (var frame in FrameTimes.All)
                {
                    // Only the name goes into the row, and Named turns it back into an entry. Its
                    // Single call throws if two drivable vehicles share a name.
                    data.Add(v.Name, frame);
                }
            }

            return data;
        }
    }

    public static TheoryData<string> CargoKinds => [.. TransportLevels.CargoKinds];

    private static VehicleEntry Named(string name) => VehicleCatalogue.Drivable.Single(v => v.Name == name);

    [Theory]
    [MemberData(nameof(DrivableAtEveryFrame))]
    public void Drivable_MeasuredOnTheYard_DrivesLikeAHeavyVehicle(string name, float frame)
    {
        var f = VehicleProving.Measure(Named(name), frameSeconds: frame);

        // The same bands apply at every frame time, so a figure that drifts out of range at one
        // step length fails here even if it passes at the others.
        Assert.InRange(f.ZeroTo30, 5f, 9f);
        Assert.InRange(f.CoastDown, 0.2f, 0.8f);
        Assert.InRange(f.Brake, 3.5f, 6f);
        Assert.InRange(f.TurningCircle, 12f, 26f);
        Assert.InRange(f.SteerToLock, 0.8f, 2f);
    }

    [Theory]
    [MemberData(nameof(CargoKinds))]
    public void Lorry_CargoOnTheDeck_PullsAwaySlowerCoastsFurtherAndStopsLonger(string kind)
    {
        var empty = VehicleProving.Measure(VehicleCatalogue.Lorry);
        var loaded = VehicleProving.Measure(VehicleCatalogue.Lorry, kind, CargoWeights.MassOf(kind));

        // The lower bound moves with the empty lorry: 6.0 empty demands 6.5 to 9 loaded. An empty
        // figure above 8.5 leaves no passing value.
        Assert.InRange(loaded.ZeroTo30, empty.ZeroTo30 + 0.5f, 9f);
        Assert.InRange(loaded.CoastDown, 0.2f, empty.CoastDown - 0.03f);
        Assert.InRange(loaded.Brake, 3.5f, empty.Brake - 0.2f);
        // The last argument is a tolerance, so cargo may shift the circle by up to 0.2.
        Assert.Equal(empty.TurningCircle, loaded.TurningCircle, 0.2f);
    }

    [Fact]
    public void Lorry_HeavierCargo_IsTheSlowerOffTheMark()
    {
        var byWeight = TransportLevels.CargoKinds.OrderBy(CargoWeights.MassOf).ToList();
        var times = byWeight.Select(k => VehicleProving.Measure(VehicleCatalogue.Lorry, k, CargoWeights.MassOf(k)).ZeroTo30).ToList();

        // Kinds of equal mass would have no defined order by weight, so the masses must differ.
        Assert.Equal(byWeight.Count, byWeight.Select(CargoWeights.MassOf).Distinct().Count());
        // Sorting the times must change nothing. Ties pass: 6.1, 6.4, 6.4 is accepted, 6.4, 6.1 is
        // not.
        Assert.Equal(times.Order(), times);
    }

    [Fact]
    public void Drivable_TurningCircle_GrowsWithTheWheelbase()
    {
        var byWheelbase = VehicleCatalogue.Drivable.OrderBy(v => v.Tuning.Wheelbase).ToList();
        var circles = byWheelbase.Select(v => VehicleProving.Measure(v).TurningCircle).ToList();

        Assert.Equal(circles.Order(), circles);
        // The order check above allows ties; this one rejects circles that agree to one decimal,
        // such as 20.01 and 20.04.
        Assert.Equal(circles.Count, circles.Select(c => MathF.Round(c, 1)).Distinct().Count());
        Assert.InRange(circles[byWheelbase.IndexOf(VehicleCatalogue.CityBus)], 20f, 24f);
    }

    [Fact]
    public void Drivable_Measured_NoTwoAlike()
    {
        var rows = VehicleProving.MeasureAll();
        // Each row becomes one rounded string, so two rows clash only when all five rounded
        // figures match. The invariant culture keeps the decimal separator fixed.
        var figures = rows.Select(f => string.Create(CultureInfo.InvariantCulture,
            $"{f.ZeroTo30:0.0}|{f.CoastDown:0.00}|{f.Brake:0.0}|{f.TurningCircle:0}|{f.SteerToLock:0.0}")).ToList();

        Assert.Equal(VehicleCatalogue.Drivable.Count + TransportLevels.CargoKinds.Count, rows.Count);
        Assert.Equal(figures.Count, figures.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(VehicleCatalogueTests.Names), MemberType = typeof(VehicleCatalogueTests))]
    public void Entry_Tuning_SteersAboutTheAxlesTheArtHas(string name)
    {
        var entry = VehicleCatalogue.All.Single(v => v.Name == name);

        // The rear axle, or a tandem's middle, is the point that never slides sideways.
        var rear = entry.Axles.Count > 2 ? (entry.Axles[^1] + entry.Axles[^2]) / 2f : entry.Axles[^1];
        Assert.Equal(rear, entry.Tuning.RearAxleOffset, 0.01f);
        // Offsets increase towards the rear. Axles at 1, 5 and 6 give a rear point of 5.5 and a
        // wheelbase of 4.5; axles at 1 and 5 give 5 and 4.
        Assert.Equal(rear - entry.Axles[0], entry.Tuning.Wheelbase, 0.01f);
    }

    [Fact]
    public void CargoWeights_EveryKindALevelCanName_HasAWeight()
    {
        Assert.All(TransportLevels.CargoKinds, k => Assert.InRange(CargoWeights.MassOf(k), 1000f, 8000f));
        // Throws accepts this exact exception type, not a derived one.
        Assert.Throws<ArgumentException>(() => CargoWeights.MassOf("Crates"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void DeckLoad_CargoLoadedThenUnloaded_WeighsTheLorryOnlyWhileOnTheDeck(int level)
    {
        PlayHost.ResetFlags();
        var host = PlayHost.Start(PlayHost.Transport, level, unlocked: level + 1);
        var player = host.Scene.Find("Player")!;
        var model = player.Require<VehicleModel>();
        var game = player.Require<PlayerGame>();
        var cargo = CargoWeights.MassOf(TransportLevels.InForce[level].Cargo.Kind);
        host.RunFrames(3);
        Assert.Equal(0f, model.Payload);

        game.pickpenal();
        host.RunFrames(3);
        Assert.Equal(cargo, model.Payload);
        // Payload must reach the rigid body as well as the model.
        Assert.Equal(model.Tuning.Mass + cargo, player.Require<RigidBody>().Mass);

        game.droppenal();
        host.RunFrames(3);
        Assert.Equal(0f, model.Payload);
        Assert.Equal(model.Tuning.Mass, player.Require<RigidBody>().Mass);
    }
}
