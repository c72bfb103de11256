/*
 * Guards the shipped transport level file and the code that reads and draws it. One group of tests
 * loads the file as it stands and checks that no two levels look or carry alike. The others parse
 * the shipped text into a fresh JSON tree, change one part of one level and send it back through
 * TransportLevels.Parse, so a new kind is tried inside an otherwise complete level. What was
 * parsed is then built in an empty scene, where the helpers count its renderers or measure its
 * corners.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Tests.Shell;
using Xunit;

namespace Veltrane.Tests.Levels;

/// <summary>Each transport level is its own place: its setting, its scenery and its cargo, all read from the level file and all drawn.</summary>
public sealed class TransportSettingsTests
{
    /// <summary>
    /// Read once for the class. Tests must not edit it in place: each parses its own tree, so a
    /// change made by one cannot reach another.
    /// </summary>
    private static readonly string ShippedText = File.ReadAllText(TransportLevels.InForcePath);

    public static TheoryData<string> SettingSceneryKinds => [.. TransportScenery.Kinds];

    public static TheoryData<string> CargoKinds => [.. TransportLevels.CargoKinds];

    /// <summary>
    /// Written out by hand, while the two lists above come from the game's own tables. A new solid
    /// kind is tested only once it is added here.
    /// </summary>
    public static TheoryData<string> SolidSettingKinds => ["log-pile", "site-fence", "rock-face"];

    [Fact]
    public void Shipped_TenLevels_NoTwoShareASettingACargoOrASetOfPieces()
    {
        var levels = TransportLevels.Load(TransportLevels.InForcePath);
        // Gives one set per level, in level order. The "cargo:" prefix keeps a cargo kind apart
        // from a scenery or prop kind spelled the same, and lets the last check of this test leave
        // cargo out.
        var pieces = levels.Select(l => l.Scenery.Select(s => s.Kind).Concat(l.Props.Select(p => p.Kind)).Append("cargo:" + l.Cargo.Kind).ToHashSet()).ToList();

        Assert.Equal(levels.Count, levels.Select(l => l.Setting).Distinct().Count());
        Assert.Equal(levels.Count, levels.Select(l => l.Cargo.Kind).Distinct().Count());
        for (var a = 0; a < levels.Count; a++)
        {
            // Starting at a + 1 compares each pair once and no level with itself.
            for (var b = a + 1; b < levels.Count; b++)
            {
                Assert.False(pieces[a].SetEquals(pieces[b]), $"levels {a + 1} and {b + 1} are made of the same pieces");
            }

            // Stricter than the pairwise check. Sets {x, y}, {y, z} and {x, z} all differ, yet
            // none holds a piece the others lack, so they would pass above and fail here.
            var others = pieces.Where((_, i) => i != a).SelectMany(p => p).ToHashSet();
            Assert.True(pieces[a].Any(k => !k.StartsWith("cargo:", StringComparison.Ordinal) && !others.Contains(k)), $"level {a + 1} ({levels[a].Name}) has no scenery of its own");
        }
    }

    [Theory]
    [MemberData(nameof(SettingSceneryKinds))]
    public void Scenery_EachSettingKind_ReadsFromTheFileAndIsDrawn(string kind)
    {
        var root = JsonNode.Parse(ShippedText)!;
        // Appended at the end of the list, which is why the parsed box is read back with [^1].
        root["levels"]![0]!["scenery"]!.AsArray().Add(new JsonObject { ["kind"] = kind, ["position"] = new JsonArray(-60, 0, -100), ["size"] = new JsonArray(6, 5, 8) });

        var level = TransportLevels.Parse(root.ToJsonString(), "transport.json")[0];
        var box = level.Scenery[^1];
        var parts = Built(o => TransportArt.Scenery(o, box, 0));

        Assert.Equal(kind, box.Kind);
        Assert.True(parts >= 1, $"{kind} drew nothing");
        // Drawing something is not enough, since a kind unknown to this table could still get a
        // look from elsewhere. Build itself must answer true.
        Assert.True(TransportScenery.Build(NewScene().CreateObject("Probe"), box, 0), $"{kind} fell back to another table's look");
    }

    [Theory]
    [MemberData(nameof(SolidSettingKinds))]
    public void Obstacle_SolidSettingKind_ReadsAsAnObstacleAndIsDrawn(string kind)
    {
        var root = JsonNode.Parse(ShippedText)!;
        root["levels"]![0]!["obstacles"]!.AsArray().Add(new JsonObject { ["kind"] = kind, ["position"] = new JsonArray(-60, 0, -100), ["size"] = new JsonArray(10, 2.4, 2) });

        var level = TransportLevels.Parse(root.ToJsonString(), "transport.json")[0];
        // Found by kind, so the test does not depend on where the obstacle stands in the list.
        var box = level.Obstacles.First(o => o.Kind == kind);

        Assert.True(Built(o => TransportArt.Obstacle(o.Scene, o, box, 0)) >= 1);
    }

    [Theory]
    [MemberData(nameof(CargoKinds))]
    public void Cargo_EachKind_ReadsIsDrawnWithinTheDeckAndIsCountedOnThePanel(string kind)
    {
        var root = JsonNode.Parse(ShippedText)!;
        // Replaces the whole cargo node, so neither the kind nor the name of the shipped cargo can
        // show through in the result.
        root["levels"]![2]!["cargo"] = new JsonObject { ["kind"] = kind, ["name"] = "Test load" };

        var cargo = TransportLevels.Parse(root.ToJsonString(), "transport.json")[2].Cargo;
        var scene = NewScene();
        var load = scene.CreateObject("Load");
        TransportArt.Cargo(scene, load, cargo.Kind, 0);
        var meshes = load.GetComponentsInChildren<MeshRenderer>().ToList();

        Assert.Equal(new TransportCargo(kind, "Test load"), cargo);
        Assert.True(meshes.Count >= 3, $"{kind} drew {meshes.Count} parts");
        // The load object is never moved, so world positions are also positions on the deck: 2.6
        // wide, 6.3 long and 2.6 high. The -0.01 leaves room for rounding on parts that rest on
        // the floor.
        Assert.All(meshes.SelectMany(m => Corners(m.WorldMatrix)), c =>
        {
            Assert.InRange(c.X, -1.3f, 1.3f);
            Assert.InRange(c.Y, -0.01f, 2.6f);
            Assert.InRange(c.Z, -3.15f, 3.15f);
        });
        // Compares two booleans, so it works both ways: crates must read "4 crates", and a kind
        // that is not crates must not.
        Assert.Equal(kind == "crates", TransportPanels.Describe(kind) == "4 crates");
    }

    [Fact]
    public void Cargo_EveryKind_HasItsOwnPanelCount() =>
        Assert.Equal(TransportLevels.CargoKinds.Count, TransportLevels.CargoKinds.Select(TransportPanels.Describe).Distinct().Count());

    [Theory]
    [InlineData("moon", "transport.json: level 3: setting: must be one of farm, forest, industrial, port, site, city, quarry, oldtown, hills, festival")]
    [InlineData(null, "transport.json: level 3: setting: is missing")]
    public void Parse_BadSetting_FailsNamingFileLevelAndField(string? setting, string message)
    {
        var root = JsonNode.Parse(ShippedText)!;
        var level = root["levels"]![2]!.AsObject();
        // Null stands for a field that is absent, which has its own message. Index 2 is reported
        // as "level 3" because messages count from one.
        if (setting is null)
        {
            level.Remove("setting");
        }
        else
        {
            level["setting"] = setting;
        }

        var e = Assert.Throws<LevelDataException>(() => TransportLevels.Parse(root.ToJsonString(), "transport.json"));

        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// The scene's builder adds nothing, so the pieces found under a test's object come from the
    /// code under test.
    /// </summary>
    private static Scene NewScene() => ShellHost.Create(extra: c => c.Add("Probe", _ => { })).Load("Probe");

    private static int Built(Action<SceneObject> build)
    {
        var o = NewScene().CreateObject("Piece");
        build(o);
        return o.GetComponentsInChildren<MeshRenderer>().Count();
    }

    /// <summary>
    /// Takes a part as a unit cube around its own origin and moves its eight corners into the
    /// world, so turned and scaled parts are measured too. Scaled to 2 along x and centred at 0.3,
    /// a part spans -0.7 to 1.3.
    /// </summary>
    private static IEnumerable<Vector3> Corners(Matrix4x4 world)
    {
        foreach (var x in new[] { -0.5f, 0.5f })
        {
            foreach (var y in new[] { -0.5f, 0.5f })
            {
                foreach (var z in new[] { -0.5f, 0.5f })
                {
                    yield return Vector3.Transform(new Vector3(x, y, z), world);
                }
            }
        }
    }
}
