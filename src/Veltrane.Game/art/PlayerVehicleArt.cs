using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Vehicles;

/// <summary>
/// The player's bus from primitives, facing -Z with its floor on y 0: body, glazing, four wheels
/// that roll (the front pair also steers) and its lamps, wired to a <see cref="VehicleVisuals"/>.
/// </summary>
public static class PlayerVehicleArt
{
    public static readonly Vector3 BodySize = new(2.5f, 3.0f, 9.0f);

    /// <summary>A 9 m midibus: the truck's two-axle chassis under a bus body, so it fits the lot's bays.</summary>
    public static readonly VehicleTuning Tuning = VehicleTuning.Truck with { Name = "Midibus", Mass = 11000f, BodySize = BodySize };

    public const float WheelRadius = 0.5f;

    /// <summary>The origin is the body's centre; the axles sit where the chassis tuning puts them.</summary>
    public static float RearAxle => Tuning.RearAxleOffset;

    public static float FrontAxle => Tuning.RearAxleOffset - Tuning.Wheelbase;

    private static readonly Color4 Paint = Color4.Hex("#f2f2ee");
    private static readonly Color4 Stripe = Color4.Hex("#ff9d1c");
    private static readonly Color4 Rim = Color4.Hex("#b5b9bf");

    public static VehicleVisuals Build(Scene scene, SceneObject vehicle, VehicleModel model)
    {
        var s = BodySize;
        var art = scene.CreateObject("VehicleArt", vehicle);
        var bodyBottom = 0.45f;
        var bodyHeight = s.Y - bodyBottom - 0.1f;
        MeshParts.Mesh(art, MeshShape.Box, new Vector3(0f, bodyBottom + (bodyHeight / 2f), 0f), new Vector3(s.X, bodyHeight, s.Z), Paint);
        MeshParts.Mesh(art, MeshShape.Box, new Vector3(0f, s.Y - 0.05f, 0.3f), new Vector3(s.X - 0.3f, 0.1f, s.Z - 1.4f), Color4.Hex("#d6d7d3"));
        MeshParts.Mesh(art, MeshShape.Box, new Vector3(0f, 2.05f, 0.4f), new Vector3(s.X + 0.04f, 1.05f, s.Z - 1.6f), Surfaces.Glass);
        MeshParts.Mesh(art, MeshShape.Box, new Vector3(0f, 1.95f, -s.Z / 2f), new Vector3(s.X - 0.2f, 1.4f, 0.06f), Surfaces.Glass);
        MeshParts.Mesh(art, MeshShape.Box, new Vector3(0f, 2.1f, s.Z / 2f), new Vector3(s.X - 0.5f, 0.8f, 0.06f), Surfaces.Glass);
        MeshParts.Mesh(art, MeshShape.Box, new Vector3(0f, 1.05f, 0f), new Vector3(s.X + 0.05f, 0.28f, s.Z + 0.02f), Stripe);
        MeshParts.Mesh(art, MeshShape.Box, new Vector3(0f, 0.55f, -s.Z / 2f - 0.06f), new Vector3(s.X - 0.1f, 0.3f, 0.14f), Color4.Hex("#3a3d42"));
        MeshParts.Mesh(art, MeshShape.Box, new Vector3(0f, 0.55f, s.Z / 2f + 0.06f), new Vector3(s.X - 0.1f, 0.3f, 0.14f), Color4.Hex("#3a3d42"));
        MeshParts.Mesh(art, MeshShape.Box, new Vector3(0f, s.Y - 0.45f, -s.Z / 2f - 0.02f), new Vector3(1.6f, 0.3f, 0.05f), Color4.Hex("#ffb020"), 0.6f);

        var visuals = vehicle.AddComponent<VehicleVisuals>();
        visuals.Vehicle = model;
        var pivots = new List<SceneObject>();
        var wheels = new List<SceneObject>();
        foreach (var (x, z, front) in new[] { (-1f, FrontAxle, true), (1f, FrontAxle, true), (-1f, RearAxle, false), (1f, RearAxle, false) })
        {
            var pivot = scene.CreateObject(front ? "FrontWheel" : "RearWheel", art);
            pivot.Transform.LocalPosition = new Vector3(x * ((s.X / 2f) - 0.2f), WheelRadius, z);
            var spin = scene.CreateObject("Spin", pivot);
            var tyre = scene.CreateObject("Tyre", spin);
            tyre.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            MeshParts.Mesh(tyre, MeshShape.Cylinder, Vector3.Zero, new Vector3(WheelRadius * 2f, 0.36f, WheelRadius * 2f), Surfaces.Rubber);
            MeshParts.Mesh(tyre, MeshShape.Cylinder, new Vector3(0f, x * 0.12f, 0f), new Vector3(0.55f, 0.14f, 0.55f), Rim);
            MeshParts.Mesh(spin, MeshShape.Box, new Vector3(x * 0.2f, 0f, 0f), new Vector3(0.06f, 0.7f, 0.12f), Rim);
            if (front)
            {
                pivots.Add(pivot);
            }

            wheels.Add(spin);
        }

        visuals.SteerPivots = [.. pivots];
        visuals.Wheels = [.. wheels];

        var nose = -s.Z / 2f - 0.04f;
        var tail = s.Z / 2f + 0.04f;
        visuals.HeadLights = [Lamp(art, -0.85f, 0.85f, nose, 0.5f), Lamp(art, 0.85f, 0.85f, nose, 0.5f)];
        visuals.BrakeLights = [Lamp(art, -1.0f, 1.0f, tail, 0.3f), Lamp(art, 1.0f, 1.0f, tail, 0.3f), Lamp(art, 0f, s.Y - 0.3f, tail, 0.9f)];
        visuals.ReverseLights = [Lamp(art, -0.6f, 1.0f, tail, 0.22f), Lamp(art, 0.6f, 1.0f, tail, 0.22f)];
        visuals.Indicators =
        [
            Lamp(art, -1.15f, 1.25f, nose, 0.2f), Lamp(art, 1.15f, 1.25f, nose, 0.2f),
            Lamp(art, -1.15f, 1.35f, tail, 0.2f), Lamp(art, 1.15f, 1.35f, tail, 0.2f),
        ];

        visuals.AddHornAndEngine();
        return visuals;
    }

    private static MeshRenderer Lamp(SceneObject art, float x, float y, float z, float width)
    {
        var m = MeshParts.Mesh(art, MeshShape.Box, new Vector3(x, y, z), new Vector3(width, 0.2f, 0.06f), Color4.Hex("#555555"));
        m.CastsShadow = false;
        return m;
    }
}
