using System.Numerics;
using System.Text.Json;

/// <summary>
/// Reads the fields of one level of a level file and checks them as it goes. Each check names
/// the field by its path inside the level ("obstacles[2].size") and fails through <see cref="Fail"/>,
/// so a new check is one more method here and every mode's loader gets it.
/// </summary>
public sealed partial class LevelReader(string file, int level, LevelArea? area = null)
{
    /// <summary>No box side is longer than this, in metres; nothing in a level is that big.</summary>
    public const float MaxSize = 200f;

    /// <summary>At most this many boxes in one array, and waypoints in one route.</summary>
    public const int MaxBoxes = 200;

    public const int MaxWaypoints = 500;

    public string File { get; } = file;

    /// <summary>The level's number in the file, 1-based.</summary>
    public int Level { get; } = level;

    /// <summary>Where positions may lie; null checks only that they are finite.</summary>
    public LevelArea? Area { get; } = area;

    /// <summary>The spawn object: a position and a heading.</summary>
    public LevelSpawn Spawn(JsonElement level, string field = "spawn")
    {
        var e = Field(level, field);
        Object(e, field, ["position", "yaw"]);
        return new LevelSpawn(Vec(Field(e, field + ".position"), field + ".position"), Yaw(Field(e, field + ".yaw"), field + ".yaw"));
    }

    /// <summary>The par time of the level, in seconds: the time within which a run earns its time star.</summary>
    public float Par(JsonElement level, string field = "par")
    {
        var par = Number(Field(level, field), field);
        return par > 0f ? par : throw Fail(field, "must be a positive number of seconds");
    }

    /// <summary>The level's time of day and weather, one of the names of <see cref="Daylight.Skies"/>.</summary>
    public string Sky(JsonElement level, string field = "sky") => OneOf(Field(level, field), field, Daylight.SkyNames);

    /// <summary>A zone: position, size and an optional yaw; <paramref name="extra"/> names further fields the mode reads itself.</summary>
    public LevelBox Zone(JsonElement level, string field, string kind, string tag, params string[] extra)
    {
        var e = Field(level, field);
        Object(e, field, ["position", "size", "yaw", .. extra]);
        return new LevelBox(kind, tag, Vec(Field(e, field + ".position"), field + ".position"), Size(Field(e, field + ".size"), field + ".size"), OptionalYaw(e, field + ".yaw"));
    }

    /// <summary>
    /// An array of boxes, each with a kind from <paramref name="kinds"/>; with <paramref name="tags"/>
    /// each also carries one of those tags, else it is "Untagged".
    /// </summary>
    public List<LevelBox> Boxes(JsonElement level, string field, IReadOnlyList<string> kinds, IReadOnlyList<string>? tags = null)
    {
        var el = Field(level, field);
        if (el.ValueKind != JsonValueKind.Array)
        {
            throw Fail(field, "must be an array");
        }

        if (el.GetArrayLength() > MaxBoxes)
        {
            throw Fail(field, $"must hold at most {MaxBoxes} boxes, found {el.GetArrayLength()}");
        }

        var list = new List<LevelBox>();
        var n = 0;
        foreach (var b in el.EnumerateArray())
        {
            var at = $"{field}[{n++}]";
            Object(b, at, tags is not null ? ["kind", "tag", "position", "size", "yaw"] : ["kind", "position", "size", "yaw"]);
            var kind = OneOf(Field(b, at + ".kind"), at + ".kind", kinds);
            var tag = tags is not null ? OneOf(Field(b, at + ".tag"), at + ".tag", tags) : "Untagged";
            list.Add(new LevelBox(kind, tag, Vec(Field(b, at + ".position"), at + ".position"), Size(Field(b, at + ".size"), at + ".size"), OptionalYaw(b, at + ".yaw")));
        }

        return list;
    }

    /// <summary>A driving route of at least two waypoints, each a position and an optional reverse switch.</summary>
    public List<RoutePoint> Route(JsonElement owner, string field)
    {
        var routeEl = Field(owner, field);
        if (routeEl.ValueKind != JsonValueKind.Array || routeEl.GetArrayLength() < 2)
        {
            throw Fail(field, "must be an array of at least two waypoints");
        }

        if (routeEl.GetArrayLength() > MaxWaypoints)
        {
            throw Fail(field, $"must hold at most {MaxWaypoints} waypoints, found {routeEl.GetArrayLength()}");
        }

        var route = new List<RoutePoint>();
        var n = 0;
        foreach (var p in routeEl.EnumerateArray())
        {
            var at = $"{field}[{n++}]";
            Object(p, at, ["position", "reverse"]);
            var reverse = p.TryGetProperty("reverse", out var r) && Bool(r, at + ".reverse");
            route.Add(new RoutePoint(Vec(Field(p, at + ".position"), at + ".position"), reverse));
        }

        return route;
    }

    /// <summary>The route's last waypoint must lie inside its zone, or the leg never ends.</summary>
    public void EndsIn(IReadOnlyList<RoutePoint> route, LevelBox zone, string field, string zoneName)
    {
        if (!zone.ContainsGround(route[^1].Position))
        {
            throw Fail(field, $"the last waypoint must lie inside the {zoneName} zone");
        }
    }

    /// <summary>A spawn or a zone must not stand inside one of the level's obstacles.</summary>
    public void Clear(Vector3 point, IReadOnlyList<LevelBox> obstacles, string field, string obstaclesField = "obstacles")
    {
        for (var i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            if (o.ContainsGround(point) && point.Y < o.Position.Y + o.Size.Y)
            {
                throw Fail(field, $"lies inside {obstaclesField}[{i}] (a {o.Kind})");
            }
        }
    }

    /// <summary>Checks that the element is an object whose fields are all among <paramref name="allowed"/>.</summary>
    public void Object(JsonElement e, string at, IReadOnlyList<string> allowed)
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

    /// <summary>The field at the end of <paramref name="path"/>, which names it in a message.</summary>
    public JsonElement Field(JsonElement e, string path)
    {
        var key = path[(path.LastIndexOf('.') + 1)..];
        return e.TryGetProperty(key, out var v) ? v : throw Fail(path, "is missing");
    }

    public string Text(JsonElement e, string at) =>
        e.ValueKind == JsonValueKind.String && e.GetString() is { Length: > 0 } s ? s : throw Fail(at, "must be a non-empty text");

    public string OneOf(JsonElement e, string at, IReadOnlyList<string> allowed)
    {
        var s = Text(e, at);
        return allowed.Contains(s) ? s : throw Fail(at, $"must be one of {string.Join(", ", allowed)}");
    }

    public bool Bool(JsonElement e, string at) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail(at, "must be true or false"),
    };

    public float Number(JsonElement e, string at) => e.ValueKind switch
    {
        JsonValueKind.Number when float.IsFinite(e.GetSingle()) => e.GetSingle(),
        JsonValueKind.Number => throw Fail(at, "must be a finite number, found one too large"),
        JsonValueKind.String when IsNonFinite(e.GetString()) => throw Fail(at, $"must be a finite number, found {e.GetString()}"),
        _ => throw Fail(at, "must be a number"),
    };

    public float OptionalNumber(JsonElement e, string key, string at) =>
        e.TryGetProperty(key, out var v) ? Number(v, at) : 0f;

    /// <summary>A heading in degrees; a turn and a bit either way covers every way of writing one.</summary>
    public float Yaw(JsonElement e, string at)
    {
        var yaw = Number(e, at);
        return yaw is >= -360f and <= 360f ? yaw : throw Fail(at, "must be between -360 and 360 degrees");
    }

    public float OptionalYaw(JsonElement e, string at) =>
        e.TryGetProperty("yaw", out var v) ? Yaw(v, at) : 0f;

    /// <summary>A ground position: three finite numbers inside the mode's <see cref="Area"/>.</summary>
    public Vector3 Vec(JsonElement e, string at)
    {
        var v = Three(e, at) ?? throw Fail(at, "must be three numbers");
        if (Area is { } a && !a.Contains(v.X, v.Z))
        {
            throw Fail(at, $"must lie inside the world (x {a.MinX} to {a.MaxX}, z {a.MinZ} to {a.MaxZ}), found ({v.X}, {v.Z})");
        }

        return v.Y is >= LevelArea.MinY and <= LevelArea.MaxY
            ? v
            : throw Fail(at, $"must lie between {LevelArea.MinY} and {LevelArea.MaxY} m high, found {v.Y}");
    }

    public Vector3 Size(JsonElement e, string at)
    {
        var s = Three(e, at) is { X: > 0f, Y: > 0f, Z: > 0f } v ? v : throw Fail(at, "must be three positive numbers");
        return MathF.Max(s.X, MathF.Max(s.Y, s.Z)) <= MaxSize ? s : throw Fail(at, $"must be three positive numbers of at most {MaxSize} m");
    }

    /// <summary>The error for a field of this level: "file: level n: field: problem".</summary>
    public LevelDataException Fail(string field, string problem) => new($"{File}: level {Level}: {field}: {problem}");

    /// <summary>Three numbers, or null; a NaN or an infinity among them is named as such.</summary>
    private Vector3? Three(JsonElement e, string at)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3)
        {
            return null;
        }

        Span<float> xyz = stackalloc float[3];
        var i = 0;
        foreach (var c in e.EnumerateArray())
        {
            if (c.ValueKind == JsonValueKind.String && IsNonFinite(c.GetString()))
            {
                throw Fail(at, $"must be three finite numbers, found {c.GetString()}");
            }

            if (c.ValueKind != JsonValueKind.Number)
            {
                return null;
            }

            if (!float.IsFinite(c.GetSingle()))
            {
                throw Fail(at, "must be three finite numbers, found one too large");
            }

            xyz[i++] = c.GetSingle();
        }

        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }

    private static bool IsNonFinite(string? s) =>
        float.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) && !float.IsFinite(f);
}
