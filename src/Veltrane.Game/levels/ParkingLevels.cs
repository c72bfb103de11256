using System.Text.Json;
using Veltrane.Platform.Vehicles;

/// <summary>
/// levels/parking.json through the shared <see cref="LevelFile"/>: parking adds the finish bay
/// and its obstacles' tags to what every level has.
/// </summary>
public static class ParkingLevels
{
    public const string FileName = "parking.json";

    /// <summary>The tags an obstacle may carry; the parking rules crash the vehicle on touching any of them.</summary>
    public static readonly IReadOnlyList<string> ObstacleTags = ["obstacle", "obstacles", "Stone"];

    public static readonly IReadOnlyList<string> ObstacleKinds = ["cone", "barrier", "wall", "parked-car", "parked-bus", "pillar", "rock"];

    public static readonly IReadOnlyList<string> SceneryKinds = ["building", "tree", "lamp", "bench", "hedge"];

    /// <summary>The grass around the lot reaches 210 m out each way.</summary>
    public static readonly LevelArea Area = new(-200f, 200f, -200f, 200f);

    /// <summary>The vehicle every parking level is checked for: the player's bus.</summary>
    public static VehicleTuning Vehicle => VehicleCatalogue.Midibus.Tuning;

    private static IReadOnlyList<ParkingLevel>? _inForce;

    /// <summary>The file in force: the shipped one beside the game's binaries, or the one in the folder VELTRANE_LEVELS names.</summary>
    public static string InForcePath => LevelFile.InForcePath(FileName);

    /// <summary>The levels in force (shipped, or from VELTRANE_LEVELS), read once per process.</summary>
    public static IReadOnlyList<ParkingLevel> InForce => _inForce ??= Load(InForcePath);

    public static IReadOnlyList<ParkingLevel> Load(string path) => LevelFile.Load(path, Level, Area);

    public static IReadOnlyList<ParkingLevel> Parse(string json, string fileName) => LevelFile.Parse(json, fileName, Level, Area);

    private static ParkingLevel Level(LevelReader r, JsonElement e)
    {
        r.Object(e, "", ["name", "par", "sky", "spawn", "finish", "obstacles", "scenery", "route"]);
        var name = r.Text(r.Field(e, "name"), "name");
        var par = r.Par(e);
        var sky = r.Sky(e);
        var spawn = r.Spawn(e);
        r.OnGround(spawn);
        var finish = r.Zone(e, "finish", "finish", "finish");
        r.Reachable(finish, "finish", spawn, Vehicle);
        var obstacles = r.Boxes(e, "obstacles", ObstacleKinds, ObstacleTags);
        var scenery = r.Boxes(e, "scenery", SceneryKinds);
        r.Clear(spawn.Position, obstacles, "spawn.position");
        r.Clear(finish.Position, obstacles, "finish.position");
        var named = obstacles.Select((o, i) => (o, $"obstacles[{i}]")).ToList();
        r.SpawnClear(spawn, Vehicle, named);
        var route = r.Route(e, "route");
        r.EndsIn(route, finish, "route", "finish");

        // Touching the bay's trigger anywhere parks the bus, so the sweep ends at the bay itself.
        r.RouteClear(route, "route", finish, spawn, Vehicle, named);
        return new ParkingLevel(name, spawn, finish, obstacles, scenery, route) { Par = par, Sky = sky };
    }
}
