/*
 * Tests the transport level loader, the rails built along its road and the shipped levels. Each
 * level is driven in three legs, pick, drop and finish, each with its own route and zone. The
 * parse tests break one field of the shipped text and compare the full message, and the rail test
 * checks the pieces left between openings. The closing sweep moves the lorry's footprint along
 * each leg and fails if it meets a solid box, using Footprints for the geometry.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Xunit;

namespace Veltrane.Tests.Levels;

public sealed class TransportLevelsTests
{
    /// <summary>
    /// Kept as text so that each case edits a tree of its own.
    /// </summary>
    private static readonly string ShippedText = File.ReadAllText(TransportLevels.InForcePath);

    [Fact]
    public void Load_ShippedFile_TenDistinctLevelsEachWithThreeLegsCargoAndRails()
    {
        var levels = TransportLevels.Load(TransportLevels.InForcePath);

        Assert.Equal(10, levels.Count);
        Assert.Equal(10, levels.Select(l => l.Name).Distinct().Count());
        Assert.All(levels, l =>
        {
            Assert.Equal(3, l.Legs.Count);
            Assert.Equal(l.Spawn.Position, l.PickRoute[0].Position);
            Assert.True(l.Pick.ContainsGround(l.PickRoute[^1].Position));
            Assert.True(l.Drop.ContainsGround(l.DropRoute[^1].Position));
            Assert.True(l.Finish.ContainsGround(l.FinishRoute[^1].Position));
            // A level's obstacles include rails beside its other boxes, with at least one on each
            // side of x = 0. The sweep below therefore checks the rails without handling them
            // separately.
            Assert.Contains(l.Obstacles, o => o.Kind == "rail" && o.Position.X < 0f);
            Assert.Contains(l.Obstacles, o => o.Kind == "rail" && o.Position.X > 0f);
            Assert.NotEmpty(l.Scenery);
        });
        Assert.Contains(levels, l => l.DropRoute.Any(p => p.Reverse));
        // Counted over the whole file: the ten levels must use at least four different kinds of
        // cargo.
        Assert.True(levels.Select(l => l.Cargo.Kind).Distinct().Count() >= 4);
    }

    /// <summary>
    /// Where a message lists the allowed names, it does so in full and in order, so adding a cargo,
    /// prop or side changes the text expected here. Names are case-sensitive or simply unknown:
    /// neither "Door" nor "sand" is accepted.
    /// </summary>
    [Theory]
    [InlineData("pick", "transport.json: level 2: pick: is missing")]
    [InlineData("route", "transport.json: level 3: drop.route: must be an array of at least two waypoints")]
    [InlineData("end", "transport.json: level 4: finish.route: the last waypoint must lie inside the finish zone")]
    [InlineData("cargo", "transport.json: level 5: cargo.kind: must be one of crates, pallets, barrels, containers, pipes, logs, gravel, parcels, bales, cases")]
    [InlineData("side", "transport.json: level 6: openings[0].side: must be one of left, right")]
    [InlineData("prop", "transport.json: level 7: props[0].kind: must be one of gate, barrier, bus, roadworks, police")]
    [InlineData("size", "transport.json: level 8: pick.size: must be three positive numbers")]
    [InlineData("unknown", "transport.json: level 9: drop.cargo2: unknown field")]
    public void Parse_BrokenField_FailsNamingFileLevelAndField(string fault, string message)
    {
        var root = JsonNode.Parse(ShippedText)!;
        var levels = root["levels"]!.AsArray();
        switch (fault)
        {
            case "pick": levels[1]!.AsObject().Remove("pick"); break;
            case "route": levels[2]!["drop"]!["route"] = new JsonArray(); break;
            // Appends a point outside the finish zone; being last, it is the one the rule
            // examines.
            case "end": levels[3]!["finish"]!["route"]!.AsArray().Add(new JsonObject { ["position"] = new JsonArray(90, 0, 90) }); break;
            case "cargo": levels[4]!["cargo"]!["kind"] = "sand"; break;
            // Replaces the list with a single opening, so the fault is at openings[0] whatever the
            // shipped level contains.
            case "side": levels[5]!["openings"] = new JsonArray(new JsonObject { ["side"] = "up", ["from"] = 1, ["to"] = 2 }); break;
            case "prop": levels[6]!["props"] = new JsonArray(new JsonObject { ["kind"] = "Door", ["position"] = new JsonArray(0, 0, 0) }); break;
            // A zero in the size is refused, since each of the three numbers must be greater than
            // 0.
            case "size": levels[7]!["pick"]!["size"] = new JsonArray(5, 0, 14); break;
            case "unknown": levels[8]!["drop"]!["cargo2"] = new JsonArray(0, 0, 0); break;
        }

        var e = Assert.Throws<LevelDataException>(() => TransportLevels.Parse(root.ToJsonString(), "transport.json"));

        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// Each pair of numbers is one opening, given flat because attributes cannot hold tuples. One
    /// opening splits the rail in two and two split it in three. The last case gives its first
    /// opening from the lower end up and the second from the higher end down, so neither order may
    /// matter.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 1)]
    [InlineData(new[] { -100f, -120f }, 2)]
    [InlineData(new[] { -120f, -100f, -300f, -330f }, 3)]
    public void Rails_CutByOpenings_LeaveTheOpeningsFreeAndCoverTheRest(float[] cuts, int segments)
    {
        var openings = cuts.Chunk(2).Select(c => (c[0], c[1])).ToList();

        var rails = TransportRoad.Rails(1f, openings).ToList();

        Assert.Equal(segments, rails.Count);
        // The pieces together must be as long as the road less its openings: cuts of 20 m and 30 m
        // take 50 m off. The comparison is to two decimals, as the lengths are summed in float.
        Assert.Equal(TransportRoad.Start - TransportRoad.End - openings.Sum(o => MathF.Abs(o.Item1 - o.Item2)), rails.Sum(r => r.Size.Z), 2);
        // Probes the middle of each opening at the rail's own x, for instance z = -110 for a cut
        // from -100 to -120; no piece may cover that point.
        Assert.All(rails, r => Assert.DoesNotContain(openings, o => r.ContainsGround(new Vector3(r.Position.X, 0f, (o.Item1 + o.Item2) / 2f))));
    }

    /// <summary>
    /// Sweeps the lorry's footprint along each leg's route, facing the way it travels (backwards on
    /// reverse legs), until it reaches the leg's zone: it must keep clear of every solid box, the
    /// rails included. A level edit that puts a wall on a route fails here before any driving test.
    /// </summary>
    [Fact]
    public void Routes_SweptByTheLorry_ClearEverySolidBoxBeforeTheirZone()
    {
        var body = VehicleCatalogue.Lorry.Size;
        foreach (var (level, n) in TransportLevels.InForce.Select((l, i) => (l, i + 1)))
        {
            // Adding 0.3 m to width and length gives a margin of 0.15 m on each side. The list is
            // built once per level and serves its three legs.
            var boxes = level.Obstacles.Select(o => (o, Footprints.Of(o.Position, o.Size.X + 0.3f, o.Size.Z + 0.3f, o.Yaw))).ToList();
            foreach (var (leg, k) in level.Legs.Select((g, i) => (g, i)))
            {
                var zone = Footprints.Of(leg.Zone.Position, leg.Zone.Size.X, leg.Zone.Size.Z, leg.Zone.Yaw);
                var reached = false;
                for (var i = 1; i < leg.Route.Count && !reached; i++)
                {
                    var a = leg.Route[i - 1].Position;
                    var b = leg.Route[i].Position;
                    var d = b - a;
                    // Yaw 0 faces -Z. Backing towards +Z gives -180 or 180 from the angle, and the
                    // extra 180 makes that a full turn or none, so the nose still points to -Z.
                    var yaw = (MathF.Atan2(-d.X, -d.Z) * 180f / MathF.PI) + (leg.Route[i].Reverse ? 180f : 0f);
                    // At least one step, so that two equal waypoints do not divide by zero;
                    // otherwise the spacing is about half a metre.
                    var steps = Math.Max(1, (int)(d.Length() / 0.5f));
                    for (var s = 0; s <= steps && !reached; s++)
                    {
                        // The route is the rear axle's; the body's centre stands ahead of it.
                        var axle = a + (d * s / steps);
                        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
                        // Moves from the axle to the body's centre along the lorry's own forward
                        // direction, -Z before rotation. When reversing, the centre therefore
                        // trails behind the axle's travel.
                        var centre = axle + Vector3.Transform(new Vector3(0f, 0f, -VehicleCatalogue.Lorry.Tuning.RearAxleOffset), heading);
                        var lorry = Footprints.Of(centre, body.X, body.Z, yaw);
                        // The zone counts only on the route's last segment, so a route that
                        // crosses it earlier, for example before backing in, is still swept to its
                        // final approach.
                        reached = Footprints.Overlap(lorry, zone) && i == leg.Route.Count - 1;
                        foreach (var (o, box) in boxes)
                        {
                            // Checked at every swept position, including the one that reaches the
                            // zone, so a box must not touch the lorry there either.
                            Assert.False(Footprints.Overlap(lorry, box), $"level {n} leg {k + 1}: route[{i}] at {axle} runs into the {o.Kind} at {o.Position}");
                        }
                    }
                }
            }
        }
    }
}
