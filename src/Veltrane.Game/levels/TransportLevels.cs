using System.Numerics;
using System.Text.Json;
using Veltrane.Platform.Vehicles;

/// <summary>
/// levels/transport.json through the shared <see cref="LevelFile"/>: transport adds the three zones
/// with a route each, the cargo, the openings in the rails and the props to what every level has.
/// </summary>
public static class TransportLevels
{
    public const string FileName = "transport.json";

    public static readonly IReadOnlyList<string> CargoKinds = ["crates", "pallets", "barrels", "containers", "pipes", .. TransportCargoArt.Kinds];

    public static readonly IReadOnlyList<string> ObstacleKinds = ["wall", "fence", "dock", "cone", "barrier", "stack", "building", "log-pile", "site-fence", "rock-face"];

    public static readonly IReadOnlyList<string> SceneryKinds = ["building", "tree", "lamp", "shed", "pad", "house", .. TransportScenery.Kinds];

    /// <summary>What a level's "setting" may name: the land, verges and road it lies in.</summary>
    public static IReadOnlyList<string> Settings => TransportSetting.Names;

    public static readonly IReadOnlyList<string> PropKinds = ["gate", "barrier", "bus", "roadworks", "police"];

    public static readonly IReadOnlyList<string> Sides = ["left", "right"];

    /// <summary>The ground along the road: 200 m to either side, 80 m beyond both ends.</summary>
    public static readonly LevelArea Area = new(-200f, 200f, TransportRoad.End - 80f, TransportRoad.Start + 80f);

    /// <summary>
    /// At most this many props in a level: each is a scripted object with its own meshes, updated
    /// every frame (20,000 of them took most of a second a frame), and a level uses a handful.
    /// </summary>
    public const int MaxProps = 100;

    /// <summary>At most this many openings in a level's rails: a level's stretch of road has room for a few yards, and each cuts the rails once more.</summary>
    public const int MaxOpenings = 24;

    /// <summary>The vehicle every transport level is checked for: the player's lorry.</summary>
    public static VehicleTuning Vehicle => VehicleCatalogue.Lorry.Tuning;

    private static IReadOnlyList<TransportLevel>? _inForce;

    /// <summary>The file in force: the shipped one beside the game's binaries, or the one in the folder VELTRANE_LEVELS names.</summary>
    public static string InForcePath => LevelFile.InForcePath(FileName);

    /// <summary>The levels in force (shipped, or from VELTRANE_LEVELS), read once per process.</summary>
    public static IReadOnlyList<TransportLevel> InForce => _inForce ??= Load(InForcePath);

    public static IReadOnlyList<TransportLevel> Load(string path) => LevelFile.Load(path, Level, Area);

    public static IReadOnlyList<TransportLevel> Parse(string json, string fileName) => LevelFile.Parse(json, fileName, Level, Area);

    private static TransportLevel Level(LevelReader r, JsonElement e)
    {
        r.Object(e, "", ["name", "par", "sky", "cargo", "setting", "spawn", "pick", "drop", "finish", "openings", "obstacles", "scenery", "props"]);
        var name = r.Text(r.Field(e, "name"), "name");
        var par = r.Par(e);
        var sky = r.Sky(e);
        var cargoEl = r.Field(e, "cargo");
        r.Object(cargoEl, "cargo", ["kind", "name"]);
        var cargo = new TransportCargo(r.OneOf(r.Field(cargoEl, "cargo.kind"), "cargo.kind", CargoKinds), r.Text(r.Field(cargoEl, "cargo.name"), "cargo.name"));
        var setting = r.OneOf(r.Field(e, "setting"), "setting", Settings);
        var spawn = r.Spawn(e);
        r.OnGround(spawn);
        var (pick, pickRoute) = Zone(r, e, spawn, "pick", "cargo");
        var pickCargo = r.Vec(r.Field(r.Field(e, "pick"), "pick.cargo"), "pick.cargo");
        var (drop, dropRoute) = Zone(r, e, spawn, "drop", "cargo");
        var dropCargo = r.Vec(r.Field(r.Field(e, "drop"), "drop.cargo"), "drop.cargo");
        var (finish, finishRoute) = Zone(r, e, spawn, "finish");

        var left = new List<(float, float)>();
        var right = new List<(float, float)>();
        var openings = r.Field(e, "openings");
        if (openings.ValueKind != JsonValueKind.Array)
        {
            throw r.Fail("openings", "must be an array");
        }

        if (openings.GetArrayLength() > MaxOpenings)
        {
            throw r.Fail("openings", $"must hold at most {MaxOpenings} openings, found {openings.GetArrayLength()}");
        }

        var n = 0;
        foreach (var o in openings.EnumerateArray())
        {
            var at = $"openings[{n++}]";
            r.Object(o, at, ["side", "from", "to"]);
            var side = r.OneOf(r.Field(o, at + ".side"), at + ".side", Sides);
            var range = (r.Number(r.Field(o, at + ".from"), at + ".from"), r.Number(r.Field(o, at + ".to"), at + ".to"));
            (side == "left" ? left : right).Add(range);
        }

        var obstacles = r.Boxes(e, "obstacles", ObstacleKinds);
        r.Clear(spawn.Position, obstacles, "spawn.position");
        r.Clear(pick.Position, obstacles, "pick.position");
        r.Clear(drop.Position, obstacles, "drop.position");
        r.Clear(finish.Position, obstacles, "finish.position");
        var named = obstacles.Select((o, i) => (o, $"obstacles[{i}]")).ToList();
        named.AddRange(TransportRoad.Rails(-1f, left).Select(o => (o, "the left rail")));
        named.AddRange(TransportRoad.Rails(1f, right).Select(o => (o, "the right rail")));
        obstacles = [.. named.Select(o => o.Item1)];
        r.SpawnClear(spawn, Vehicle, named);
        r.RouteClear(pickRoute, "pick.route", pick, spawn, Vehicle, named);
        r.RouteClear(dropRoute, "drop.route", drop, spawn, Vehicle, named);
        r.RouteClear(finishRoute, "finish.route", finish, spawn, Vehicle, named);
        var scenery = r.Boxes(e, "scenery", SceneryKinds);
        var props = Props(r, e);
        return new TransportLevel(name, spawn, cargo, pick, drop, finish, pickCargo, dropCargo, pickRoute, dropRoute, finishRoute, obstacles, scenery, props) { Par = par, Sky = sky, Setting = setting };
    }

    private static (LevelBox Zone, List<RoutePoint> Route) Zone(LevelReader r, JsonElement e, LevelSpawn spawn, string field, params string[] extra)
    {
        var zone = r.Zone(e, field, field, field, ["route", .. extra]);
        r.Reachable(zone, field, spawn, Vehicle);
        var route = r.Route(r.Field(e, field), field + ".route");
        r.EndsIn(route, zone, field + ".route", field);
        return (zone, route);
    }

    private static List<TransportProp> Props(LevelReader r, JsonElement e)
    {
        var el = r.Field(e, "props");
        if (el.ValueKind != JsonValueKind.Array)
        {
            throw r.Fail("props", "must be an array");
        }

        if (el.GetArrayLength() > MaxProps)
        {
            throw r.Fail("props", $"must hold at most {MaxProps} props, found {el.GetArrayLength()}");
        }

        var list = new List<TransportProp>();
        var n = 0;
        foreach (var p in el.EnumerateArray())
        {
            var at = $"props[{n++}]";
            r.Object(p, at, ["kind", "position", "yaw", "width", "route"]);
            var kind = r.OneOf(r.Field(p, at + ".kind"), at + ".kind", PropKinds);
            var route = new List<Vector3>();
            if (kind == "bus")
            {
                route.AddRange(r.Route(p, at + ".route").Select(w => w.Position));
            }

            var width = r.OptionalNumber(p, "width", at + ".width");
            if (p.TryGetProperty("width", out _) && width <= 0f)
            {
                throw r.Fail(at + ".width", "must be a positive number");
            }

            list.Add(new TransportProp(kind, r.Vec(r.Field(p, at + ".position"), at + ".position"), r.OptionalYaw(p, at + ".yaw"), width, route));
        }

        return list;
    }
}
