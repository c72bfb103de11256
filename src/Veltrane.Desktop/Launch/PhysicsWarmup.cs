using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Veltrane.Desktop.Launch;

/// <summary>
/// A physics world of the warm-up's own, laid out like a level (static ground and a few hundred
/// static boxes, vehicle-like compounds and loose boxes, all on the move), stepped a few times on
/// the warm-up thread and then dropped. Compiling ahead gives the physics' loops only their quick
/// first body; the first step of play then runs one of them (the broad phase's pass over its pair
/// table, some sixteen thousand slots) long enough for the runtime to compile an optimised body
/// mid-loop, on the main thread. Stepped here first, that loop body is made on this thread, and
/// the main thread's first step enters the one already made.
/// Only the library's code runs: no game code, nothing shared with a game's world. A
/// single-threaded step touches no state of the library's that another world uses, except its id
/// counter, taken atomically, and a world's results do not hang on its ids' values; the library
/// lets single-threaded steps of different worlds run at once.
/// </summary>
internal static class PhysicsWarmup
{
    /// <summary>A few steps suffice: the loop runs its whole pair table in every one.</summary>
    public const int Steps = 20;

    private const float StepSeconds = 0.02f;
    private const int GridSide = 16;
    private const float GridSpacing = 7f;

    /// <summary>Builds the world, steps it single-threaded, disposes it; returns what it did.</summary>
    public static PhysicsWarmupRun Run(int steps)
    {
        var world = new World { SubstepCount = 2 };
        var contacts = 0;
        PhysicsWarmupRun run;
        try
        {
            AddStatics(world);
            var movers = AddMovers(world, () => contacts++);
            var start = movers.Select(m => m.Position).ToList();
            for (var step = 0; step < steps; step++)
            {
                Drive(movers, step);
                world.Step(StepSeconds, false);
            }

            var moved = movers.Where((m, i) => (m.Position - start[i]).Length() > 0.01f).Count();
            run = new PhysicsWarmupRun(steps, contacts, moved, Dropped: false);
        }
        finally
        {
            // The world holds its bodies in unmanaged memory: free it now, not whenever a collector gets to it.
            world.Dispose();
        }

        return run with { Dropped = world.IsDisposed };
    }

    /// <summary>Ground and a grid of kerb stones, posts and low walls, as a level's static geometry is.</summary>
    private static void AddStatics(World world)
    {
        AddStatic(world, new BoxShape(GridSide * GridSpacing * 1.5f, 1f, GridSide * GridSpacing * 1.5f), new JVector(0f, -0.5f, 0f));
        var half = (GridSide - 1) * GridSpacing * 0.5f;
        for (var row = 0; row < GridSide; row++)
        {
            for (var column = 0; column < GridSide; column++)
            {
                var size = ((row + column) % 3) switch
                {
                    0 => new JVector(0.4f, 1.2f, 0.4f),
                    1 => new JVector(3f, 0.3f, 0.5f),
                    _ => new JVector(0.6f, 1f, 4f),
                };
                AddStatic(world, new BoxShape(size), new JVector((column * GridSpacing) - half, size.Y * 0.5f, (row * GridSpacing) - half));
            }
        }
    }

    private static void AddStatic(World world, BoxShape shape, JVector position)
    {
        var body = world.CreateRigidBody();
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.Position = position;
        body.Friction = 0f;
        body.MotionType = MotionType.Static;
    }

    /// <summary>Vehicle-like compounds (a long body on a low frame) and loose boxes among them.</summary>
    private static List<RigidBody> AddMovers(World world, Action touched)
    {
        var movers = new List<RigidBody>();
        for (var i = 0; i < 4; i++)
        {
            var vehicle = world.CreateRigidBody();
            vehicle.AddShapes(
                [
                    new TransformedShape(new BoxShape(2.5f, 2f, 9f), new JVector(0f, 1.6f, 0f)),
                    new TransformedShape(new BoxShape(2.4f, 0.5f, 2.5f), new JVector(0f, 0.35f, 3f)),
                    new TransformedShape(new BoxShape(2.4f, 0.5f, 2.5f), new JVector(0f, 0.35f, -3f)),
                    new TransformedShape(new BoxShape(0.3f, 0.3f, 0.3f), new JVector(1.3f, 2.4f, 4.4f), JMatrix.CreateRotationY(0.4f)),
                ],
                MassInertiaUpdateMode.Preserve);
            vehicle.SetMassInertia(12f);
            vehicle.Position = new JVector((i * 9f) - 13.5f, 0.15f, -20f);
            movers.Add(vehicle);
        }

        for (var i = 0; i < 24; i++)
        {
            var box = world.CreateRigidBody();
            box.AddShape(new BoxShape(0.6f, 0.8f, 0.6f), MassInertiaUpdateMode.Preserve);
            box.SetMassInertia(0.05f);
            box.Position = new JVector(((i % 8) * 4f) - 14f, 0.4f + (i / 8 * 0.9f), ((i / 8) * 3f) - 8f);
            movers.Add(box);
        }

        foreach (var body in movers)
        {
            body.EnableCcd = true;
            body.Friction = 0.4f;
            body.Damping = (0.002f, 0.02f);
            body.BeginCollide += _ => touched();
        }

        return movers;
    }

    /// <summary>The vehicles are driven by velocity, as the game drives its own, weaving so they meet the grid.</summary>
    private static void Drive(List<RigidBody> movers, int step)
    {
        for (var i = 0; i < 4; i++)
        {
            var heading = MathF.Sin((step * 0.03f) + i) * 0.8f;
            var speed = 6f + (2f * i);
            var vehicle = movers[i];
            vehicle.Velocity = new JVector(MathF.Sin(heading) * speed, vehicle.Velocity.Y, MathF.Cos(heading) * speed);
            vehicle.SetActivationState(true);
        }
    }
}
