/*
 * Measures one fixed physics step of a generated level, with its allocations. Setup registers
 * Build as the scene "Bench", loads it, then takes the physics world and the vehicle's body from
 * the loaded scene, so the load must come first. Setup's warm-up and the timed Step both call
 * Drive before stepping, which keeps the vehicle moving at a set speed and turn rate.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Physics;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Vehicles;

/// <summary>
/// One physics step in a parking-sized level: about 150 static boxes (kerbs, walls, posts),
/// a vehicle driving a circle and three trigger zones, one of which it keeps crossing.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private HeadlessHost _host = null!;
    private PhysicsWorld _world = null!;
    private RigidBody _vehicle = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new SceneCatalogue().Add("Bench", Build));
        _host.Load("Bench");
        _world = _host.Scene.Physics;
        _vehicle = _host.Scene.Find("Vehicle")!.Require<RigidBody>();
        // A hundred steps of 0.02 s are 2 s of driving, so timing starts with the vehicle under
        // way.
        for (var i = 0; i < 100; i++)
        {
            Drive();
            _world.Step(0.02f);
        }
    }

    [Benchmark]
    public void Step()
    {
        Drive();
        _world.Step(0.02f);
    }

    private static void Build(Scene s)
    {
        var level = s.CreateObject("Level");
        Static(s, level, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(120f, 1f, 120f), false);
        for (var i = 0; i < 36; i++)
        {
            // A ring of walls well outside the circle the vehicle drives.
            var angle = i * MathF.PI * 2f / 36f;
            var wall = Static(s, level, $"Wall{i}", new Vector3(MathF.Cos(angle) * 40f, 1.5f, MathF.Sin(angle) * 40f), new Vector3(7f, 3f, 0.3f), false);
            // The yaw lays each wall's 7 m side along the ring: at i = 9 the angle is 90 degrees,
            // the wall stands at z = 40 and its yaw is 0. The ring is about 251 m round, so 36
            // walls nearly close it.
            wall.Transform.EulerAngles = new Vector3(0f, 90f - (angle * 180f / MathF.PI), 0f);
        }

        for (var x = 0; x < 10; x++)
        {
            for (var z = 0; z < 11; z++)
            {
                // Posts and kerb stones in the outer yard.
                Static(s, level, $"Post{x}_{z}", new Vector3(-55f + (x * 3f), 0.5f, -30f + (z * 6f)), new Vector3(0.4f, 1f, 0.4f), false).Tag = "obstacle";
            }
        }

        Static(s, level, "Finish", new Vector3(15f, 1.5f, 0f), new Vector3(5f, 3f, 5f), true).Tag = "finish";
        Static(s, level, "Pick", new Vector3(-30f, 1.5f, 20f), new Vector3(5f, 3f, 5f), true).Tag = "pick";
        Static(s, level, "Drop", new Vector3(30f, 1.5f, -20f), new Vector3(5f, 3f, 5f), true).Tag = "drop";

        var vehicle = s.CreateObject("Vehicle");
        vehicle.Tag = "Player";
        vehicle.Transform.Position = new Vector3(15f, 0f, 0f);
        VehicleModel.AddTo(vehicle, VehicleCatalogue.BusChassis);
    }

    private static SceneObject Static(Scene s, SceneObject parent, string name, Vector3 position, Vector3 size, bool trigger)
    {
        var o = s.CreateObject(name, parent);
        o.Transform.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return o;
    }

    /// <summary>
    /// Overwrites both velocities before a step, discarding what the last step made of them. The
    /// turn rate is speed over radius: 8.33 / 15 is about 0.56 rad/s.
    /// </summary>
    private void Drive()
    {
        // A circle of 15 m radius at 30 km/h.
        var forward = _vehicle.Transform.Forward;
        _vehicle.Velocity = forward * 8.33f;
        _vehicle.AngularVelocity = new Vector3(0f, 8.33f / 15f, 0f);
    }
}
