/*
 * Lays out a street along z as scenery for the menus, with a vehicle in one lane and an orbiting
 * camera aimed at it. Build sets the light, then the road surface, the vehicle, the roadside and
 * last the camera. The vehicle's position and the orbit radius go both to the camera and to the
 * roadside, which leaves trees and lamps out of the camera's circle. One seeded random generator
 * is handed through trees and buildings, so the order of its draws is part of the layout.
 */
using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;

/// <summary>
/// The 3D street behind the front screens: a two-lane road with markings and kerbs, pavements,
/// trees, lamps and buildings, a showcased vehicle and a camera circling it.
/// </summary>
public static class MenuBackdrop
{
    private const float RoadHalfWidth = 4.2f;
    private const float Length = 220f;

    /// <summary>Builds the street and returns the showcased vehicle's root.</summary>
    public static SceneObject Build(Scene scene, VehicleEntry showcased, float orbitDegreesPerSecond = 6f)
    {
        Daylight.Afternoon.ApplyTo(scene);

        var world = scene.CreateObject("Backdrop");
        Street(scene, world);

        // The middle of the lane on the +X side, x = 2.1; the road's top is at y = 0, so no lift
        // is needed.
        var vehicleAt = new Vector3(RoadHalfWidth / 2f, 0f, 0f);
        var vehicle = showcased.BuildArt(scene, world);
        vehicle.Transform.LocalPosition = vehicleAt;
        vehicle.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.18f);

        // Shared by the roadside and the camera: if the two used different values, the cleared
        // circle would no longer match the camera's path.
        const float radius = 13.5f;
        Roadside(scene, world, vehicleAt, radius);

        var cameraObject = scene.CreateObject("MenuCamera");
        cameraObject.AddComponent<Camera>().FieldOfView = 50f;
        var cam = cameraObject.AddComponent<MenuCameraOrbit>();
        // Aims 1.4 above the ground, at the vehicle's body and not its wheels.
        cam.Target = vehicleAt + new Vector3(0f, 1.4f, 0f);
        cam.Radius = radius;
        cam.Height = 3.6f;
        cam.DegreesPerSecond = orbitDegreesPerSecond;
        return vehicle;
    }

    private static void Street(Scene scene, SceneObject world)
    {
        MeshParts.Part(scene, world, "Ground", MeshShape.Plane, new Vector3(0f, -0.02f, 0f), new Vector3(600f, 1f, 600f), Surfaces.Grass);
        // Centred at -0.02 and 0.04 thick, so its top is at 0, 2 cm above the ground plane, and
        // the grass does not show through.
        MeshParts.Part(scene, world, "Road", MeshShape.Box, new Vector3(0f, -0.02f, 0f), new Vector3(RoadHalfWidth * 2f, 0.04f, Length), Surfaces.Asphalt);
        foreach (var side in new[] { -1f, 1f })
        {
            var edge = side * (RoadHalfWidth - 0.3f);
            MeshParts.Part(scene, world, "EdgeLine", MeshShape.Box, new Vector3(edge, 0.005f, 0f), new Vector3(0.15f, 0.02f, Length), Surfaces.RoadPaint);
            var kerbX = side * (RoadHalfWidth + 0.12f);
            MeshParts.Part(scene, world, "Kerb", MeshShape.Box, new Vector3(kerbX, 0.07f, 0f), new Vector3(0.24f, 0.18f, Length), Surfaces.Kerb);
            var walkX = side * (RoadHalfWidth + 1.9f);
            MeshParts.Part(scene, world, "Pavement", MeshShape.Box, new Vector3(walkX, 0.06f, 0f), new Vector3(3.3f, 0.14f, Length), Surfaces.Pavement);
        }

        // Dashes 3 long every 6, so paint and gap are equal.
        for (var z = -Length / 2f; z < Length / 2f; z += 6f)
        {
            MeshParts.Part(scene, world, "LaneDash", MeshShape.Box, new Vector3(0f, 0.005f, z), new Vector3(0.15f, 0.02f, 3f), Surfaces.RoadPaint);
        }

        // A zebra crossing ahead of the vehicle gives the road a sense of place.
        for (var i = 0; i < 7; i++)
        {
            var x = -RoadHalfWidth + 0.9f + (i * 1.15f);
            // Lies 1 mm higher than the other markings because the bars overlap a lane dash and an
            // edge line; at equal height the surfaces would flicker.
            MeshParts.Part(scene, world, "Zebra", MeshShape.Box, new Vector3(x, 0.006f, -16f), new Vector3(0.6f, 0.02f, 3.2f), Surfaces.RoadPaint);
        }
    }

    private static void Roadside(Scene scene, SceneObject world, Vector3 orbitCenter, float orbitRadius)
    {
        // Fixed seed: the street looks the same on every visit.
        var random = new Random(20261223);
        var trunk = Color4.Hex("#6a4a2e");
        foreach (var side in new[] { -1f, 1f })
        {
            for (var z = -96f; z <= 96f; z += 12f)
            {
                // The shift of 3 either way staggers the two rows by 6, half the spacing, so trees
                // do not face each other in pairs.
                var tree = new Vector3(side * (RoadHalfWidth + 5.2f), 0f, z + (side * 3f));
                // A skipped tree makes no draws, so moving the vehicle or changing the radius also
                // reshapes later trees and buildings. The clearance of 2.6 exceeds the widest
                // crown's half width, 1.8.
                if (OnOrbit(orbitCenter, orbitRadius, tree, 2.6f))
                {
                    continue;
                }

                var height = 3.2f + ((float)random.NextDouble() * 1.6f);
                MeshParts.Part(scene, world, "TreeTrunk", MeshShape.Cylinder, tree + new Vector3(0f, height / 2f, 0f), new Vector3(0.35f, height, 0.35f), trunk);
                var leaf = Color4.Lerp(Color4.Hex("#2f6b2a"), Color4.Hex("#5b9a34"), (float)random.NextDouble());
                var crown = 2.4f + ((float)random.NextDouble() * 1.2f);
                var shape = random.Next(2) == 0 ? MeshShape.Sphere : MeshShape.Cone;
                // The crown's centre is only 0.35 of its width above the trunk's top, so the trunk
                // reaches into it and no gap shows.
                MeshParts.Part(scene, world, "TreeCrown", shape, tree + new Vector3(0f, height + (crown * 0.35f), 0f), new Vector3(crown, crown * 1.25f, crown), leaf);
            }

            for (var z = -90f; z <= 90f; z += 24f)
            {
                var lamp = new Vector3(side * (RoadHalfWidth + 0.7f), 0f, z - (side * 6f));
                if (OnOrbit(orbitCenter, orbitRadius, lamp, 1.5f))
                {
                    continue;
                }

                MeshParts.Part(scene, world, "LampPost", MeshShape.Cylinder, lamp + new Vector3(0f, 3f, 0f), new Vector3(0.16f, 6f, 0.16f), Color4.Hex("#4b5058"));
                // The head is shifted towards the road and is long enough to still cover the top
                // of its post.
                MeshParts.Part(scene, world, "LampHead", MeshShape.Box, lamp + new Vector3(-side * 0.6f, 6f, 0f), new Vector3(1.3f, 0.16f, 0.4f), Color4.Hex("#fff1c4"), 0.7f);
            }

            var buildingZ = -110f;
            while (buildingZ < 110f)
            {
                var width = 9f + ((float)random.NextDouble() * 10f);
                var depth = 10f + ((float)random.NextDouble() * 8f);
                var height = 6f + ((float)random.NextDouble() * 20f);
                // Adding half the depth keeps each front at 18.2 from the road's middle, however
                // deep the building. The camera gets no further than 15.6 on the vehicle's side,
                // so buildings need no orbit check.
                var x = side * (RoadHalfWidth + 14f + (depth / 2f));
                var center = new Vector3(x, height / 2f, buildingZ + (width / 2f));
                Building(scene, world, center, new Vector3(depth, height, width), side, random);
                // Steps past this building plus a gap of 2 to 7. The loop tests only the start, so
                // the last building may reach beyond 110.
                buildingZ += width + 2f + ((float)random.NextDouble() * 5f);
            }
        }
    }

    private static void Building(Scene scene, SceneObject world, Vector3 center, Vector3 size, float side, Random random)
    {
        Color4[] facades = [Color4.Hex("#d9c7a7"), Color4.Hex("#b86b4b"), Color4.Hex("#c9ced6"), Color4.Hex("#8fa3b8"), Color4.Hex("#e6dccb"), Color4.Hex("#9b8a74")];
        var facade = facades[random.Next(facades.Length)];
        var block = MeshParts.Part(scene, world, "Building", MeshShape.Box, center, size, facade);
        // Size belongs to the renderer and not to the transform, so children are placed in plain
        // metres from the block's centre. Half the height plus half the slab rests the roof on
        // top.
        MeshParts.Part(scene, block, "Roof", MeshShape.Box, new Vector3(0f, (size.Y / 2f) + 0.15f, 0f), new Vector3(size.X + 0.4f, 0.3f, size.Z + 0.4f), facade.Scaled(0.7f));

        // Window rows on the face that looks at the road.
        var face = -side * ((size.X / 2f) + 0.03f);
        var glass = Color4.Hex("#2b3f57");
        // Heights count from the ground and are shifted to the block's centre below. A building 10
        // high gets rows at 3 and 6.2; 9.4 is past the limit of 8.5. The lowest possible, 6, still
        // gets one.
        for (var y = 3f; y < size.Y - 1.5f; y += 3.2f)
        {
            var lit = random.NextDouble() < 0.25 ? 0.35f : 0f;
            MeshParts.Part(scene, block, "WindowRow", MeshShape.Box, new Vector3(face, y - (size.Y / 2f), 0f), new Vector3(0.05f, 1.4f, size.Z - 2f), lit > 0f ? Color4.Hex("#f5d98a") : glass, lit);
        }
    }

    /// <summary>Whether a prop stands inside or on the ring the camera flies along, where it would hide the vehicle or pass through the lens.</summary>
    private static bool OnOrbit(Vector3 center, float radius, Vector3 point, float clearance)
    {
        // Measured on the ground only, so height plays no part. A lamp at (4.9, 0) is 2.8 from the
        // vehicle, under 13.5 + 1.5, and is left out.
        var d = new Vector2(point.X - center.X, point.Z - center.Z).Length();
        return d < radius + clearance;
    }
}
