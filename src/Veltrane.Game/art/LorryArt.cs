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

    /// <summary>Where cargo stands on the lorry: the middle of the load space, at its floor.</summary>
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

    private static readonly Color4 Bolt = Color4.Hex("#70757d");

    public static VehicleVisuals Build(Scene scene, SceneObject vehicle, VehicleModel model)
    {
        var art = VehicleArt.Build(scene, vehicle, Kind, Paint);
        var visuals = vehicle.AddComponent<VehicleVisuals>();
        visuals.Vehicle = model;

        var pivots = new List<SceneObject>();
        var spins = new List<SceneObject>();
        foreach (var wheel in art.Children.Where(c => c.Name.StartsWith("Wheel", StringComparison.Ordinal)).ToList())
        {
            var at = wheel.Transform.LocalPosition;
            var pivot = scene.CreateObject(wheel.Name + "Pivot", art);
            pivot.Transform.LocalPosition = at;
            var spin = scene.CreateObject("Spin", pivot);
            wheel.SetParent(spin);

            // A bar across the hub, so a rolling wheel reads as rolling.
            var side = MathF.Sign(at.X);
            var bar = VehicleArt.Part(scene, spin, "Lug", MeshShape.Box, new Vector3(side * 0.23f, 0f, 0f), new Vector3(0.04f, 0.62f, 0.1f), Bolt);
            bar.Require<MeshRenderer>().CastsShadow = false;
            if (wheel.Name.StartsWith("Wheel0", StringComparison.Ordinal))
            {
                pivots.Add(pivot);
            }

            spins.Add(spin);
        }

        visuals.SteerPivots = [.. pivots];
        visuals.Wheels = [.. spins];

        visuals.HeadLights = Lamps(art, "HeadlightL", "HeadlightR");
        visuals.BrakeLights = Lamps(art, "BrakeLightL", "BrakeLightR");
        visuals.Indicators = Lamps(art, "IndicatorLFront", "IndicatorRFront", "IndicatorLRear", "IndicatorRRear");
        var tail = (BodySize.Z / 2f) - 0.16f;
        visuals.ReverseLights =
        [
            VehicleArt.Part(scene, art, "ReverseLightL", MeshShape.Box, new Vector3(-0.5f, 1.0f, tail), new Vector3(0.22f, 0.18f, 0.05f), Color4.White).Require<MeshRenderer>(),
            VehicleArt.Part(scene, art, "ReverseLightR", MeshShape.Box, new Vector3(0.5f, 1.0f, tail), new Vector3(0.22f, 0.18f, 0.05f), Color4.White).Require<MeshRenderer>(),
        ];

        visuals.AddHornAndEngine();
        return visuals;
    }

    private static MeshRenderer[] Lamps(SceneObject art, params string[] names) =>
        [.. names.Select(n => (art.FindChild(n) ?? throw new InvalidOperationException($"the lorry art has no lamp '{n}'")).Require<MeshRenderer>())];
}
