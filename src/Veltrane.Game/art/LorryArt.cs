using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Vehicles;

/// <summary>
/// The player's lorry in transport mode: the showroom's box truck, its wheels hung on steer and
/// roll pivots and its lamps handed to a <see cref="VehicleVisuals"/>, with horn and engine hum.
/// </summary>
public static class LorryArt
{
    public const VehicleKind Kind = VehicleKind.Truck;

    public static readonly Color4 Paint = Color4.Hex("#c23a2c");

    /// <summary>The art's outer size, used for the collision box and the cameras.</summary>
    public static readonly Vector3 BodySize = VehicleArt.Dimensions(Kind);

    /// <summary>Where the driver's eyes are behind the windscreen.</summary>
    public const float CabHeight = 2.45f;

    /// <summary>
    /// The truck's pedals and steering with the axles where the art has them: the front axle at
    /// z -3.55 and the rear tandem's middle at z 2.675, the point that never slides sideways.
    /// </summary>
    public static readonly VehicleTuning Tuning = VehicleTuning.Truck with
    {
        Name = "Lorry",
        BodySize = BodySize,
        Wheelbase = 6.2f,
        RearAxleOffset = 2.675f,
        WheelRadius = VehicleArt.WheelRadius,
    };

    public static VehicleVisuals Build(Scene scene, SceneObject vehicle, VehicleModel model)
    {
        var art = VehicleArt.Build(scene, vehicle, Kind, Paint);
        var visuals = VehicleRig.Rig(scene, vehicle, art, model);
        var tail = (BodySize.Z / 2f) - 0.16f;
        visuals.ReverseLights =
        [
            VehicleArt.Part(scene, art, "ReverseLightL", MeshShape.Box, new Vector3(-0.5f, 1.0f, tail), new Vector3(0.22f, 0.18f, 0.05f), Color4.White).Require<MeshRenderer>(),
            VehicleArt.Part(scene, art, "ReverseLightR", MeshShape.Box, new Vector3(0.5f, 1.0f, tail), new Vector3(0.22f, 0.18f, 0.05f), Color4.White).Require<MeshRenderer>(),
        ];

        visuals.AddHornAndEngine();
        return visuals;
    }
}
