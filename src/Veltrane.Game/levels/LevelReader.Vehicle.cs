using System.Numerics;
using Veltrane.Platform.Vehicles;

/// <summary>
/// The checks that a level can be driven by the mode's vehicle: it stands on the ground at the
/// spawn clear of every obstacle, each zone is one it can reach and fit, and each leg's route
/// leaves room for its body all the way to the leg's trigger.
/// </summary>
public sealed partial class LevelReader
{
    /// <summary>The worlds are flat at this height; a spawn off it leaves the vehicle floating or buried.</summary>
    public const float GroundY = 0f;

    public const float GroundTolerance = 0.05f;

    /// <summary>How far a zone must reach into the vehicle's body, up and down, for its trigger to meet it.</summary>
    public const float ZoneReach = 0.5f;

    /// <summary>
    /// How much of the body's width and length, on each side, may brush an obstacle on the route:
    /// the chord model is close to how the vehicle tracks (the shipped routes keep 0.15 m more than
    /// this clear), and a few centimetres spare a level drawn edge to edge.
    /// </summary>
    public const float RouteTolerance = 0.05f;

    /// <summary>Along the route the body is placed at least this often, in metres; the hull of two placings covers the ground between.</summary>
    private const float SweepStep = 0.25f;

    /// <summary>The spawn must stand on the ground, where the vehicle drives.</summary>
    public void OnGround(LevelSpawn spawn, string field = "spawn.position")
    {
        if (MathF.Abs(spawn.Position.Y - GroundY) > GroundTolerance)
        {
            throw Fail(field, $"must stand on the ground (height {GroundY}), found {spawn.Position.Y}");
        }
    }

    /// <summary>The vehicle's whole body at the spawn, not just its centre, must stand clear of every obstacle.</summary>
    public void SpawnClear(LevelSpawn spawn, VehicleTuning vehicle, IReadOnlyList<(LevelBox Box, string Name)> obstacles, string field = "spawn.position")
    {
        var body = LevelFootprint.Rect(LevelFootprint.Ground(spawn.Position), LevelFootprint.Facing(spawn.Yaw), vehicle.BodySize.X, vehicle.BodySize.Z);
        foreach (var (box, name) in obstacles)
        {
            if (MeetsBody(box, spawn.Position.Y, vehicle) && LevelFootprint.Overlap(body, LevelFootprint.Of(box)))
            {
                throw Fail(field, $"the {vehicle.Name} standing here overlaps {name} (a {box.Kind})");
            }
        }
    }

    /// <summary>
    /// A zone the vehicle can reach and fit: no narrower than its body, and reaching well into the
    /// body's height, so that its trigger meets the vehicle driving on the ground.
    /// </summary>
    public void Reachable(LevelBox zone, string field, LevelSpawn spawn, VehicleTuning vehicle)
    {
        var body = vehicle.BodySize;
        var highest = spawn.Position.Y + body.Y - ZoneReach;
        if (zone.Position.Y > highest)
        {
            throw Fail(field + ".position", $"must lie at most {highest} m high for the {vehicle.Name} ({body.Y} m tall) to reach it, found {zone.Position.Y}");
        }

        var lowestTop = spawn.Position.Y + ZoneReach;
        if (zone.Position.Y + zone.Size.Y < lowestTop)
        {
            throw Fail(field + ".size", $"must reach at least {lowestTop} m up for the {vehicle.Name} to meet it, found a top at {zone.Position.Y + zone.Size.Y}");
        }

        if (MathF.Min(zone.Size.X, zone.Size.Z) < body.X)
        {
            throw Fail(field + ".size", $"must be at least as wide and long as the {vehicle.Name} is wide ({body.X} m), found {zone.Size.X} by {zone.Size.Z}");
        }
    }

    /// <summary>
    /// Sweeps the vehicle's body along a leg's route until it meets <paramref name="trigger"/>. The
    /// rear axle runs on the route and the front axle a wheelbase further along it (behind it on a
    /// reverse run), as a long vehicle tracks a curve: the body lies along that chord and its nose
    /// swings out on bends. It must keep clear of every obstacle.
    /// </summary>
    public void RouteClear(IReadOnlyList<RoutePoint> route, string field, LevelBox trigger, LevelSpawn spawn, VehicleTuning vehicle, IReadOnlyList<(LevelBox Box, string Name)> obstacles)
    {
        var solid = obstacles.Where(o => MeetsBody(o.Box, spawn.Position.Y, vehicle))
            .Select(o => (o.Box, o.Name, Shape: LevelFootprint.Of(o.Box)))
            .Select(o => (o.Box, o.Name, o.Shape, Bounds: Bounds(o.Shape)))
            .ToList();
        var goal = LevelFootprint.Of(trigger);
        var width = vehicle.BodySize.X - (2f * RouteTolerance);
        var length = vehicle.BodySize.Z - (2f * RouteTolerance);
        Vector2[]? before = null;
        var run = new List<(Vector2 At, int Index)>();
        for (var i = 0; i < route.Count; i++)
        {
            run.Add((LevelFootprint.Ground(route[i].Position), i));
            // A run of one gear ends where the next waypoint changes it.
            if (i == 0 || (i < route.Count - 1 && route[i + 1].Reverse == route[i].Reverse))
            {
                continue;
            }

            var path = new RunPath(run);
            var reverse = route[i].Reverse;
            var steps = Math.Max(1, (int)MathF.Ceiling(path.Length / SweepStep));
            for (var k = 0; k <= steps; k++)
            {
                var t = path.Length * k / steps;
                var axle = path.At(t);
                var facing = path.At(reverse ? t - vehicle.Wheelbase : t + vehicle.Wheelbase) - axle;
                facing = facing.LengthSquared() > 1e-8f ? Vector2.Normalize(facing) : Vector2.UnitY;
                var body = LevelFootprint.Rect(axle + (facing * vehicle.RearAxleOffset), facing, width, length);
                var swept = before is null ? body : LevelFootprint.Hull([.. before, .. body]);
                var box = Bounds(swept);
                foreach (var (o, name, shape, bounds) in solid)
                {
                    if (box.Min.X < bounds.Max.X && bounds.Min.X < box.Max.X && box.Min.Y < bounds.Max.Y && bounds.Min.Y < box.Max.Y && LevelFootprint.Overlap(swept, shape))
                    {
                        throw Fail($"{field}[{path.IndexAt(t)}]", $"the {vehicle.Name} ({vehicle.BodySize.X} m wide) driving to here runs into {name} (a {o.Kind})");
                    }
                }

                if (LevelFootprint.Overlap(body, goal))
                {
                    return;
                }

                before = body;
            }

            run = [run[^1]];
        }
    }

    private static (Vector2 Min, Vector2 Max) Bounds(Vector2[] shape)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in shape)
        {
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }

        return (min, max);
    }

    /// <summary>Whether a box stands at a height where the body of a vehicle driving at <paramref name="groundY"/> would meet it.</summary>
    private static bool MeetsBody(LevelBox box, float groundY, VehicleTuning vehicle) =>
        box.Position.Y < groundY + vehicle.BodySize.Y && box.Position.Y + box.Size.Y > groundY;
}
