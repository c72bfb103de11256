using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;

/// <summary>
/// The four cameras of a play scene under "Cameras": the chase camera ("MainCamera"), and on the
/// vehicle a top-down, a cab and a rear camera, cycled by the <see cref="ChangeCam"/> on the rig.
/// </summary>
public static class PlayCameras
{
    /// <summary>
    /// Builds the rig for a vehicle of the given outer size (origin on the ground at its centre).
    /// <paramref name="cabHeight"/> is the driver's eye height; a level course keeps the chase camera out of its boxes.
    /// </summary>
    public static ChangeCam Build(Scene scene, SceneObject player, Vector3 bodySize, float cabHeight, LevelCourse? course = null)
    {
        var rig = scene.CreateObject("Cameras");
        var main = scene.CreateObject("MainCamera", rig);
        main.AddComponent<Camera>().FieldOfView = 58f;
        var chase = main.AddComponent<ChaseCamera>();
        chase.Target = player;
        chase.Course = course;

        var top = scene.CreateObject("TopCamera", player);
        top.Transform.LocalPosition = new Vector3(0f, 34f, 4f);
        top.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, -80f * MathF.PI / 180f, 0f);
        top.AddComponent<Camera>().FieldOfView = 55f;

        var cab = scene.CreateObject("CabCamera", player);

        // Just ahead of the windscreen, so the view is never of the inside faces of the body.
        cab.Transform.LocalPosition = new Vector3(-0.5f, cabHeight, -(bodySize.Z / 2f) - 0.15f);
        cab.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, -8f * MathF.PI / 180f, 0f);
        var cabCam = cab.AddComponent<Camera>();
        cabCam.FieldOfView = 70f;
        cabCam.Near = 0.05f;

        var back = scene.CreateObject("RearCamera", player);
        back.Transform.LocalPosition = new Vector3(0f, bodySize.Y + 0.3f, (bodySize.Z / 2f) + 0.4f);
        back.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, -22f * MathF.PI / 180f, 0f);
        back.AddComponent<Camera>().FieldOfView = 75f;

        var change = rig.AddComponent<ChangeCam>();
        change.cam1 = top;
        change.cam2 = cab;
        change.cam3 = back;
        change.mainCam = main;
        top.Hide();
        cab.Hide();
        back.Hide();
        return change;
    }
}
