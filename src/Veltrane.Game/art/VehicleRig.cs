using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Vehicles;

/// <summary>
/// Makes a built vehicle drivable to the eye: each wheel is hung on a steer pivot and a roll
/// pivot (the front axle steers) and the lamps are handed to a <see cref="VehicleVisuals"/>, with
/// the horn and the engine hum. Every play vehicle goes through here, so all of them roll alike.
/// </summary>
public static class VehicleRig
{
    private static readonly Color4 Bolt = Color4.Hex("#70757d");

    public static VehicleVisuals Build(Scene scene, SceneObject vehicle, VehicleModel model, VehicleEntry entry)
    {
        var art = VehicleArt.Build(scene, vehicle, entry);
        var visuals = vehicle.AddComponent<VehicleVisuals>();
        visuals.Vehicle = model;

        var pivots = new List<SceneObject>();
        var spins = new List<SceneObject>();
        foreach (var wheel in Named(art, "Wheel").ToList())
        {
            var at = wheel.Transform.LocalPosition;
            var pivot = scene.CreateObject(wheel.Name + "Pivot", art);
            pivot.Transform.LocalPosition = at;
            var spin = scene.CreateObject("Spin", pivot);
            wheel.SetParent(spin);

            // A bar across the hub, so a rolling wheel reads as rolling.
            var side = MathF.Sign(at.X);
            var bar = MeshParts.Part(scene, spin, "Lug", MeshShape.Box, new Vector3(side * 0.23f, 0f, 0f), new Vector3(0.04f, 0.62f, 0.1f), Bolt);
            bar.Require<MeshRenderer>().CastsShadow = false;
            if (wheel.Name.StartsWith("Wheel0", StringComparison.Ordinal))
            {
                pivots.Add(pivot);
            }

            spins.Add(spin);
        }

        visuals.SteerPivots = [.. pivots];
        visuals.Wheels = [.. spins];
        visuals.HeadLights = Lamps(art, "Headlight");
        visuals.BrakeLights = Lamps(art, "BrakeLight");
        visuals.ReverseLights = Lamps(art, "ReverseLight");
        visuals.Indicators = Lamps(art, "Indicator");
        visuals.AddHornAndEngine();
        return visuals;
    }

    private static IEnumerable<SceneObject> Named(SceneObject art, string prefix) =>
        art.Children.Where(c => c.Name.StartsWith(prefix, StringComparison.Ordinal));

    private static MeshRenderer[] Lamps(SceneObject art, string prefix)
    {
        MeshRenderer[] lamps = [.. Named(art, prefix).Select(c => c.Require<MeshRenderer>())];
        return lamps.Length > 0 ? lamps : throw new InvalidOperationException($"the {art.Name} art has no '{prefix}' lamps");
    }
}
