using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;

/// <summary>
/// Builds a vehicle from mesh primitives under one root. The root sits on the ground at the
/// vehicle's centre, facing forward (-Z). Parts are named so that play code can find them:
/// "Wheel*" (axis along x), "Headlight*", "BrakeLight*", "Indicator*", "Mirror*".
/// </summary>
public static class VehicleArt
{
    public const float WheelRadius = 0.52f;
    private static readonly Color4 Chrome = Color4.Hex("#c9ced6");
    private static readonly Color4 Trim = Color4.Hex("#2a2d33");
    private static readonly Color4 LampWhite = Color4.Hex("#fff6d8");
    private static readonly Color4 LampRed = Color4.Hex("#d81e1e");
    private static readonly Color4 LampAmber = Color4.Hex("#ffa31a");

    /// <summary>Outer size (width, height, length) in metres without the mirrors, for colliders and cameras.</summary>
    public static Vector3 Dimensions(VehicleKind kind) => kind switch
    {
        VehicleKind.Bus => new Vector3(2.55f, 3.55f, 12.1f),
        _ => new Vector3(2.6f, 3.7f, 9.8f),
    };

    public static SceneObject Build(Scene scene, SceneObject? parent, VehicleKind kind, Color4 body)
    {
        var root = scene.CreateObject(kind.ToString(), parent);
        if (kind == VehicleKind.Bus)
        {
            BuildBus(scene, root, body);
        }
        else
        {
            BuildLorry(scene, root, body, kind == VehicleKind.Truck);
        }

        return root;
    }

    private static void BuildBus(Scene scene, SceneObject root, Color4 body)
    {
        const float half = 5.95f;
        MeshParts.Part(scene, root, "Body", MeshShape.Box, new Vector3(0f, 1.85f, 0f), new Vector3(2.5f, 2.6f, 11.9f), body);
        MeshParts.Part(scene, root, "Skirt", MeshShape.Box, new Vector3(0f, 0.78f, 0f), new Vector3(2.52f, 0.42f, 11.92f), body.Scaled(0.55f));
        MeshParts.Part(scene, root, "Windows", MeshShape.Box, new Vector3(0f, 2.35f, 0.45f), new Vector3(2.54f, 0.95f, 10.3f), Surfaces.Glass);
        MeshParts.Part(scene, root, "Stripe", MeshShape.Box, new Vector3(0f, 1.62f, 0f), new Vector3(2.54f, 0.16f, 11.94f), Palette.Accent);
        MeshParts.Part(scene, root, "Windscreen", MeshShape.Box, new Vector3(0f, 2.05f, -half), new Vector3(2.34f, 1.6f, 0.06f), Surfaces.Glass);
        MeshParts.Part(scene, root, "RearWindow", MeshShape.Box, new Vector3(0f, 2.45f, half), new Vector3(2.1f, 0.8f, 0.06f), Surfaces.Glass);
        MeshParts.Part(scene, root, "Roof", MeshShape.Box, new Vector3(0f, 3.2f, 0f), new Vector3(2.36f, 0.14f, 11.6f), Color4.Hex("#e9ecef"));
        MeshParts.Part(scene, root, "Cooler", MeshShape.Box, new Vector3(0f, 3.38f, 1.2f), new Vector3(1.5f, 0.26f, 2.6f), Color4.Hex("#d6dadf"));
        MeshParts.Part(scene, root, "Sign", MeshShape.Box, new Vector3(0f, 2.98f, -half - 0.01f), new Vector3(1.9f, 0.3f, 0.05f), LampAmber, 0.9f);
        MeshParts.Part(scene, root, "FrontBumper", MeshShape.Box, new Vector3(0f, 0.62f, -half - 0.05f), new Vector3(2.5f, 0.34f, 0.16f), Trim);
        MeshParts.Part(scene, root, "RearBumper", MeshShape.Box, new Vector3(0f, 0.62f, half + 0.05f), new Vector3(2.5f, 0.34f, 0.16f), Trim);
        for (var i = 0; i < 2; i++)
        {
            var z = i == 0 ? -4.7f : 0.4f;
            MeshParts.Part(scene, root, "Door" + i, MeshShape.Box, new Vector3(1.26f, 1.75f, z), new Vector3(0.05f, 2.2f, 1.15f), Surfaces.Glass.Scaled(0.8f));
        }

        Mirrors(scene, root, -half + 0.1f, 2.5f, 1.4f);
        Lamps(scene, root, half, 0.95f, 0.92f);
        Wheels(scene, root, [-3.7f, 3.4f], 1.08f);
    }

    private static void BuildLorry(Scene scene, SceneObject root, Color4 body, bool closedBox)
    {
        const float front = -4.75f;
        MeshParts.Part(scene, root, "Chassis", MeshShape.Box, new Vector3(0f, 0.78f, 0.1f), new Vector3(1.9f, 0.36f, 9.2f), Trim);
        MeshParts.Part(scene, root, "Cab", MeshShape.Box, new Vector3(0f, 1.95f, -3.7f), new Vector3(2.5f, 2.3f, 2.1f), body);
        MeshParts.Part(scene, root, "CabStep", MeshShape.Box, new Vector3(0f, 0.75f, -3.7f), new Vector3(2.52f, 0.3f, 2.0f), body.Scaled(0.6f));
        MeshParts.Part(scene, root, "Windscreen", MeshShape.Box, new Vector3(0f, 2.45f, front), new Vector3(2.3f, 1.0f, 0.06f), Surfaces.Glass);
        MeshParts.Part(scene, root, "SideWindows", MeshShape.Box, new Vector3(0f, 2.45f, -3.95f), new Vector3(2.53f, 0.85f, 1.1f), Surfaces.Glass);
        MeshParts.Part(scene, root, "Deflector", MeshShape.Box, new Vector3(0f, 3.32f, -3.45f), new Vector3(2.3f, 0.45f, 1.5f), body.Scaled(0.85f));
        MeshParts.Part(scene, root, "Grille", MeshShape.Box, new Vector3(0f, 1.35f, front), new Vector3(1.6f, 0.7f, 0.06f), Chrome.Scaled(0.55f));
        MeshParts.Part(scene, root, "FrontBumper", MeshShape.Box, new Vector3(0f, 0.72f, front - 0.04f), new Vector3(2.5f, 0.36f, 0.16f), Trim);
        MeshParts.Part(scene, root, "Tank", MeshShape.Cylinder, new Vector3(-1.05f, 0.95f, -1.7f), new Vector3(0.55f, 1.0f, 0.55f), Chrome).Transform.LocalRotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        MeshParts.Part(scene, root, "Exhaust", MeshShape.Cylinder, new Vector3(1.05f, 2.6f, -2.55f), new Vector3(0.14f, 1.9f, 0.14f), Chrome);

        if (closedBox)
        {
            MeshParts.Part(scene, root, "CargoBox", MeshShape.Box, new Vector3(0f, 2.35f, 1.45f), new Vector3(2.55f, 2.7f, 6.5f), Color4.Hex("#eef1f4"));
            MeshParts.Part(scene, root, "CargoStripe", MeshShape.Box, new Vector3(0f, 1.55f, 1.45f), new Vector3(2.57f, 0.36f, 6.52f), body);
            MeshParts.Part(scene, root, "CargoBand", MeshShape.Box, new Vector3(0f, 2.75f, 1.45f), new Vector3(2.57f, 0.12f, 6.52f), Palette.Accent);
        }
        else
        {
            MeshParts.Part(scene, root, "Deck", MeshShape.Box, new Vector3(0f, 1.1f, 1.45f), new Vector3(2.5f, 0.22f, 6.5f), Color4.Hex("#6b4f35"));
            MeshParts.Part(scene, root, "Headboard", MeshShape.Box, new Vector3(0f, 1.9f, -1.72f), new Vector3(2.45f, 1.4f, 0.12f), Chrome.Scaled(0.7f));
            var crate = Color4.Hex("#b07a3c");
            MeshParts.Part(scene, root, "Crate0", MeshShape.Box, new Vector3(0f, 1.81f, -0.4f), new Vector3(2.1f, 1.2f, 2.0f), crate);
            MeshParts.Part(scene, root, "Crate1", MeshShape.Box, new Vector3(-0.55f, 1.66f, 1.9f), new Vector3(1.0f, 0.9f, 1.8f), crate.Scaled(0.85f));
            MeshParts.Part(scene, root, "Crate2", MeshShape.Box, new Vector3(0.55f, 1.66f, 1.9f), new Vector3(1.0f, 0.9f, 1.8f), crate.Scaled(1.1f));
            MeshParts.Part(scene, root, "Crate3", MeshShape.Box, new Vector3(0f, 1.76f, 3.8f), new Vector3(2.0f, 1.1f, 1.6f), crate);
        }

        Mirrors(scene, root, front + 0.35f, 2.6f, 1.45f);
        Lamps(scene, root, 4.7f, 0.95f, 0.95f);
        Wheels(scene, root, [-3.55f, 2.0f, 3.35f], 1.1f);
    }

    private static void Mirrors(Scene scene, SceneObject root, float z, float y, float x)
    {
        MeshParts.Part(scene, root, "MirrorL", MeshShape.Box, new Vector3(-x, y, z), new Vector3(0.08f, 0.55f, 0.22f), Trim);
        MeshParts.Part(scene, root, "MirrorR", MeshShape.Box, new Vector3(x, y, z), new Vector3(0.08f, 0.55f, 0.22f), Trim);
    }

    private static void Lamps(Scene scene, SceneObject root, float halfLength, float y, float x)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var s = side < 0f ? "L" : "R";
            var front = -halfLength - 0.04f;
            var back = halfLength + 0.04f;
            MeshParts.Part(scene, root, "Headlight" + s, MeshShape.Box, new Vector3(side * x, y, front), new Vector3(0.42f, 0.22f, 0.05f), LampWhite, 0.8f);
            MeshParts.Part(scene, root, "Indicator" + s + "Front", MeshShape.Box, new Vector3(side * (x + 0.28f), y, front), new Vector3(0.14f, 0.16f, 0.05f), LampAmber, 0.5f);
            MeshParts.Part(scene, root, "BrakeLight" + s, MeshShape.Box, new Vector3(side * x, y + 0.1f, back), new Vector3(0.3f, 0.32f, 0.05f), LampRed, 0.5f);
            MeshParts.Part(scene, root, "Indicator" + s + "Rear", MeshShape.Box, new Vector3(side * x, y - 0.2f, back), new Vector3(0.3f, 0.12f, 0.05f), LampAmber, 0.5f);
        }
    }

    private static void Wheels(Scene scene, SceneObject root, float[] axles, float track)
    {
        var onSide = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var diameter = WheelRadius * 2f;
        for (var a = 0; a < axles.Length; a++)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var name = "Wheel" + a + (side < 0f ? "L" : "R");
                var wheel = MeshParts.Part(scene, root, name, MeshShape.Cylinder, new Vector3(side * track, WheelRadius, axles[a]), new Vector3(diameter, 0.42f, diameter), Surfaces.Rubber);
                wheel.Transform.LocalRotation = onSide;
                MeshParts.Part(scene, wheel, name + "Hub", MeshShape.Cylinder, Vector3.Zero, new Vector3(diameter * 0.52f, 0.44f, diameter * 0.52f), Chrome);
            }
        }
    }
}
