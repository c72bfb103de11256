using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Vehicles;

/// <summary>
/// The four cameras of a play scene under "Cameras": the chase camera ("MainCamera"), and on the
/// vehicle a top-down, a cab and a rear camera, cycled by the <see cref="ChangeCam"/> on the rig.
/// </summary>
public static class PlayCameras
{
    /// <summary>How far left of the centre line the driver sits.</summary>
    public const float CabOffset = 0.5f;

    /// <summary>Height of the rear camera over the roof.</summary>
    public const float RearRise = 1.6f;

    /// <summary>A wide lens, as a reversing camera has: the horizon and the ground at the bumper both fit.</summary>
    public const float RearFieldOfView = 100f;

    /// <summary>How far above the middle of the rear view the horizon stands, as a share of the half height.</summary>
    public const float RearHorizonRise = 0.88f;

    /// <summary>How far below the middle of the rear view the vehicle's back edge shows, as a share of the half height.</summary>
    public const float RearEdgeDrop = 0.6f;

    /// <summary>Downward tilt of the rear camera, in degrees: what puts the horizon near the top of the view.</summary>
    public static readonly float RearPitch = MathF.Atan(RearHorizonRise * MathF.Tan(RearFieldOfView * 0.5f * MathF.PI / 180f)) * 180f / MathF.PI;

    public const float TopFieldOfView = 55f;

    /// <summary>How far below the middle of the top-down view the vehicle's centre sits, as a share of the half height: the way ahead gets the room.</summary>
    public const float TopVehicleDrop = 0.3f;

    /// <summary>How far above the middle it sits in reverse, so the ground behind, where a bay is backed into, gets the room.</summary>
    public const float TopReverseRise = 0.2f;

    /// <summary>
    /// Puts the top-down camera straight over the vehicle, high enough that the ground a bay's depth
    /// and more all round it is in view, and ahead of it so the vehicle sits below the middle, clear
    /// of the pieces at the top of the screen; in reverse it slides behind (<see cref="TopCameraLead"/>).
    /// </summary>
    public static void PlaceTop(SceneObject top, Vector3 bodySize)
    {
        ArgumentNullException.ThrowIfNull(top);
        var height = 14f + (2.2f * bodySize.Z);
        var halfView = height * MathF.Tan(TopFieldOfView * 0.5f * MathF.PI / 180f);
        top.Transform.LocalPosition = new Vector3(0f, height, -TopVehicleDrop * halfView);
        top.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, -MathF.PI / 2f, 0f);
        var lead = top.GetComponent<TopCameraLead>() ?? top.AddComponent<TopCameraLead>();
        lead.Vehicle = top.Parent?.GetComponent<VehicleModel>();
        lead.Ahead = TopVehicleDrop * halfView;
        lead.Behind = TopReverseRise * halfView;
    }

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
        top.AddComponent<Camera>().FieldOfView = TopFieldOfView;
        PlaceTop(top, bodySize);

        var cab = scene.CreateObject("CabCamera", player);

        // Just ahead of the windscreen, so the view is never of the inside faces of the body.
        cab.Transform.LocalPosition = new Vector3(-CabOffset, cabHeight, -(bodySize.Z / 2f) - 0.15f);
        cab.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, -8f * MathF.PI / 180f, 0f);
        var cabCam = cab.AddComponent<Camera>();
        cabCam.FieldOfView = 70f;
        cabCam.Near = 0.05f;
        Dashboard(scene, cab, bodySize.X);

        var back = scene.CreateObject("RearCamera", player);
        back.AddComponent<Camera>().FieldOfView = RearFieldOfView;
        PlaceRear(back, bodySize, bodySize.Y);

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

    /// <summary>
    /// Puts the rear camera high over the vehicle, looking back and down, so the top of its back
    /// end (at <paramref name="tailHeight"/>: a roof, or a lorry's deck) runs across the bottom of
    /// the view with the ground behind it above and the horizon near the top: the reference a
    /// reversing driver needs. The steeper the line to the back edge, the less ground it hides: the
    /// strip hidden behind the body is tailHeight / tan(that angle), under half a metre here.
    /// </summary>
    public static void PlaceRear(SceneObject rear, Vector3 bodySize, float tailHeight)
    {
        ArgumentNullException.ThrowIfNull(rear);
        var height = bodySize.Y + RearRise;
        var halfView = RearFieldOfView * 0.5f * MathF.PI / 180f;
        var pitch = RearPitch * MathF.PI / 180f;
        var inset = (height - tailHeight) / MathF.Tan(EdgeAngle(pitch, halfView));
        rear.Transform.LocalPosition = new Vector3(0f, height, (bodySize.Z / 2f) - inset);
        rear.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, -pitch, 0f);
    }

    /// <summary>The angle below the horizontal at which the rear camera sees the back edge.</summary>
    private static float EdgeAngle(float pitch, float halfView) => pitch + MathF.Atan(RearEdgeDrop * MathF.Tan(halfView));

    /// <summary>
    /// The dashboard and the left windscreen pillar, fixed to the cab camera so they are drawn only
    /// while it is the one shown: the dash's top edge marks where the vehicle's front is.
    /// </summary>
    private static void Dashboard(Scene scene, SceneObject cab, float width)
    {
        var dash = scene.CreateObject("CabDash", cab);
        MeshParts.Mesh(dash, MeshShape.Box, new Vector3(CabOffset, -0.66f, -1.0f), new Vector3(width, 0.4f, 0.6f), Palette.Dash).CastsShadow = false;

        var lip = scene.CreateObject("CabDashLip", cab);
        MeshParts.Mesh(lip, MeshShape.Box, new Vector3(CabOffset, -0.455f, -1.27f), new Vector3(width, 0.03f, 0.06f), Palette.DashLip).CastsShadow = false;

        var pillar = scene.CreateObject("CabPillar", cab);
        pillar.Transform.LocalPosition = new Vector3(-1.02f, 0.05f, -0.85f);
        pillar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.18f);
        MeshParts.Mesh(pillar, MeshShape.Box, Vector3.Zero, new Vector3(0.08f, 1.6f, 0.1f), Palette.Dash).CastsShadow = false;
    }
}
