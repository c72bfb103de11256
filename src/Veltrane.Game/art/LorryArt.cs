using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Vehicles;

/// <summary>
/// The player's lorry in transport mode: the showroom's box truck, rigged to roll and light up,
/// with its box taken off for an open deck, so the level's cargo can be seen riding on it.
/// </summary>
public static class LorryArt
{
    public const VehicleKind Kind = VehicleKind.BoxTruck;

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

    private static readonly Color4 DeckBoards = Color4.Hex("#6b4f35");
    private static readonly Color4 Headboard = Color4.Hex("#8d949c");

    public static VehicleVisuals Build(Scene scene, SceneObject vehicle, VehicleModel model)
    {
        var visuals = VehicleRig.Build(scene, vehicle, model, Kind, Paint);
        if (vehicle.FindChild(Kind.ToString()) is not { } art || art.FindChild("CargoBox") is not { } box)
        {
            return visuals;
        }

        // The load space keeps the box's footprint: deck boards at its floor and a headboard behind the cab.
        var length = box.Require<MeshRenderer>().Size.Z;
        var middle = box.Transform.LocalPosition.Z;
        foreach (var part in new[] { "CargoBox", "CargoStripe", "CargoBand" })
        {
            art.FindChild(part)?.Hide();
        }

        MeshParts.Part(scene, art, "Deck", MeshShape.Box, new Vector3(0f, DeckTop.Y - 0.11f, middle), new Vector3(2.5f, 0.22f, length), DeckBoards);
        MeshParts.Part(scene, art, "Headboard", MeshShape.Box, new Vector3(0f, DeckTop.Y + 0.7f, middle - (length / 2f) + 0.08f), new Vector3(2.45f, 1.4f, 0.12f), Headboard);
        foreach (var side in new[] { -1f, 1f })
        {
            MeshParts.Part(scene, art, side < 0f ? "DeckEdgeL" : "DeckEdgeR", MeshShape.Box, new Vector3(side * 1.24f, DeckTop.Y + 0.02f, middle), new Vector3(0.06f, 0.26f, length), Paint);
        }

        return visuals;
    }
}
