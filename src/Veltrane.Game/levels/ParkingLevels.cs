using System.Numerics;
using System.Text.Json;

/// <summary>
/// Reads and checks levels/parking.json. Every fault stops loading with a
/// <see cref="LevelDataException"/> whose message names the file, the level (1-based) and the field.
/// </summary>
public static class ParkingLevels
{
    public const string FileName = "parking.json";

    public static readonly IReadOnlyList<string> ObstacleTags = ["obstacle", "obstacles", "Stone"];

    public static readonly IReadOnlyList<string> ObstacleKinds = ["cone", "barrier", "wall", "parked-car", "parked-bus", "pillar", "rock"];

    public static readonly IReadOnlyList<string> SceneryKinds = ["building", "tree", "lamp", "bench", "hedge"];

    private static IReadOnlyList<ParkingLevel>? _shipped;

    /// <summary>The file copied beside the game's binaries.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "levels", FileName);

    /// <summary>The shipped levels, read once per process.</summary>
    public static IReadOnlyList<ParkingLevel> Shipped => _shipped ??= Load(DefaultPath);

    public static IReadOnlyList<ParkingLevel> Load(string path)
    {
        var name = Path.GetFileName(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelDataException($"{name}: cannot be read: {e.Message}", e);
        }

        return Parse(text, name);
    }

    public static IReadOnlyList<ParkingLevel> Parse(string json, string fileName)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new LevelDataException($"{fileName}: not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("levels", out var levels) || levels.ValueKind != JsonValueKind.Array)
            {
                throw new LevelDataException($"{fileName}: levels: must be an array of levels");
            }

            if (levels.GetArrayLength() != GameMode.LevelCount)
            {
                throw new LevelDataException($"{fileName}: levels: must hold {GameMode.LevelCount} levels, found {levels.GetArrayLength()}");
            }

            var list = new List<ParkingLevel>(GameMode.LevelCount);
            var i = 0;
            foreach (var level in levels.EnumerateArray())
            {
                i++;
                list.Add(new Reader(fileName, i).Level(level));
            }

            return list;
        }
    }

    private readonly struct Reader(string file, int level)
    {
        public ParkingLevel Level(JsonElement e)
        {
            Object(e, "", ["name", "spawn", "finish", "obstacles", "scenery", "route"]);
            var name = Text(Field(e, "name"), "name");
            var spawnEl = Field(e, "spawn");
            Object(spawnEl, "spawn", ["position", "yaw"]);
            var spawn = new LevelSpawn(Vec(Field(spawnEl, "spawn.position"), "spawn.position"), Number(Field(spawnEl, "spawn.yaw"), "spawn.yaw"));

            var finishEl = Field(e, "finish");
            Object(finishEl, "finish", ["position", "size", "yaw"]);
            var finish = new LevelBox("finish", "finish", Vec(Field(finishEl, "finish.position"), "finish.position"), Size(Field(finishEl, "finish.size"), "finish.size"), OptionalNumber(finishEl, "yaw", "finish.yaw"));

            var obstacles = Boxes(e, "obstacles", ObstacleKinds, tagged: true);
            var scenery = Boxes(e, "scenery", SceneryKinds, tagged: false);

            var routeEl = Field(e, "route");
            if (routeEl.ValueKind != JsonValueKind.Array || routeEl.GetArrayLength() < 2)
            {
                throw Fail("route", "must be an array of at least two waypoints");
            }

            var route = new List<RoutePoint>();
            var n = 0;
            foreach (var p in routeEl.EnumerateArray())
            {
                var at = $"route[{n++}]";
                Object(p, at, ["position", "reverse"]);
                var reverse = false;
                if (p.TryGetProperty("reverse", out var r))
                {
                    reverse = r.ValueKind switch
                    {
                        JsonValueKind.True => true,
                        JsonValueKind.False => false,
                        _ => throw Fail(at + ".reverse", "must be true or false"),
                    };
                }

                route.Add(new RoutePoint(Vec(Field(p, at + ".position"), at + ".position"), reverse));
            }

            if (!finish.ContainsGround(route[^1].Position))
            {
                throw Fail("route", "the last waypoint must lie inside the finish zone");
            }

            return new ParkingLevel(name, spawn, finish, obstacles, scenery, route);
        }

        private List<LevelBox> Boxes(JsonElement level, string field, IReadOnlyList<string> kinds, bool tagged)
        {
            var el = Field(level, field);
            if (el.ValueKind != JsonValueKind.Array)
            {
                throw Fail(field, "must be an array");
            }

            var list = new List<LevelBox>();
            var n = 0;
            foreach (var b in el.EnumerateArray())
            {
                var at = $"{field}[{n++}]";
                Object(b, at, tagged ? ["kind", "tag", "position", "size", "yaw"] : ["kind", "position", "size", "yaw"]);
                var kind = Text(Field(b, at + ".kind"), at + ".kind");
                if (!kinds.Contains(kind))
                {
                    throw Fail(at + ".kind", $"must be one of {string.Join(", ", kinds)}");
                }

                var tag = "Untagged";
                if (tagged)
                {
                    tag = Text(Field(b, at + ".tag"), at + ".tag");
                    if (!ObstacleTags.Contains(tag))
                    {
                        throw Fail(at + ".tag", $"must be one of {string.Join(", ", ObstacleTags)}");
                    }
                }

                list.Add(new LevelBox(kind, tag, Vec(Field(b, at + ".position"), at + ".position"), Size(Field(b, at + ".size"), at + ".size"), OptionalNumber(b, "yaw", at + ".yaw")));
            }

            return list;
        }

        private void Object(JsonElement e, string at, string[] allowed)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                throw Fail(at.Length == 0 ? "level" : at, "must be an object");
            }

            foreach (var p in e.EnumerateObject())
            {
                if (!allowed.Contains(p.Name))
                {
                    throw Fail(at.Length == 0 ? p.Name : $"{at}.{p.Name}", "unknown field");
                }
            }
        }

        private JsonElement Field(JsonElement e, string path)
        {
            var key = path[(path.LastIndexOf('.') + 1)..];
            return e.TryGetProperty(key, out var v) ? v : throw Fail(path, "is missing");
        }

        private string Text(JsonElement e, string at) =>
            e.ValueKind == JsonValueKind.String && e.GetString() is { Length: > 0 } s ? s : throw Fail(at, "must be a non-empty text");

        private float Number(JsonElement e, string at) =>
            e.ValueKind == JsonValueKind.Number && float.IsFinite(e.GetSingle()) ? e.GetSingle() : throw Fail(at, "must be a number");

        private float OptionalNumber(JsonElement e, string key, string at) =>
            e.TryGetProperty(key, out var v) ? Number(v, at) : 0f;

        private Vector3 Vec(JsonElement e, string at)
        {
            var v = Three(e);
            return v ?? throw Fail(at, "must be three numbers");
        }

        private Vector3 Size(JsonElement e, string at)
        {
            var v = Three(e);
            return v is { X: > 0f, Y: > 0f, Z: > 0f } s ? s : throw Fail(at, "must be three positive numbers");
        }

        private static Vector3? Three(JsonElement e)
        {
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3)
            {
                return null;
            }

            Span<float> xyz = stackalloc float[3];
            var i = 0;
            foreach (var c in e.EnumerateArray())
            {
                if (c.ValueKind != JsonValueKind.Number || !float.IsFinite(c.GetSingle()))
                {
                    return null;
                }

                xyz[i++] = c.GetSingle();
            }

            return new Vector3(xyz[0], xyz[1], xyz[2]);
        }

        private LevelDataException Fail(string field, string problem) => new($"{file}: level {level}: {field}: {problem}");
    }
}
