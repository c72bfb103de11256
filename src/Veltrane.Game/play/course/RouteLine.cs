using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;

/// <summary>
/// The route of the played parking level drawn as raised, glowing chevrons in the guidance colour
/// (no lot paint looks like them), from just ahead of the spawn to the edge of the bay. A pulse
/// runs along them in the direction of travel, and those the vehicle has driven past go out.
/// </summary>
public sealed class RouteLine : Component
{
    public SceneObject? Vehicle;
    public LevelCourse? Course;
    public float Spacing = 3.4f;

    /// <summary>How much of the route under and just ahead of the vehicle at the start is left bare, metres.</summary>
    public float StartGap = 7f;

    /// <summary>Within this distance of the vehicle a chevron counts as passed.</summary>
    public float PassedWithin = 3f;

    /// <summary>How many chevrons past the last one out are looked at for being passed.</summary>
    public int LookAhead = 8;

    private readonly List<SceneObject> _chevrons = [];
    private readonly List<MeshRenderer> _meshes = [];
    private int _built = -1;
    private int _passed;

    /// <summary>The chevrons in route order.</summary>
    public IReadOnlyList<SceneObject> Chevrons => _chevrons;

    protected override void LateUpdate()
    {
        if (Course?.Current is not { } level || Vehicle is null)
        {
            return;
        }

        if (_built != Course.CurrentIndex)
        {
            Build(level);
        }

        // Passed: driven over, or left behind close by when a corner was cut; all before it go out too.
        var p = Flat(Vehicle.Transform.Position);
        var last = -1;
        for (var i = _passed; i < _chevrons.Count && i < _passed + LookAhead; i++)
        {
            var chevron = _chevrons[i].Transform;
            var away = p - Flat(chevron.Position);
            var gap = away.Length();
            if (gap < PassedWithin || (gap < PassedWithin * 2.5f && Vector3.Dot(away, chevron.Forward) > 0f))
            {
                last = i;
            }
        }

        while (_passed <= last)
        {
            _chevrons[_passed++].Hide();
        }

        // A soft wave of light running forward along the line.
        var t = (float)Clock.UnscaledTime;
        for (var i = 0; i < _meshes.Count; i++)
        {
            var wave = MathF.Max(0f, MathF.Cos((t * 4f) - (i / 2 * 0.7f)));
            _meshes[i].Emission = 0.45f + (0.55f * wave * wave);
        }
    }

    private void Build(CourseLevel level)
    {
        _built = Course!.CurrentIndex;
        var root = SceneObject.FindChild("RouteLine") ?? Scene.CreateObject("RouteLine", SceneObject);
        var leg = level.Legs[0];
        var route = leg.Route;
        var travelled = 0f;
        var next = StartGap;
        for (var i = 1; i < route.Count; i++)
        {
            var a = Flat(route[i - 1].Position);
            var b = Flat(route[i].Position);
            var length = Vector3.Distance(a, b);
            if (length < 0.001f)
            {
                continue;
            }

            var dir = (b - a) / length;
            while (next <= travelled + length)
            {
                var at = a + (dir * (next - travelled));
                next += Spacing;
                if (leg.Zone.ContainsGround(at) || ZoneDistance.ToZone(at, leg.Zone) < 1.2f)
                {
                    continue;
                }

                var chevron = GuidanceArt.Chevron(Scene, root, "RouteChevron" + (_chevrons.Count + 1));
                chevron.Transform.SetPositionAndRotation(at, Facing.Yaw(dir));
                _chevrons.Add(chevron);
                _meshes.AddRange(chevron.GetComponentsInChildren<MeshRenderer>());
            }

            travelled += length;
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
