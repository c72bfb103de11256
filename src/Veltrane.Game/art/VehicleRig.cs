using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Vehicles;

/// <summary>
/// Wires art built by <see cref="VehicleArt"/> to a <see cref="VehicleVisuals"/>: each wheel hung
/// on a steer pivot and a roll pivot (the front axle steers), and the named lamps handed over.
/// </summary>
public static class VehicleRig
{
    private static readonly Color4 Bolt = Color4.Hex("#70757d");

    public static VehicleVisuals Rig(Scene scene, SceneObject vehicle, SceneObject art, VehicleModel model)
    {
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
        return visuals;
    }

    private static MeshRenderer[] Lamps(SceneObject art, params string[] names) =>
        [.. names.Select(n => (art.FindChild(n) ?? throw new InvalidOperationException($"the vehicle art has no lamp '{n}'")).Require<MeshRenderer>())];
}
