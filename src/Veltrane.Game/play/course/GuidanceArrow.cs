using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Vehicles;

/// <summary>
/// A floating arrow over the vehicle that points the way along the route of the leg being driven,
/// and at the leg's zone on its last stretch. Hidden while the vehicle is frozen.
/// The arrow is drawn as on a map held up to the camera shown: its plane leans towards that
/// camera, straight ahead pointing up the screen, so it reads from the low chase view as well as
/// from the top-down one, where it lies almost flat.
/// </summary>
public sealed class GuidanceArrow : Component
{
    public SceneObject? Vehicle;
    public LevelCourse? Course;
    public SceneObject? Arrow;
    public float Height = 5.2f;
    public float Lookahead = 9f;

    /// <summary>The cameras the arrow may be seen from; it leans towards the first one shown.</summary>
    public SceneObject?[] Views = [];

    /// <summary>How far the arrow's plane leans up from the ground at most, degrees.</summary>
    public float MaxLean = 65f;

    /// <summary>
    /// Within this distance of the leg's zone lying straight ahead the arrow shrinks, down to a third of its size,
    /// so it does not hide the bay the driver is lining up with.
    /// </summary>
    public float NearZone = 20f;

    /// <summary>The colour of each leg's zone, by leg; the arrow takes it on the leg's last stretch.</summary>
    public Color4[] LegGlows = [ZoneArt.Glow(ZoneKind.Bay)];

    private readonly List<MeshRenderer> _face = [];
    private int _level = -1;
    private int _leg = -1;
    private int _next;
    private bool? _coloredLast;
    private int _coloredLeg = -1;

    /// <summary>The ground point the arrow points at this frame.</summary>
    public Vector3 Aim { get; private set; }

    /// <summary>How far the arrow's plane leans up from the ground this frame, degrees.</summary>
    public float Lean { get; private set; }

    protected override void Start()
    {
        if (Arrow?.FindChild("GuidanceArrowFace") is { } face)
        {
            _face.AddRange(face.GetComponentsInChildren<MeshRenderer>());
        }
    }

    protected override void LateUpdate()
    {
        if (Vehicle is null || Course?.CurrentLeg is not { } leg || Arrow is null)
        {
            return;
        }

        if (Course.CurrentIndex != _level || Course.CurrentLegIndex != _leg)
        {
            _level = Course.CurrentIndex;
            _leg = Course.CurrentLegIndex;
            _next = 1;
        }

        var p = Vehicle.Transform.Position;
        var route = leg.Route;

        // Waypoints count as passed once the vehicle is near; the route may double back, so only look ahead.
        while (_next < route.Count - 1 && Flat(route[_next].Position - p).Length() < Lookahead)
        {
            _next++;
        }

        var last = _next >= route.Count - 1;
        Aim = last ? leg.Zone.Position : route[_next].Position;

        // The colour of the zone it now points at on the final stretch; recoloured only when that changes.
        if (_coloredLast != last || _coloredLeg != _leg)
        {
            _coloredLast = last;
            _coloredLeg = _leg;
            var colour = last ? LegGlows[Math.Clamp(_leg, 0, LegGlows.Length - 1)] : Palette.Accent;
            foreach (var mesh in _face)
            {
                mesh.Color = colour;
            }
        }

        var frozen = Vehicle.GetComponent<VehicleModel>() is { IsFrozen: true };
        Arrow.SetActive(!frozen);
        var at = p + new Vector3(0f, Height, 0f);
        Arrow.Transform.Position = at;
        var d = Flat(Aim - p);
        if (d.LengthSquared() > 0.01f)
        {
            Arrow.Transform.Rotation = Pointing(Vector3.Normalize(d), at);
        }

        Arrow.Transform.LocalScale = new Vector3(Size(leg.Zone, p));
    }

    /// <summary>The arrow's scale: full, or smaller once the leg's zone is close and the vehicle heads into it.</summary>
    private float Size(LevelBox zone, Vector3 p)
    {
        var toZone = Flat(zone.Position - p);
        var forward = Flat(Vehicle!.Transform.Forward);
        if (forward.LengthSquared() < 0.01f)
        {
            return 1f;
        }

        // Lined up: the zone's middle lies ahead, within its own half width of the vehicle's line.
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(forward, Vector3.UnitY);
        var lineGap = MathF.Abs(Vector3.Dot(toZone, right));
        if (Vector3.Dot(toZone, forward) < 0f || lineGap > (MathF.Min(zone.Size.X, zone.Size.Z) / 2f) + 0.5f)
        {
            return 1f;
        }

        return Math.Clamp(ZoneDistance.ToZone(p, zone) / NearZone, 1f / 3f, 1f);
    }

    /// <summary>
    /// The rotation that lays the arrow along the ground direction, its plane turned up about the
    /// camera's horizontal right axis until it nearly faces the camera.
    /// </summary>
    private Quaternion Pointing(Vector3 direction, Vector3 at)
    {
        if (View() is not { } eye || Flat(at - eye) is var look && look.LengthSquared() < 0.01f)
        {
            Lean = 0f;
            return Facing.Yaw(direction);
        }

        var toEye = eye - at;
        var elevation = MathF.Atan2(toEye.Y, look.Length());
        var lean = Math.Clamp((MathF.PI / 2f) - elevation, 0f, MaxLean * MathF.PI / 180f);
        Lean = lean * 180f / MathF.PI;

        var forward = Vector3.Normalize(look);
        var right = Vector3.Cross(forward, Vector3.UnitY);
        var (sin, cos) = MathF.SinCos(lean);
        var raised = (forward * cos) + (Vector3.UnitY * sin);
        var along = Vector3.Normalize((right * Vector3.Dot(direction, right)) + (raised * Vector3.Dot(direction, forward)));
        var up = (Vector3.UnitY * cos) - (forward * sin);
        var back = -along;
        var side = Vector3.Cross(up, back);
        var basis = new Matrix4x4(
            side.X, side.Y, side.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            back.X, back.Y, back.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    private Vector3? View()
    {
        foreach (var v in Views)
        {
            if (v is { ActiveInScene: true })
            {
                return v.Transform.Position;
            }
        }

        return null;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
