using System.Numerics;
using Veltrane.Platform.Scenes;

/// <summary>
/// A floating arrow over the vehicle that points the way along the route of the leg being driven,
/// and at the leg's zone on its last stretch. Hidden while the vehicle is frozen.
/// </summary>
public sealed class GuidanceArrow : Component
{
    public SceneObject? Vehicle;
    public LevelCourse? Course;
    public SceneObject? Arrow;
    public float Height = 5.2f;
    public float Lookahead = 9f;

    /// <summary>The colour of each leg's zone, by leg; the arrow takes it on the leg's last stretch.</summary>
    public Veltrane.Platform.Rendering.Color4[] LegGlows = [ParkingProps.FinishGlow];

    private int _level = -1;
    private int _leg = -1;
    private int _next;
    private bool? _coloredLast;

    // The arrow's parts, found once: walking its children for each recolour allocated mid-drive.
    private Veltrane.Platform.Rendering.MeshRenderer[] _meshes = [];
    private SceneObject? _meshesOf;

    /// <summary>The ground point the arrow points at this frame.</summary>
    public Vector3 Aim { get; private set; }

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

        // Green on the final stretch, the colour of the bay it now points at; recoloured only when that changes.
        if (_coloredLast != last)
        {
            _coloredLast = last;
            if (!ReferenceEquals(_meshesOf, Arrow))
            {
                _meshesOf = Arrow;
                _meshes = [.. Arrow.GetComponentsInChildren<Veltrane.Platform.Rendering.MeshRenderer>()];
            }

            foreach (var mesh in _meshes)
            {
                mesh.Color = last ? LegGlows[Math.Clamp(_leg, 0, LegGlows.Length - 1)] : Palette.Accent;
            }
        }

        var d = Flat(Aim - p);
        var frozen = Vehicle.GetComponent<Veltrane.Platform.Physics.RigidBody>() is { IsKinematic: true };
        Arrow.SetActive(!frozen);
        Arrow.Transform.Position = p + new Vector3(0f, Height, 0f);
        if (d.LengthSquared() > 0.01f)
        {
            Arrow.Transform.Rotation = Facing.Yaw(d);
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
