using Veltrane.Tests.Play;
using Xunit;

namespace Veltrane.Tests.Art;

public class VehicleRigTests
{
    [Theory]
    [InlineData(PlayHost.Parking, VehicleKind.Midibus, 4)]
    [InlineData(PlayHost.Transport, VehicleKind.BoxTruck, 6)]
    public void PlayVehicle_Built_IsTheSharedArtWithEveryWheelAndLampRigged(string scene, VehicleKind kind, int wheels)
    {
        var host = PlayHost.Start(scene, 1);
        var player = host.Scene.Find("Player")!;
        var visuals = player.Require<VehicleVisuals>();

        var art = Assert.Single(player.Children, c => c.Name == kind.ToString());
        Assert.Equal(wheels, visuals.Wheels.Length);
        Assert.Equal(2, visuals.SteerPivots.Length);
        Assert.All(visuals.SteerPivots, p => Assert.Equal(VehicleArt.Axles(kind)[0], p.Transform.LocalPosition.Z, 3));
        Assert.All(visuals.Wheels, w => Assert.Same(art, w.Parent!.Parent));
        Assert.Equal(2, visuals.HeadLights.Length);
        Assert.Equal(2, visuals.ReverseLights.Length);
        Assert.Equal(4, visuals.Indicators.Length);
        Assert.True(visuals.BrakeLights.Length >= 2);
    }

    [Fact]
    public void Midibus_Axles_SitWhereItsTuningSteersAndDrives()
    {
        var axles = VehicleArt.Axles(PlayerVehicleArt.Kind);

        Assert.Equal(PlayerVehicleArt.FrontAxle, axles[0], 4);
        Assert.Equal(PlayerVehicleArt.RearAxle, axles[^1], 4);
        Assert.Equal(PlayerVehicleArt.Tuning.BodySize, VehicleArt.Dimensions(PlayerVehicleArt.Kind));
    }
}
