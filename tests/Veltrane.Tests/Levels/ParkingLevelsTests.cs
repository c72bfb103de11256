/*
 * Tests the parking level loader and the levels it ships with. One group loads the shipped file
 * and checks its content, a second breaks a single field per case and expects an exact message,
 * and a third covers text that is not JSON and a file that is missing. The last test is geometric:
 * it moves the Midibus footprint along each route with Footprints and fails if it meets an
 * obstacle before the finish bay.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Xunit;

namespace Veltrane.Tests.Levels;

public sealed class ParkingLevelsTests
{
    /// <summary>
    /// Kept as text so that each broken-field case parses and edits its own tree.
    /// </summary>
    private static readonly string ShippedText = File.ReadAllText(ParkingLevels.InForcePath);

    [Fact]
    public void Load_ShippedFile_TenLevelsEachWithFinishObstaclesSceneryAndRoute()
    {
        var levels = ParkingLevels.Load(ParkingLevels.InForcePath);

        Assert.Equal(10, levels.Count);
        Assert.All(levels, l =>
        {
            Assert.NotEmpty(l.Obstacles);
            Assert.NotEmpty(l.Scenery);
            // The route has to start exactly at the spawn and end within the finish zone; the
            // sweep test below follows this same route.
            Assert.Equal(l.Spawn.Position, l.Route[0].Position);
            Assert.True(l.Finish.ContainsGround(l.Route[^1].Position));
        });
        // These three look across the whole file: one level with a reverse leg, one rock tagged
        // "Stone" and one obstacle tagged "obstacles" are enough. Removing the last of either from
        // the file fails here.
        Assert.Contains(levels, l => l.Route.Any(p => p.Reverse));
        Assert.Contains(levels.SelectMany(l => l.Obstacles), o => o.Tag == "Stone" && o.Kind == "rock");
        Assert.Contains(levels.SelectMany(l => l.Obstacles), o => o.Tag == "obstacles");
    }

    /// <summary>
    /// Array indices in the edits count from 0 and levels in the messages from 1. Tags are
    /// case-sensitive, which is why "Obstacle" fails although "obstacle" is allowed.
    /// </summary>
    [Theory]
    [InlineData("size", "parking.json: level 3: obstacles[2].size: must be three positive numbers")]
    [InlineData("spawn", "parking.json: level 1: spawn.position: must be three numbers")]
    [InlineData("tag", "parking.json: level 5: obstacles[0].tag: must be one of obstacle, obstacles, Stone")]
    [InlineData("kind", "parking.json: level 6: obstacles[1].kind: must be one of cone, barrier, wall, parked-car, parked-bus, pillar, rock")]
    [InlineData("finish", "parking.json: level 2: finish: is missing")]
    [InlineData("yaw", "parking.json: level 9: finish.yaw: must be a number")]
    [InlineData("route", "parking.json: level 10: route: must be an array of at least two waypoints")]
    [InlineData("reverse", "parking.json: level 4: route[1].reverse: must be true or false")]
    [InlineData("unknown", "parking.json: level 7: scenery[0].sise: unknown field")]
    [InlineData("end", "parking.json: level 8: route: the last waypoint must lie inside the finish zone")]
    [InlineData("count", "parking.json: levels: must hold 10 levels, found 9")]
    public void Parse_BrokenField_FailsNamingFileLevelAndField(string fault, string message)
    {
        var root = JsonNode.Parse(ShippedText)!;
        var levels = root["levels"]!.AsArray();
        switch (fault)
        {
            case "size": levels[2]!["obstacles"]![2]!["size"] = new JsonArray(1, -2, 1); break;
            case "spawn": levels[0]!["spawn"]!["position"] = new JsonArray(0, 0); break;
            case "tag": levels[4]!["obstacles"]![0]!["tag"] = "Obstacle"; break;
            case "kind": levels[5]!["obstacles"]![1]!["kind"] = "tree"; break;
            case "finish": levels[1]!.AsObject().Remove("finish"); break;
            case "yaw": levels[8]!["finish"]!["yaw"] = "ninety"; break;
            case "route": levels[9]!["route"] = new JsonArray(new JsonObject { ["position"] = new JsonArray(0, 0, 0) }); break;
            case "reverse": levels[3]!["route"]![1]!["reverse"] = "yes"; break;
            case "unknown":
                var prop = levels[6]!["scenery"]![0]!.AsObject();
                // Adds the misspelt field beside the correct size, so the box remains complete and
                // the unknown name is its sole fault.
                prop["sise"] = prop["size"]!.DeepClone();
                break;
            // The appended point becomes the last waypoint and lies outside the bay, which breaks
            // the rule for the route's end.
            case "end": levels[7]!["route"]!.AsArray().Add(new JsonObject { ["position"] = new JsonArray(30, 0, 60) }); break;
            case "count": levels.RemoveAt(9); break;
        }

        var e = Assert.Throws<LevelDataException>(() => ParkingLevels.Parse(root.ToJsonString(), "parking.json"));

        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void Parse_NotJson_FailsNamingFileAndLine()
    {
        // The stray comma stands on the third line of the text, and the message counts lines from
        // 1. Only the start is compared, which leaves the rest of the wording free.
        var e = Assert.Throws<LevelDataException>(() => ParkingLevels.Parse("{\n \"levels\": [\n  {,\n", "parking.json"));

        Assert.StartsWith("parking.json: not valid JSON (line 3)", e.Message);
    }

    [Fact]
    public void Load_MissingFile_FailsNamingFile()
    {
        // The folder is missing as well as the file, and the message must still begin with the
        // bare file name, not the path.
        var e = Assert.Throws<LevelDataException>(() => ParkingLevels.Load(Path.Combine(Path.GetTempPath(), "no-such-dir", "parking.json")));

        Assert.StartsWith("parking.json: cannot be read", e.Message);
    }

    /// <summary>
    /// Sweeps the vehicle's footprint along each route, facing the way it travels (backwards on
    /// reverse legs), until it touches the finish bay: it must keep clear of every obstacle. A level
    /// edit that puts a box on the route fails here before any driving test.
    /// </summary>
    [Fact]
    public void Routes_SweptByTheVehicle_ClearEveryObstacleBeforeTheFinish()
    {
        var body = VehicleCatalogue.Midibus.Size;
        foreach (var (level, n) in ParkingLevels.InForce.Select((l, i) => (l, i + 1)))
        {
            var finish = Footprints.Of(level.Finish.Position, level.Finish.Size.X, level.Finish.Size.Z, level.Finish.Yaw);
            // Adding 0.4 m to width and length leaves a margin of 0.2 m on each side of the
            // obstacle. The finish bay gets none.
            var boxes = level.Obstacles.Select(o => (o, Footprints.Of(o.Position, o.Size.X + 0.4f, o.Size.Z + 0.4f, o.Yaw))).ToList();
            var reached = false;
            for (var i = 1; i < level.Route.Count && !reached; i++)
            {
                var a = level.Route[i - 1].Position;
                var b = level.Route[i].Position;
                var d = b - a;
                // A vehicle at yaw 0 faces -Z, hence the negated components: a leg towards -Z
                // gives 0 degrees and one towards +X gives -90. On a reverse leg the extra 180
                // turns the nose away from the direction of travel.
                var yaw = (MathF.Atan2(-d.X, -d.Z) * 180f / MathF.PI) + (level.Route[i].Reverse ? 180f : 0f);
                // Steps are about 0.5 m: a 3.2 m leg gets 6 steps of 0.53 m. The minimum of 1
                // keeps a leg of zero length from dividing by zero below.
                var steps = Math.Max(1, (int)(d.Length() / 0.5f));
                for (var k = 0; k <= steps && !reached; k++)
                {
                    var at = a + (d * k / steps);
                    var vehicle = Footprints.Of(at, body.X, body.Z, yaw);
                    // Must be set before the obstacle check, because the assertion is skipped for
                    // the position that first touches the bay; the sweep then ends.
                    reached = Footprints.Overlap(vehicle, finish);
                    foreach (var (o, box) in boxes)
                    {
                        Assert.False(!reached && Footprints.Overlap(vehicle, box), $"level {n}: route[{i}] at {at} runs into the {o.Kind} at {o.Position}");
                    }
                }
            }

            // Without this, a route that never meets the bay would pass as long as it hit nothing.
            Assert.True(reached, $"level {n}: the route never reaches the finish bay");
        }
    }
}
