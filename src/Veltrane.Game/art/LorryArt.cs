using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Vehicles;

/// <summary>
/// The player's lorry in transport mode: the showroom's flatbed, rigged to roll and light up, its
/// deck left empty so the level's cargo can ride on it.
/// </summary>
public static class LorryArt
{
    public const VehicleKind Kind = VehicleKind.Flatbed;

    public static readonly Color4 Paint = Color4.Hex("#c23a2c");

    /// <summary>The art's outer size, used for the collision box and the cameras.</summary>
    public static readonly Vector3 BodySize = VehicleArt.Dimensions(Kind);

    /// <summary>Where cargo stands on the lorry: the middle of the deck, on its boards.</summary>
    public static readonly Vector3 DeckTop = new(0f, 1.21f, 1.45f);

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
        var visuals = VehicleRig.Build(scene, vehicle, model, Kind, Paint);

        // The showroom's flatbed carries crates for show; in play the deck holds the level's cargo.
        if (vehicle.FindChild(Kind.ToString()) is { } art)
        {
            foreach (var crate in art.Children.Where(c => c.Name.StartsWith("Crate", StringComparison.Ordinal)).ToList())
            {
                crate.Hide();
            }
        }

        return visuals;
    }
}
