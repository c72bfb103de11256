/// <summary>
/// What a player calls each kind of thing a level puts in the way, for the fail panel and the
/// star lines: "a traffic cone", "the barrier". Every obstacle and prop kind of both level files
/// has a name here.
/// </summary>
public static class ObstacleNames
{
    /// <summary>For a contact with something that carries no kind.</summary>
    public const string Unknown = "an obstacle";

    private static readonly Dictionary<string, string> Names = new(StringComparer.Ordinal)
    {
        ["cone"] = "a traffic cone",
        ["barrier"] = "the barrier",
        ["wall"] = "the wall",
        ["parked-car"] = "a parked car",
        ["parked-bus"] = "a parked bus",
        ["pillar"] = "a pillar",
        ["rock"] = "a rock",
        ["fence"] = "the fence",
        ["dock"] = "the loading dock",
        ["stack"] = "a stack of cargo",
        ["building"] = "a building",
        ["rail"] = "the guard rail",
        ["gate"] = "the gate",
        ["bus"] = "the bus",
        ["roadworks"] = "the road works",
        ["police"] = "the police car",
        ["log-pile"] = "a pile of logs",
        ["site-fence"] = "the site hoarding",
        ["rock-face"] = "the rock face",
    };

    /// <summary>The player's name for a kind, or <see cref="Unknown"/> for none.</summary>
    public static string Of(string? kind) => kind is not null && Names.TryGetValue(kind, out var name) ? name : Unknown;

    public static bool Knows(string kind) => Names.ContainsKey(kind);
}
