/*
 * Feeds both level parsers values that are well-formed JSON but fall outside the allowed ranges,
 * limits or positions. Each case changes one spot in a fresh tree of a shipped file, sends the
 * text through Parse and compares the whole message of the LevelDataException. Where the message
 * names an obstacle's kind, the test reads that kind from the shipped data and fills it into the
 * expected text.
 */
using System.Text.Json.Nodes;
using Xunit;

namespace Veltrane.Tests.Levels;

/// <summary>Typos a level file can carry that still read as numbers: each is named with its file, level and field.</summary>
public sealed class LevelRangeTests
{
    private static readonly string Parking = File.ReadAllText(ParkingLevels.InForcePath);
    private static readonly string Transport = File.ReadAllText(TransportLevels.InForcePath);

    /// <summary>
    /// Clones the item for each entry, because a JSON node that already has a parent cannot be
    /// added to another array.
    /// </summary>
    private static JsonArray Copies(int count, JsonNode item) => [.. Enumerable.Range(0, count).Select(_ => item.DeepClone())];

    /// <summary>
    /// The messages carry the limits as literal numbers, so changing a limit means changing its
    /// case here as well. {kind} is a placeholder: attribute arguments must be constants, and the
    /// kind depends on the shipped file.
    /// </summary>
    [Theory]
    [InlineData("nan", "parking.json: level 1: spawn.position: must be three finite numbers, found NaN")]
    [InlineData("infinity text", "parking.json: level 2: finish.yaw: must be a finite number, found Infinity")]
    [InlineData("overflow", "parking.json: level 3: obstacles[0].position: must be three finite numbers, found one too large")]
    [InlineData("outside", "parking.json: level 4: scenery[1].position: must lie inside the world (x -200 to 200, z -200 to 200), found (5000, 0)")]
    [InlineData("too high", "parking.json: level 5: spawn.position: must lie between -5 and 50 m high, found 80")]
    [InlineData("huge box", "parking.json: level 6: obstacles[1].size: must be three positive numbers of at most 200 m")]
    [InlineData("yaw", "parking.json: level 7: finish.yaw: must be between -360 and 360 degrees")]
    [InlineData("many boxes", "parking.json: level 8: scenery: must hold at most 200 boxes, found 201")]
    [InlineData("long route", "parking.json: level 9: route: must hold at most 500 waypoints, found 501")]
    [InlineData("spawn in obstacle", "parking.json: level 10: spawn.position: lies inside obstacles[0] (a {kind})")]
    [InlineData("bay in obstacle", "parking.json: level 1: finish.position: lies inside obstacles[2] (a {kind})")]
    public void Parking_ValueOutOfRange_FailsNamingFileLevelAndField(string fault, string message)
    {
        var root = JsonNode.Parse(Parking)!;
        var levels = root["levels"]!.AsArray();
        var kind = "";
        switch (fault)
        {
            // JSON has no literal for NaN or infinity, so these two cases write them as text; the
            // expected message shows that the parser recognises them as non-finite numbers.
            case "nan": levels[0]!["spawn"]!["position"] = new JsonArray(0, "NaN", 0); break;
            case "infinity text": levels[1]!["finish"]!["yaw"] = "Infinity"; break;
            // 1e39 is valid JSON and fits a double, but exceeds the largest float, about 3.4e38.
            case "overflow": levels[2]!["obstacles"]![0]!["position"] = JsonNode.Parse("[1e39, 0, 0]"); break;
            case "outside": levels[3]!["scenery"]![1]!["position"] = new JsonArray(5000, 0, 0); break;
            case "too high": levels[4]!["spawn"]!["position"]![1] = 80; break;
            case "huge box": levels[5]!["obstacles"]![1]!["size"] = new JsonArray(2, 1, 900); break;
            case "yaw": levels[6]!["finish"]!["yaw"] = 720; break;
            // One box more than the 200 allowed, all copies of a box that is valid on its own.
            case "many boxes": levels[7]!["scenery"] = Copies(201, levels[7]!["scenery"]![0]!); break;
            case "long route":
                var route = levels[8]!["route"]!.AsArray();
                // 500 copies of the first waypoint plus the original last one make 501. Keeping
                // both ends means the route still starts at the spawn and finishes in the bay, so
                // its length is the fault under test.
                var longer = Copies(500, route[0]!);
                longer.Add(route[^1]!.DeepClone());
                levels[8]!["route"] = longer;
                break;
            case "spawn in obstacle":
                // Reads the kind before moving the spawn onto that obstacle. The position is
                // cloned because the original node still belongs to the obstacle.
                kind = (string)levels[9]!["obstacles"]![0]!["kind"]!;
                levels[9]!["spawn"]!["position"] = levels[9]!["obstacles"]![0]!["position"]!.DeepClone();
                break;
            case "bay in obstacle":
                kind = (string)levels[0]!["obstacles"]![2]!["kind"]!;
                levels[0]!["finish"]!["position"] = levels[0]!["obstacles"]![2]!["position"]!.DeepClone();
                break;
        }

        var e = Assert.Throws<LevelDataException>(() => ParkingLevels.Parse(root.ToJsonString(), "parking.json"));

        Assert.Equal(message.Replace("{kind}", kind, StringComparison.Ordinal), e.Message);
    }

    /// <summary>
    /// The transport world is longer than the parking one, with z from -740 to 120, so -900 is
    /// needed to leave it. The message gives the point as x and z, without the height.
    /// </summary>
    [Theory]
    [InlineData("outside", "transport.json: level 2: drop.cargo: must lie inside the world (x -200 to 200, z -740 to 120), found (0, -900)")]
    [InlineData("zone in obstacle", "transport.json: level 3: pick.position: lies inside obstacles[0] (a {kind})")]
    [InlineData("prop yaw", "transport.json: level 4: props[0].yaw: must be between -360 and 360 degrees")]
    public void Transport_ValueOutOfRange_FailsNamingFileLevelAndField(string fault, string message)
    {
        var root = JsonNode.Parse(Transport)!;
        var levels = root["levels"]!.AsArray();
        var kind = "";
        switch (fault)
        {
            case "outside": levels[1]!["drop"]!["cargo"] = new JsonArray(0, 0, -900); break;
            case "zone in obstacle":
                kind = (string)levels[2]!["obstacles"]![0]!["kind"]!;
                // Moves the obstacle onto the pick zone and not the zone onto the obstacle, so the
                // pick route still ends inside its zone.
                levels[2]!["obstacles"]![0]!["position"] = levels[2]!["pick"]!["position"]!.DeepClone();
                break;
            case "prop yaw":
                // Replaces the whole list with one prop, so the fault sits at props[0] whatever
                // the shipped level holds. Its yaw of 1000 is beyond the 360 limit.
                levels[3]!["props"] = new JsonArray(new JsonObject { ["kind"] = "gate", ["position"] = new JsonArray(0, 0, -200), ["yaw"] = 1000 });
                break;
        }

        var e = Assert.Throws<LevelDataException>(() => TransportLevels.Parse(root.ToJsonString(), "transport.json"));

        Assert.Equal(message.Replace("{kind}", kind, StringComparison.Ordinal), e.Message);
    }
}
