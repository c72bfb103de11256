/*
 * Checks the zones a vehicle is driven to, in two ways. One test builds each ZoneKind in a single
 * scene and compares text signatures of the meshes, so that kinds can be told apart without
 * colour. The other starts each level of both play scenes and measures the trigger box against the
 * painted outline, both as half-extents in the zone's own axes.
 */
using System.Globalization;
using System.Numerics;
using Veltrane.Platform.Physics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Tests.Play;
using Xunit;

namespace Veltrane.Tests.Art;

public sealed class ZoneArtTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the reset runs before every one of them.
    /// </summary>
    public ZoneArtTests() => PlayHost.ResetFlags();

    /// <summary>What a part looks like without its colour: the shapes and sizes of its meshes, in order.</summary>
    private static string Shape(SceneObject part) => string.Join(";", part.GetComponentsInChildren<MeshRenderer>()
        .Select(m => string.Create(CultureInfo.InvariantCulture, $"{m.Shape}:{m.Size.X:0.00}x{m.Size.Y:0.00}x{m.Size.Z:0.00}"))
        .Order(StringComparer.Ordinal));

    [Fact]
    public void ZoneArt_EachKind_FloorSymbolAndMarkerDifferInShapeNotOnlyColour()
    {
        // Every kind gets the same box, so a difference in signature comes from the kind and not
        // from the zone's size.
        var box = new LevelBox("zone", "Untagged", Vector3.Zero, new Vector3(5.6f, 2.5f, 14f), 0f);
        var kinds = Enum.GetValues<ZoneKind>();
        var host = TestScenes.Single(s =>
        {
            foreach (var kind in kinds)
            {
                ZoneArt.Build(s, s.CreateObject(kind.ToString()), box, kind, 5f);
            }
        });

        var symbols = kinds.Select(k => Shape(host.Scene.Find(k + ZoneArt.SymbolSuffix)!)).ToList();
        var markers = kinds.Select(k => Shape(host.Scene.Find(k + ZoneArt.MarkerSuffix)!)).ToList();

        // A kind without symbol meshes would still count as distinct below, so it has to be caught
        // here.
        Assert.All(symbols, s => Assert.NotEmpty(s));
        // The distinct count drops below the number of kinds as soon as two kinds share a
        // signature.
        Assert.Equal(kinds.Length, symbols.Distinct().Count());
        Assert.Equal(kinds.Length, markers.Distinct().Count());
    }

    public static TheoryData<string, int> Levels()
    {
        var data = new TheoryData<string, int>();
        for (var i = 0; i < GameMode.LevelCount; i++)
        {
            data.Add(PlayHost.Transport, i);
            data.Add(PlayHost.Parking, i);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Zone_EveryLevel_TriggerEdgeRunsDownThePaintedOutline(string scene, int level)
    {
        var host = PlayHost.Start(scene, level, unlocked: 10);
        var game = host.Scene.FindComponent<PlayerGame>();
        // A scene with a PlayerGame has three zones per level, picked by index. Otherwise exactly
        // one active Finish object must exist, or Single throws.
        SceneObject[] zones = game is not null
            ? [game.pick[level]!, game.drop[level]!, game.finish[level]!]
            : [host.Scene.FindAll("Finish").Single(o => o.ActiveInScene)];

        foreach (var zone in zones)
        {
            var trigger = zone.GetComponentsInChildren<BoxCollider>().Single(c => c.IsTrigger);
            // Taking off the zone's position and then its rotation leaves corners in metres along
            // the zone's axes, comparable with the lines' Offset and Size even where a zone stands
            // at an angle.
            var inverse = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(zone.Transform.Rotation));
            var corners = Corners(trigger.Transform, trigger.Center, trigger.Size)
                .Select(c => Vector3.Transform(c - zone.Transform.Position, inverse)).ToList();
            var lines = zone.FindChild(zone.Name + ZoneArt.OutlineSuffix)!.GetComponentsInChildren<MeshRenderer>().ToList();
            // The outer rim is the farthest reach of any line from the centre: one centred at 2.7
            // m and 0.2 m wide reaches 2.8 m.
            var outer = new Vector2(lines.Max(m => MathF.Abs(m.Offset.X) + (m.Size.X / 2f)), lines.Max(m => MathF.Abs(m.Offset.Z) + (m.Size.Z / 2f)));
            var edge = new Vector2(corners.Max(c => MathF.Abs(c.X)), corners.Max(c => MathF.Abs(c.Z)));

            // The trigger is centred in the outline and its edge lies within the painted line.
            Assert.Equal(0f, corners.Average(c => c.X), 0.01f);
            // The absolute values in edge would hide a shifted trigger, so the averages must be
            // near zero as well.
            Assert.Equal(0f, corners.Average(c => c.Z), 0.01f);
            Assert.InRange(edge.X, outer.X - ZoneArt.LineWidth, outer.X);
            Assert.InRange(edge.Y, outer.Y - ZoneArt.LineWidth, outer.Y);
        }
    }

    /// <summary>
    /// Gives the four corners of the box's footprint at the height of its centre, in world space;
    /// height plays no part in the comparison with the outline.
    /// </summary>
    private static IEnumerable<Vector3> Corners(Transform t, Vector3 center, Vector3 size)
    {
        foreach (var x in new[] { -0.5f, 0.5f })
        {
            foreach (var z in new[] { -0.5f, 0.5f })
            {
                yield return t.TransformPoint(center + new Vector3(x * size.X, 0f, z * size.Z));
            }
        }
    }
}
