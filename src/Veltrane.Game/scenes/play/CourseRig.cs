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
    /// <summary>Builds the rig; <paramref name="legGlows"/> are the colours of the legs' zones, for the arrow.</summary>
    public static ChangeCam Build(Scene scene, SceneObject world, LevelCourse course, SceneObject player, Vector3 bodySize, float cabHeight, params Color4[] legGlows)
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
        guidance.Arrow = Arrow(scene);
        if (legGlows.Length > 0)
        {
            guidance.LegGlows = legGlows;
        }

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

    private static SceneObject Arrow(Scene scene)
    {
        var arrow = scene.CreateObject("GuidanceArrow");
        var glow = Palette.Accent;
        MeshParts.Mesh(arrow, MeshShape.Box, new Vector3(0f, 0f, 0.5f), new Vector3(0.5f, 0.18f, 1.8f), glow, 0.8f).CastsShadow = false;
        var head = scene.CreateObject("GuidanceArrowHead", arrow);
        head.Transform.LocalPosition = new Vector3(0f, 0f, -0.9f);
        head.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        MeshParts.Mesh(head, MeshShape.Cone, Vector3.Zero, new Vector3(1.4f, 1.3f, 0.3f), glow, 0.8f).CastsShadow = false;
        return arrow;
    }
}
