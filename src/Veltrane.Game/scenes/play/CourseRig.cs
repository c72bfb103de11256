using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;
using Veltrane.Platform.Vehicles;

/// <summary>
/// What both play worlds put around the player's vehicle and the level course: the four cameras,
/// the autopilot (off until a script or test turns it on), the guidance arrow, the on-screen
/// controls and the level title.
/// </summary>
public static class CourseRig
{
    /// <summary>Builds the rig; <paramref name="legKinds"/> are the kinds of the legs' zones, for the arrow and the distance line.</summary>
    public static ChangeCam Build(Scene scene, SceneObject world, LevelCourse course, SceneObject player, Vector3 bodySize, float cabHeight, params ZoneKind[] legKinds)
    {
        var model = player.Require<VehicleModel>();
        var cameras = PlayCameras.Build(scene, player, bodySize, cabHeight, course);
        var autopilot = player.AddComponent<Autopilot>();
        autopilot.Vehicle = model;
        autopilot.Course = course;
        autopilot.Enabled = false;

        var guidance = world.AddComponent<GuidanceArrow>();
        guidance.Vehicle = player;
        guidance.Course = course;
        guidance.Arrow = GuidanceArt.Arrow(scene);
        guidance.Views = [cameras.mainCam, cameras.cam1, cameras.cam2, cameras.cam3];
        if (legKinds.Length == 0)
        {
            legKinds = [ZoneKind.Bay];
        }

        guidance.LegGlows = [.. legKinds.Select(ZoneArt.Glow)];
        GuidanceHud.Build(scene, course, player, legKinds);

        DrivingOverlay.Build(scene, model, cameras, autopilot);

        var caption = UiKit.Canvas(scene, "LevelCaption", PlayHud.HudOrder + 1);
        var title = UiKit.Text(scene, "LevelTitle", caption, new Vector2(640f, 186f), new Vector2(520f, 44f), "", 34f, Palette.Accent);
        title.Shadow = true;
        title.Outline = 2.5f;
        title.SceneObject.AddComponent<EdgeAnchor>();
        var shower = caption.AddComponent<LevelTitle>();
        shower.Course = course;
        shower.Title = title;
        return cameras;
    }
}
