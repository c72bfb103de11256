/*
 * Lays out one fixed scene from literal coordinates and offers it through a catalogue with a
 * single entry. Build puts down the ground and road strips first, then the props and the lorry,
 * and last two cameras that both look toward negative Z. PropShowcaseTests loads the scene by Name
 * and finds the gate and both cameras by their object names, so renaming those breaks it.
 */
using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Vehicles;

namespace Veltrane.Tests.Desktop;

/// <summary>
/// The transport props on one street for a look in the window: the lorry waiting in a depot gate
/// that swings open for it, a lift barrier on the side entrance, the AI bus on its way to its stop,
/// and road works with barriers and a police car whose warning lights flash.
/// </summary>
internal static class PropShowcase
{
    public const string Name = "PropShowcase";

    public const string CloseCamera = "CloseCamera";

    public static SceneCatalogue Catalogue() => new SceneCatalogue().Add(Name, Build);

    public static void Build(Scene scene)
    {
        Daylight.Midday.ApplyTo(scene);
        PlayWorld.Ground(scene, new Vector2(240f, 240f), Surfaces.Grass);
        // The four strips meet edge to edge: the road spans x from -6 to 6, the verge 6 to 9, the
        // street 9 to 18 and the kerb 18 to 21. A new width means moving its neighbours too.
        Strip(scene, "Road", 0f, 12f, Surfaces.Asphalt, 0.02f);
        Strip(scene, "Verge", 7.5f, 3f, Surfaces.Pavement, 0.06f);
        Strip(scene, "Street", 13.5f, 9f, Surfaces.Asphalt, 0.02f);
        Strip(scene, "Kerb", 19.5f, 3f, Surfaces.Pavement, 0.08f);
        // Reaches from x = -22 to the road's left edge at -6, passing under the lift barrier at z
        // = -12.
        MeshParts.Part(scene, null, "SideRoad", MeshShape.Box, new Vector3(-14f, 0.021f, -12f), new Vector3(16f, 0.04f, 7f), Surfaces.Asphalt).Require<MeshRenderer>().CastsShadow = false;
        // Ten dashes, at z = 26, 14 and so on down to -82, each 5 long with a gap of 7. They sit
        // above the asphalt's top at 0.02, so the two surfaces do not coincide.
        for (var z = 26f; z > -90f; z -= 12f)
        {
            MeshParts.Part(scene, null, "Dash", MeshShape.Box, new Vector3(0f, 0.05f, z), new Vector3(0.25f, 0.02f, 5f), Surfaces.RoadPaint).Require<MeshRenderer>().CastsShadow = false;
        }

        TransportProps.Gate(scene, null, new Vector3(0f, 0f, -2f), width: 11f);
        TransportProps.Barrier(scene, null, new Vector3(-7.5f, 0f, -12f), yawDegrees: 90f, width: 6.5f);

        var lorry = scene.CreateObject("Player");
        lorry.Tag = "Player";
        lorry.Transform.Position = new Vector3(2.2f, 0f, 8f);
        var model = VehicleModel.AddTo(lorry, VehicleCatalogue.Lorry.Tuning);
        VehicleCatalogue.Lorry.Rig(scene, lorry, model);

        // The points stay on the street strip and run toward the cameras, from z = -42 to -4.
        TransportProps.Bus(scene, null, [new Vector3(11.6f, 0f, -42f), new Vector3(11.6f, 0f, -25f), new Vector3(11.6f, 0f, -4f)], cruiseSpeed: 8f);

        TransportProps.RoadWorksBarrier(scene, null, new Vector3(-3.1f, 0f, -19f), width: 5f);
        TransportProps.RoadWorksBarrier(scene, null, new Vector3(-5.4f, 0f, -24f), yawDegrees: 90f, width: 4f);
        for (var i = 0; i < 5; i++)
        {
            var cone = scene.CreateObject("Cone" + i);
            // The row drifts slightly right as it recedes, from (-1.1, -20.5) to (-0.62, -30.5) in
            // x and z, and ends just before the police car at z = -31.
            cone.Transform.Position = new Vector3(-1.1f + (i * 0.12f), 0f, -20.5f - (i * 2.5f));
            ParkingProps.Obstacle(cone, new LevelBox("cone", "cone", cone.Transform.Position, new Vector3(0.5f, 0.8f, 0.5f), 0f), i);
        }

        TransportProps.PoliceCar(scene, null, new Vector3(-3.3f, 0f, -31f), yawDegrees: 12f);

        var cam = scene.CreateObject("Camera");
        var eye = new Vector3(13f, 6.5f, 9f);
        var target = new Vector3(-1.5f, -1.8f, -18f);
        cam.Transform.Position = eye;
        // CreateWorld points its negative Z axis along the given direction, the line from eye to
        // target. The position is zero because only the rotation is taken from the matrix.
        cam.Transform.Rotation = Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(Vector3.Zero, Vector3.Normalize(target - eye), Vector3.UnitY));
        cam.AddComponent<Camera>().FieldOfView = 50f;

        // Hidden at first: the road works from close by.
        var close = scene.CreateObject(CloseCamera);
        var closeEye = new Vector3(3.5f, 3.4f, -11f);
        var closeTarget = new Vector3(-3.8f, 0.1f, -27f);
        close.Transform.Position = closeEye;
        close.Transform.Rotation = Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(Vector3.Zero, Vector3.Normalize(closeTarget - closeEye), Vector3.UnitY));
        close.AddComponent<Camera>().FieldOfView = 45f;
        close.Hide();
    }

    /// <summary>
    /// Raised by half its height, so the underside rests at y = 0 and the top lies at the given
    /// height. Each strip covers z from -100 to 40.
    /// </summary>
    private static void Strip(Scene scene, string name, float x, float width, Color4 colour, float height) =>
        MeshParts.Part(scene, null, name, MeshShape.Box, new Vector3(x, height / 2f, -30f), new Vector3(width, height, 140f), colour).Require<MeshRenderer>().CastsShadow = false;
}
