using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Vehicles;

/// <summary>
/// One vehicle of the game: which body the art kit builds and where its axles sit, its paint, how
/// it drives, and, for a showroom vehicle, its card. Build it through here, so its art, its collision
/// box and its cameras all agree on one size.
/// </summary>
public sealed record VehicleEntry
{
    /// <summary>The vehicle's name in the catalogue; a showroom vehicle's name is also its ownership key.</summary>
    public required string Name { get; init; }

    public required VehicleKind Kind { get; init; }

    public required Color4 Paint { get; init; }

    /// <summary>Where the axles sit along the body, front first, in metres from the centre.</summary>
    public required IReadOnlyList<float> Axles { get; init; }

    /// <summary>How it drives; its body size is the art's outer size.</summary>
    public required VehicleTuning Tuning { get; init; }

    /// <summary>Price and texts in the showroom; null for a vehicle the player cannot pick.</summary>
    public ShowroomCard? Card { get; init; }

    /// <summary>Changes the kit's art for this vehicle's job (the built art and the paint), after it is built and rigged.</summary>
    public Action<Scene, SceneObject, Color4>? Dress { get; init; }

    /// <summary>Outer size (width, height, length) in metres without the mirrors: the art, the collision box and the cameras use it.</summary>
    public Vector3 Size => Tuning.BodySize;

    /// <summary>The art alone, for a showcase; its root is named after the kind.</summary>
    public SceneObject BuildArt(Scene scene, SceneObject? parent)
    {
        var art = VehicleArt.Build(scene, parent, this);
        Dress?.Invoke(scene, art, Paint);
        return art;
    }

    /// <summary>The art under a driven vehicle, its wheels and lamps rigged to the model.</summary>
    public VehicleVisuals Rig(Scene scene, SceneObject vehicle, VehicleModel model)
    {
        var visuals = VehicleRig.Build(scene, vehicle, model, this);
        if (Dress is not null && vehicle.FindChild(Kind.ToString()) is { } art)
        {
            Dress(scene, art, Paint);
        }

        return visuals;
    }
}
