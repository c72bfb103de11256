using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Vehicles;

/// <summary>The player's bus in parking mode: the midibus from the shared kit, rigged to roll and light up.</summary>
public static class PlayerVehicleArt
{
    public const VehicleKind Kind = VehicleKind.Midibus;

    public static readonly Vector3 BodySize = VehicleArt.Dimensions(Kind);

    /// <summary>
    /// A 9 m midibus: the truck's two-axle chassis under a bus body, so it fits the lot's bays. The
    /// truck's axles (front 2.5 m ahead of the centre, rear 2.3 m behind) are where the art has them.
    /// </summary>
    public static readonly VehicleTuning Tuning = VehicleTuning.Truck with
    {
        Name = "Midibus",
        Mass = 11000f,
        BodySize = BodySize,
        WheelRadius = VehicleArt.WheelRadius,
    };

    /// <summary>The origin is the body's centre; the axles sit where the chassis tuning puts them.</summary>
    public static float RearAxle => Tuning.RearAxleOffset;

    public static float FrontAxle => Tuning.RearAxleOffset - Tuning.Wheelbase;

    private static readonly Color4 Paint = Color4.Hex("#f2f2ee");

    public static VehicleVisuals Build(Scene scene, SceneObject vehicle, VehicleModel model) =>
        VehicleRig.Build(scene, vehicle, model, Kind, Paint);
}
