/*
 * Checks that the player's vehicle agrees with its catalogue entry. The theory starts a play scene
 * and compares the parts held by VehicleVisuals with the art under the player; the fact compares
 * catalogue numbers alone, without a scene.
 */
using Veltrane.Tests.Play;
using Xunit;

namespace Veltrane.Tests.Art;

public class VehicleRigTests
{
    [Theory]
    [InlineData(PlayHost.Parking, nameof(VehicleCatalogue.Midibus), 4)]
    [InlineData(PlayHost.Transport, nameof(VehicleCatalogue.Lorry), 6)]
    public void PlayVehicle_Built_IsTheSharedArtWithEveryWheelAndLampRigged(string scene, string vehicle, int wheels)
    {
        // The row passes a member's name, so the entry's Name must be spelled the same; Single
        // fails on a missing or repeated name.
        var entry = VehicleCatalogue.All.Single(v => v.Name == vehicle);
        var kind = entry.Kind;
        var host = PlayHost.Start(scene, 1);
        var player = host.Scene.Find("Player")!;
        var visuals = player.Require<VehicleVisuals>();

        var art = Assert.Single(player.Children, c => c.Name == kind.ToString());
        Assert.Equal(wheels, visuals.Wheels.Length);
        Assert.Equal(2, visuals.SteerPivots.Length);
        Assert.All(visuals.SteerPivots, p => Assert.Equal(entry.Axles[0], p.Transform.LocalPosition.Z, 3));
        // Each wheel hangs two levels below the art, so its grandparent must be that very object.
        Assert.All(visuals.Wheels, w => Assert.Same(art, w.Parent!.Parent));
        Assert.Equal(2, visuals.HeadLights.Length);
        Assert.Equal(2, visuals.ReverseLights.Length);
        Assert.Equal(4, visuals.Indicators.Length);
        Assert.True(visuals.BrakeLights.Length >= 2);
    }

    [Fact]
    public void Midibus_Axles_SitWhereItsTuningSteersAndDrives()
    {
        var midibus = VehicleCatalogue.Midibus;
        var axles = midibus.Axles;

        // Forward is -Z, so the front axle lies at the rear offset less the wheelbase: the
        // tuning's defaults would give 2.5 - 5.5 = -3, with the rear axle at +2.5.
        Assert.Equal(midibus.Tuning.RearAxleOffset - midibus.Tuning.Wheelbase, axles[0], 4);
        Assert.Equal(midibus.Tuning.RearAxleOffset, axles[^1], 4);
        Assert.Equal(midibus.Tuning.BodySize, midibus.Size);
    }
}
