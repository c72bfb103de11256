using System.Numerics;
using Veltrane.Platform.Animation;
using Veltrane.Platform.Audio;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Vehicles;

/// <summary>
/// The moving and flashing props of transport levels, each built in one call: a depot gate and a
/// lift barrier that open for the player (<see cref="Door"/>), the AI bus that drives to its stop
/// (<see cref="AIBus"/>), and road-works barriers and a parked police car with warning lights
/// (<see cref="RedBlue"/>). Every prop stands on the ground at its position; yaw 0 means the road
/// through it runs along z, so a vehicle driving north (-z) passes straight through.
/// </summary>
public static class TransportProps
{
    /// <summary>Seconds the gate and the barrier take to open at <see cref="Door.AnimSpeed"/> 1.</summary>
    public const float OpenSeconds = 2f;

    /// <summary>
    /// A two-leaf depot gate across an opening <paramref name="width"/> wide. Its trigger reaches
    /// <paramref name="triggerDepth"/>/2 either side, so the leaves swing open (away from -z) before a
    /// vehicle at town speed arrives and close once it is that far past. The posts are solid; the
    /// leaves are not, so a gate that opens late never traps the vehicle.
    /// </summary>
    public static Door Gate(Scene scene, SceneObject? parent, Vector3 position, float yawDegrees = 0f, float width = 8f, float triggerDepth = 30f, string name = "Gate")
    {
        var gate = Root(scene, parent, name, position, yawDegrees);
        var half = width / 2f;
        foreach (var side in new[] { -1f, 1f })
        {
            var post = Solid(scene, gate, side < 0f ? "PostL" : "PostR", new Vector3(side * (half + 0.3f), 0f, 0f), new Vector3(0.5f, 2.6f, 0.5f));
            MeshParts.Mesh(post, MeshShape.Box, new Vector3(0f, 1.3f, 0f), new Vector3(0.5f, 2.6f, 0.5f), Surfaces.Concrete);
            MeshParts.Mesh(post, MeshShape.Box, new Vector3(0f, 2.64f, 0f), new Vector3(0.6f, 0.08f, 0.6f), Palette.SteelDark);
            MeshParts.Mesh(post, MeshShape.Sphere, new Vector3(0f, 2.78f, 0f), new Vector3(0.22f, 0.22f, 0.22f), Palette.Accent, 0.9f).CastsShadow = false;

            // Each leaf hangs on its post's hinge and reaches to the middle.
            var leaf = scene.CreateObject(side < 0f ? "LeafL" : "LeafR", gate);
            leaf.Transform.LocalPosition = new Vector3(side * half, 0f, 0f);
            var along = -side;
            var mid = along * half / 2f;
            MeshParts.Mesh(leaf, MeshShape.Box, new Vector3(mid, 1.55f, 0f), new Vector3(half, 0.1f, 0.1f), Palette.Steel);
            MeshParts.Mesh(leaf, MeshShape.Box, new Vector3(mid, 0.25f, 0f), new Vector3(half, 0.1f, 0.1f), Palette.Steel);
            MeshParts.Mesh(leaf, MeshShape.Box, new Vector3(mid, 0.9f, 0f), new Vector3(half, 0.32f, 0.06f), Palette.Danger);
            MeshParts.Mesh(leaf, MeshShape.Box, new Vector3(mid, 0.9f, 0f), new Vector3(half * 0.5f, 0.33f, 0.07f), Surfaces.RoadPaint);
            MeshParts.Mesh(leaf, MeshShape.Box, new Vector3(along * 0.06f, 0.9f, 0f), new Vector3(0.12f, 1.42f, 0.12f), Palette.SteelDark);
            MeshParts.Mesh(leaf, MeshShape.Box, new Vector3(along * (half - 0.06f), 0.9f, 0f), new Vector3(0.12f, 1.42f, 0.12f), Palette.SteelDark);
            var bars = Math.Max(2, (int)(half / 0.45f));
            for (var i = 1; i < bars; i++)
            {
                MeshParts.Mesh(leaf, MeshShape.Box, new Vector3(along * half * i / bars, 0.9f, 0f), new Vector3(0.04f, 1.3f, 0.04f), Palette.Steel).CastsShadow = i % 2 == 0;
            }
        }

        var clip = new AnimationClip(name + "Open", OpenSeconds)
            .Turn("LeafL", new Vector3(-half, 0f, 0f), Vector3.UnitY, 0f, 95f)
            .Turn("LeafR", new Vector3(half, 0f, 0f), Vector3.UnitY, 0f, -95f);
        return Opener(gate, clip, new Vector3(width + 2f, 4f, triggerDepth));
    }

    /// <summary>
    /// A lift barrier: a housing on the right of an opening <paramref name="width"/> wide and a
    /// striped arm that swings up out of the way. Trigger and solidity as for <see cref="Gate"/>.
    /// </summary>
    public static Door Barrier(Scene scene, SceneObject? parent, Vector3 position, float yawDegrees = 0f, float width = 7f, float triggerDepth = 30f, string name = "Barrier")
    {
        var barrier = Root(scene, parent, name, position, yawDegrees);
        var half = width / 2f;
        var housing = Solid(scene, barrier, "Housing", new Vector3(half + 0.45f, 0f, 0f), new Vector3(0.6f, 1.1f, 0.6f));
        MeshParts.Mesh(housing, MeshShape.Box, new Vector3(0f, 0.55f, 0f), new Vector3(0.6f, 1.1f, 0.6f), Palette.Accent);
        MeshParts.Mesh(housing, MeshShape.Box, new Vector3(0f, 1.12f, 0f), new Vector3(0.66f, 0.06f, 0.66f), Palette.SteelDark);
        MeshParts.Mesh(housing, MeshShape.Box, new Vector3(-0.31f, 0.75f, 0f), new Vector3(0.02f, 0.2f, 0.3f), Surfaces.Glass);
        var rest = Solid(scene, barrier, "Rest", new Vector3(-half - 0.2f, 0f, 0f), new Vector3(0.2f, 0.95f, 0.2f));
        MeshParts.Mesh(rest, MeshShape.Box, new Vector3(0f, 0.45f, 0f), new Vector3(0.14f, 0.9f, 0.14f), Palette.SteelDark);
        MeshParts.Mesh(rest, MeshShape.Box, new Vector3(0f, 0.92f, 0f), new Vector3(0.3f, 0.06f, 0.2f), Palette.SteelDark);

        var arm = scene.CreateObject("Arm", barrier);
        var hinge = new Vector3(half + 0.45f, 1.0f, 0f);
        arm.Transform.LocalPosition = hinge;
        var length = width + 0.6f;
        const int stripes = 7;
        for (var i = 0; i < stripes; i++)
        {
            var x = -0.3f - ((i + 0.5f) * length / stripes);
            MeshParts.Mesh(arm, MeshShape.Box, new Vector3(x, 0f, 0f), new Vector3(length / stripes, 0.14f, 0.09f), i % 2 == 0 ? Palette.Danger : Surfaces.RoadPaint);
        }

        MeshParts.Mesh(arm, MeshShape.Box, new Vector3(0f, 0f, 0f), new Vector3(0.5f, 0.26f, 0.2f), Palette.SteelDark);
        MeshParts.Mesh(arm, MeshShape.Box, new Vector3(-length - 0.26f, 0f, 0f), new Vector3(0.1f, 0.1f, 0.1f), Palette.BeaconRed, 1f).CastsShadow = false;

        var clip = new AnimationClip(name + "Lift", OpenSeconds)
            .Turn("Arm", hinge, Vector3.UnitZ, 0f, -84f);
        return Opener(barrier, clip, new Vector3(width + 2f, 4f, triggerDepth));
    }

    /// <summary>
    /// A city bus that drives <paramref name="route"/> (world points, at least two) at town speed,
    /// slowing for its corners, and stops with its nose at the last point, where its stop stands:
    /// a shelter whose trigger carries the tag "complete" (the bus's goal). The bus starts on the
    /// first point facing the second. Returns the bus, which carries its <see cref="AIBus"/>.
    /// </summary>
    public static SceneObject Bus(Scene scene, SceneObject? parent, IReadOnlyList<Vector3> route, float cruiseSpeed = 7f, string name = "AIBus")
    {
        ArgumentNullException.ThrowIfNull(route);
        if (route.Count < 2)
        {
            throw new ArgumentException("the bus needs a route of at least two points", nameof(route));
        }

        var start = DrivePath.Flat(route[0]);
        var end = DrivePath.Flat(route[^1]);
        var lastDir = Vector3.Normalize(end - DrivePath.Flat(route[^2]));
        var firstDir = Vector3.Normalize(DrivePath.Flat(route[1]) - start);

        var bus = scene.CreateObject(name, parent);
        bus.Transform.SetPositionAndRotation(start, Facing.Yaw(firstDir));
        var vehicle = VehicleCatalogue.AIBus;
        var model = VehicleModel.AddTo(bus, vehicle.Tuning);
        var visuals = vehicle.Rig(scene, bus, model);

        // The player hears their own vehicle; a bus down the road stays quiet.
        foreach (var source in bus.GetComponents<AudioSource>())
        {
            source.Enabled = false;
        }

        visuals.Horn = null;
        visuals.EngineHum = null;

        // The driver steers by the rear axle: it stops that far short of the stop, nose at the sign.
        var noseToRear = vehicle.Tuning.RearAxleOffset + (vehicle.Size.Z / 2f);
        var path = route.Select(DrivePath.Flat).ToList();
        if (Vector3.Distance(end, path[^2]) > noseToRear + 1f)
        {
            path[^1] = end - (lastDir * noseToRear);
        }

        var driver = bus.AddComponent<AIDriver>();
        driver.Vehicle = model;
        driver.Path = path;
        driver.CruiseSpeed = cruiseSpeed;
        bus.AddComponent<AIBus>().BusAI = bus;

        BusStop(scene, parent, end, lastDir, name + "Stop");
        return bus;
    }

    /// <summary>
    /// A red and white road-works barrier <paramref name="width"/> wide on two feet, solid, with a
    /// red and a blue warning lamp on top that take turns.
    /// </summary>
    public static RedBlue RoadWorksBarrier(Scene scene, SceneObject? parent, Vector3 position, float yawDegrees = 0f, float width = 3f, string name = "RoadWorks")
    {
        var barrier = Root(scene, parent, name, position, yawDegrees);
        Colliders.Standing(barrier, new Vector3(width, 1.2f, 0.7f), trigger: false);
        barrier.Tag = "obstacle";
        const int stripes = 6;
        for (var i = 0; i < stripes; i++)
        {
            var x = (-width / 2f) + ((i + 0.5f) * width / stripes);
            var colour = i % 2 == 0 ? Palette.Danger : Surfaces.RoadPaint;
            MeshParts.Mesh(barrier, MeshShape.Box, new Vector3(x, 0.95f, 0f), new Vector3(width / stripes, 0.3f, 0.06f), colour);
            MeshParts.Mesh(barrier, MeshShape.Box, new Vector3(x, 0.45f, 0f), new Vector3(width / stripes, 0.2f, 0.06f), i % 2 == 0 ? Surfaces.RoadPaint : Palette.Danger);
        }

        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * ((width / 2f) - 0.15f);
            MeshParts.Mesh(barrier, MeshShape.Box, new Vector3(x, 0.6f, 0f), new Vector3(0.08f, 1.2f, 0.08f), Palette.SteelDark);
            MeshParts.Mesh(barrier, MeshShape.Box, new Vector3(x, 0.06f, 0f), new Vector3(0.3f, 0.12f, 0.7f), Palette.Rubber);
            MeshParts.Mesh(barrier, MeshShape.Box, new Vector3(x, 1.16f, 0f), new Vector3(0.14f, 0.08f, 0.14f), Palette.SteelDark);
        }

        return Beacons(scene, barrier, new Vector3(-(width / 2f) + 0.15f, 1.34f, 0f), new Vector3((width / 2f) - 0.15f, 1.34f, 0f), 0.3f);
    }

    /// <summary>A parked police car, solid, its roof bar flashing red and blue.</summary>
    public static RedBlue PoliceCar(Scene scene, SceneObject? parent, Vector3 position, float yawDegrees = 0f, string name = "PoliceCar")
    {
        var s = new Vector3(1.9f, 1.5f, 4.6f);
        var car = Root(scene, parent, name, position, yawDegrees);
        Colliders.Standing(car, s, trigger: false);
        car.Tag = "obstacle";
        MeshParts.Mesh(car, MeshShape.Box, new Vector3(0f, 0.62f, 0f), new Vector3(s.X, 0.62f, s.Z), Palette.PoliceWhite);
        MeshParts.Mesh(car, MeshShape.Box, new Vector3(0f, 0.62f, 0f), new Vector3(s.X + 0.02f, 0.22f, s.Z * 0.7f), Palette.PoliceBlue);
        MeshParts.Mesh(car, MeshShape.Box, new Vector3(0f, 0.5f, -s.Z / 2f), new Vector3(s.X * 0.95f, 0.22f, 0.1f), Palette.Bumper);
        MeshParts.Mesh(car, MeshShape.Box, new Vector3(0f, 0.5f, s.Z / 2f), new Vector3(s.X * 0.95f, 0.22f, 0.1f), Palette.Bumper);
        MeshParts.Mesh(car, MeshShape.Box, new Vector3(0f, 1.14f, 0.15f), new Vector3(s.X * 0.86f, 0.46f, s.Z * 0.5f), Surfaces.Glass);
        MeshParts.Mesh(car, MeshShape.Box, new Vector3(0f, 1.39f, 0.15f), new Vector3(s.X * 0.84f, 0.06f, s.Z * 0.46f), Palette.PoliceWhite);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
        {
            MeshParts.Mesh(car, MeshShape.Box, new Vector3(x * s.X * 0.44f, 0.33f, z * s.Z * 0.31f), new Vector3(0.26f, 0.66f, 0.66f), Palette.Tyre);
        }

        MeshParts.Mesh(car, MeshShape.Box, new Vector3(-0.6f, 0.72f, (-s.Z / 2f) - 0.01f), new Vector3(0.34f, 0.12f, 0.04f), Palette.LampWhite, 0.6f);
        MeshParts.Mesh(car, MeshShape.Box, new Vector3(0.6f, 0.72f, (-s.Z / 2f) - 0.01f), new Vector3(0.34f, 0.12f, 0.04f), Palette.LampWhite, 0.6f);
        MeshParts.Mesh(car, MeshShape.Box, new Vector3(0f, 1.47f, 0.25f), new Vector3(1.2f, 0.1f, 0.3f), Palette.Trim);
        return Beacons(scene, car, new Vector3(-0.32f, 1.6f, 0.25f), new Vector3(0.32f, 1.6f, 0.25f), 0.5f);
    }

    /// <summary>
    /// A red and a blue lamp whose lit shells <see cref="RedBlue"/> shows in turn; the dark lenses
    /// under them stay, so a lamp that is off still reads as a lamp. A faint halo makes the lit one glow.
    /// </summary>
    private static RedBlue Beacons(Scene scene, SceneObject owner, Vector3 red, Vector3 blue, float size)
    {
        var lights = scene.CreateObject("WarningLights", owner);
        var lamp = new Vector3(size, size * 0.45f, size * 0.6f);
        MeshParts.Mesh(lights, MeshShape.Box, red, lamp * 0.96f, Palette.BeaconOff).CastsShadow = false;
        MeshParts.Mesh(lights, MeshShape.Box, blue, lamp * 0.96f, Palette.BeaconOff).CastsShadow = false;
        var flasher = lights.AddComponent<RedBlue>();
        flasher._Red = Lit(scene, lights, "_Red", red, lamp, Palette.BeaconRed);
        flasher._Blue = Lit(scene, lights, "_Blue", blue, lamp, Palette.BeaconBlue);
        return flasher;
    }

    private static SceneObject Lit(Scene scene, SceneObject lights, string name, Vector3 at, Vector3 lamp, Color4 colour)
    {
        var o = scene.CreateObject(name, lights);
        o.Transform.LocalPosition = at;
        MeshParts.Mesh(o, MeshShape.Box, Vector3.Zero, lamp, colour, 1f).CastsShadow = false;
        MeshParts.Mesh(o, MeshShape.Sphere, Vector3.Zero, new Vector3(lamp.X * 1.9f, lamp.X * 1.3f, lamp.X * 1.9f), colour.WithAlpha(0.2f), 1f).CastsShadow = false;
        return o;
    }

    /// <summary>The bus's goal: a shelter and a stop sign beside the kerb, its trigger tagged "complete".</summary>
    private static void BusStop(Scene scene, SceneObject? parent, Vector3 at, Vector3 dir, string name)
    {
        var stop = scene.CreateObject(name, parent);
        stop.Transform.SetPositionAndRotation(at, Facing.Yaw(dir));
        var goal = scene.CreateObject("BusGoal", stop);
        goal.Tag = "complete";
        goal.Transform.LocalPosition = new Vector3(0f, 0f, -0.4f);
        Colliders.Standing(goal, new Vector3(3.5f, 3f, 3.2f), trigger: true);

        // Kerbside to the bus's right, out of its way.
        var shelter = scene.CreateObject("Shelter", stop);
        shelter.Transform.LocalPosition = new Vector3(3.2f, 0f, 4f);
        MeshParts.Mesh(shelter, MeshShape.Box, new Vector3(0f, 2.45f, 0f), new Vector3(1.6f, 0.1f, 4f), Palette.SteelDark);
        MeshParts.Mesh(shelter, MeshShape.Box, new Vector3(0.75f, 1.2f, 0f), new Vector3(0.05f, 2.3f, 3.9f), Surfaces.Glass.WithAlpha(0.55f));
        MeshParts.Mesh(shelter, MeshShape.Box, new Vector3(0f, 1.2f, -1.95f), new Vector3(1.5f, 2.3f, 0.05f), Surfaces.Glass.WithAlpha(0.55f));
        MeshParts.Mesh(shelter, MeshShape.Box, new Vector3(0.3f, 0.45f, 0f), new Vector3(0.5f, 0.08f, 2.6f), Palette.Timber);
        MeshParts.Mesh(shelter, MeshShape.Box, new Vector3(0f, 1.3f, 1.9f), new Vector3(1.2f, 1.7f, 0.08f), Palette.NoticeCream, 0.5f);
        var pole = scene.CreateObject("StopSign", stop);
        pole.Transform.LocalPosition = new Vector3(2.4f, 0f, -1f);
        MeshParts.Mesh(pole, MeshShape.Cylinder, new Vector3(0f, 1.4f, 0f), new Vector3(0.09f, 2.8f, 0.09f), Palette.SteelDark);
        MeshParts.Mesh(pole, MeshShape.Box, new Vector3(0f, 2.9f, 0f), new Vector3(0.7f, 0.7f, 0.05f), Palette.Go, 0.35f).CastsShadow = false;
        MeshParts.Mesh(pole, MeshShape.Box, new Vector3(0f, 2.9f, 0f), new Vector3(0.36f, 0.36f, 0.06f), Color4.White, 0.5f).CastsShadow = false;
    }

    private static SceneObject Root(Scene scene, SceneObject? parent, string name, Vector3 position, float yawDegrees)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f));
        return o;
    }

    private static SceneObject Solid(Scene scene, SceneObject parent, string name, Vector3 at, Vector3 size)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        Colliders.Standing(o, size, trigger: false);
        return o;
    }

    /// <summary>The clip, its animation and a <see cref="Door"/> on the prop's root, with the trigger the door listens to.</summary>
    private static Door Opener(SceneObject root, AnimationClip clip, Vector3 triggerSize)
    {
        Colliders.Standing(root, triggerSize, trigger: true);
        root.AddComponent<ClipAnimation>().Clip = clip;
        return root.AddComponent<Door>();
    }
}
