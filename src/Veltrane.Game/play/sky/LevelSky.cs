using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Vehicles;

/// <summary>
/// The played level's time of day and weather: at run start it lights the scene with the level's
/// sky, switches the headlamps on when a driver would, lights the street lamps after dark and lets
/// it rain; every frame it hands the host where the headlamp beams are.
/// </summary>
public sealed class LevelSky : Component
{
    public LevelCourse? Course;
    public SceneObject? Player;

    /// <summary>The preset in force; midday until the run has started.</summary>
    public Daylight Daylight { get; private set; } = Daylight.Midday;

    private VehicleModel? _vehicle;

    /// <summary>Puts the sky on a play scene, after its run manager so the played level is known when it starts.</summary>
    public static LevelSky AddTo(Scene scene, LevelCourse course, SceneObject? player)
    {
        var sky = scene.CreateObject("Sky").AddComponent<LevelSky>();
        sky.Course = course;
        sky.Player = player;
        return sky;
    }

    private MeshRenderer[] _lamps = [];

    protected override void Start()
    {
        // The run manager was made first, so the played level is known by now.
        Daylight = Daylight.OfSky(Course?.Current?.Sky);
        Daylight.ApplyTo(Scene);
        _vehicle = Player?.GetComponent<VehicleModel>();
        _lamps = Player?.GetComponent<VehicleVisuals>()?.HeadLights ?? [];
        if (_vehicle is not null && Daylight.HeadlightsAtStart)
        {
            _vehicle.HeadlightsOn = true;
        }

        if (Daylight.LampsLit && Course?.Current is { } level)
        {
            LightStreetLamps(level.Scenery);
        }

        if (Daylight.Rain > 0f)
        {
            Scene.CreateObject("Rain", SceneObject).AddComponent<RainFall>().Amount = Daylight.Rain;
        }

        LateUpdate();
    }

    protected override void LateUpdate()
    {
        var env = Scene.Environment;
        if (_vehicle is not { HeadlightsOn: true } || _lamps.Length == 0)
        {
            env.HeadlightStrength = 0f;
            return;
        }

        // The lamps sit on the vehicle's nose; the beams dip a little so they land on the road ahead.
        var t = _vehicle.Transform;
        env.HeadlightLeft = _lamps[0].WorldMatrix.Translation;
        env.HeadlightRight = _lamps[^1].WorldMatrix.Translation;
        env.HeadlightDirection = Vector3.Normalize(t.Forward - (t.Up * 0.1f));
        env.HeadlightStrength = Daylight.Beam;
    }

    /// <summary>A warm pool on the ground under each lamp head and a soft haze round it.</summary>
    private void LightStreetLamps(IReadOnlyList<LevelBox> scenery)
    {
        var root = Scene.CreateObject("LampGlow", SceneObject);
        foreach (var lamp in scenery)
        {
            if (lamp.Kind != "lamp")
            {
                continue;
            }

            var arm = Vector3.Transform(Vector3.UnitX, lamp.Rotation);
            var glow = Scene.CreateObject("Glow", root);
            glow.Transform.Position = lamp.Position + (arm * 0.6f);
            // Two discs, the smaller brighter one over the wide one, so the pool fades towards its rim.
            MeshParts.Mesh(glow, MeshShape.Cylinder, (arm * 1.2f) + new Vector3(0f, 0.02f, 0f), new Vector3(11f, 0.02f, 11f), Palette.LampPool, 1f).CastsShadow = false;
            MeshParts.Mesh(glow, MeshShape.Cylinder, (arm * 0.8f) + new Vector3(0f, 0.03f, 0f), new Vector3(6f, 0.02f, 6f), Palette.LampPool, 1f).CastsShadow = false;
            var halo = MeshParts.Mesh(glow, MeshShape.Sphere, new Vector3(0f, lamp.Size.Y - 0.3f, 0f), new Vector3(1.3f, 0.8f, 1.3f), Palette.LampHalo, 1f);
            halo.CastsShadow = false;
        }
    }
}
