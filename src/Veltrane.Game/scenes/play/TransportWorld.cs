using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Vehicles;

/// <summary>
/// The road of "GamePlay": a country road running north (-Z), barriers at both ends, and ten level
/// roots with their spawn points; at run start <see cref="TransportLevelBuilder"/> fills in the
/// played level (its rails with their openings into yards, zones, cargo, panels and props) and the
/// run manager shows it. Also the player's lorry with its rules, cameras, guidance and controls.
/// </summary>
public static class TransportWorld
{
    public const float LevelSpacing = TransportRoad.LevelSpacing;
    public const float RailInner = TransportRoad.RailInner;
    public const float RoadStart = TransportRoad.Start;
    public const float RoadEnd = TransportRoad.End;


    /// <summary>Builds the world into the scene and wires it to the run manager.</summary>
    public static LevelCourse Build(Scene scene, GamaManager manager) => Build(scene, manager, TransportLevels.InForce);

    public static LevelCourse Build(Scene scene, GamaManager manager, IReadOnlyList<TransportLevel> levels)
    {
        var world = scene.CreateObject("TransportWorld");
        var course = world.AddComponent<LevelCourse>();
        course.Manager = manager;
        course.Data = levels;

        var land = PlayWorld.Ground(scene, new Vector2(400f, RoadStart - RoadEnd + 160f), Surfaces.Grass, (RoadStart + RoadEnd) / 2f).Require<MeshRenderer>();
        var (barriers, ground) = Road(scene, land);
        course.SharedBoxes = barriers;

        LevelPieces.Roots(scene, manager, levels);

        var player = Player(scene, levels.Count > 0 ? levels[0].Spawn : new LevelSpawn(Vector3.Zero, 0f), levels.Count);
        player.Require<DeckLoad>().Kilograms = [.. levels.Select(l => CargoWeights.MassOf(l.Cargo.Kind))];
        manager.Player = player;
        var stage = new TransportStage(player.Require<PlayerGame>(), course, TransportPanels.Canvas(scene), player.FindChild("Deck")!, ground);
        manager.BuildLevel = (i, root) => TransportLevelBuilder.Build(scene, root, levels[i], i, stage);

        var cameras = CourseRig.Build(scene, world, course, player, VehicleCatalogue.Lorry.Size, LorryArt.CabHeight, ZoneKind.Pickup, ZoneKind.Dropoff, ZoneKind.Finish);

        // The lorry's back end is its open deck, well below the cab roof.
        PlayCameras.PlaceRear(cameras.cam3!, VehicleCatalogue.Lorry.Size, LorryArt.DeckTop.Y);
        return course;
    }

    /// <summary>Asphalt, verges, centre dashes and the two end barriers; returns the barriers' boxes and what a setting paints.</summary>
    private static (List<LevelBox> Barriers, TransportGround Ground) Road(Scene scene, MeshRenderer land)
    {
        var road = scene.CreateObject("Road");
        const float start = RoadStart;
        const float end = RoadEnd;
        var length = start - end;
        var middle = (start + end) / 2f;
        var asphalt = Flat(scene, road, "Asphalt", new Vector3(0f, 0.02f, middle), new Vector3(12f, 0.04f, length), Surfaces.Asphalt);
        var verges = new[]
        {
            Flat(scene, road, "VergeLeft", new Vector3(-6.4f, 0.03f, middle), new Vector3(0.8f, 0.05f, length), Surfaces.Concrete),
            Flat(scene, road, "VergeRight", new Vector3(6.4f, 0.03f, middle), new Vector3(0.8f, 0.05f, length), Surfaces.Concrete),
        };
        var dashes = scene.CreateObject("Dashes", road);
        var dash = 0;
        for (var z = start - 4f; z > end; z -= 12f)
        {
            Flat(scene, dashes, "Dash" + dash++, new Vector3(0f, 0.05f, z), new Vector3(0.25f, 0.02f, 5f), Surfaces.RoadPaint);
        }

        return ([Barrier(scene, road, "BarrierStart", start), Barrier(scene, road, "BarrierEnd", end)], new TransportGround(land, asphalt, verges, dashes));
    }

    private static MeshRenderer Flat(Scene scene, SceneObject parent, string name, Vector3 at, Vector3 size, Color4 colour)
    {
        var m = MeshParts.Part(scene, parent, name, MeshShape.Box, at, size, colour).Require<MeshRenderer>();
        m.CastsShadow = false;
        return m;
    }

    /// <summary>The lorry, its transport rules, and the empty deck the cargo rides on.</summary>
    private static SceneObject Player(Scene scene, LevelSpawn spawn, int levelCount)
    {
        var player = scene.CreateObject("Player");
        player.Tag = "Player";
        player.Transform.SetPositionAndRotation(spawn.Position, spawn.Rotation);
        var lorry = VehicleCatalogue.Lorry;
        var model = VehicleModel.AddTo(player, lorry.Tuning);
        var game = player.AddComponent<PlayerGame>();
        game.pick = new SceneObject?[levelCount];
        game.drop = new SceneObject?[levelCount];
        game.finish = new SceneObject?[levelCount];
        game.PickThings = new SceneObject?[levelCount];
        game.DropThings = new SceneObject?[levelCount];
        game.truckThings = new SceneObject?[levelCount];
        game.pickPnl = new SceneObject?[levelCount];
        game.dropPnl = new SceneObject?[levelCount];
        var load = player.AddComponent<DeckLoad>();
        load.Game = game;
        load.Model = model;
        lorry.Rig(scene, player, model);
        var deck = scene.CreateObject("Deck", player);
        deck.Transform.LocalPosition = LorryArt.DeckTop;
        return player;
    }

    /// <summary>A striped barrier across the road's end.</summary>
    private static LevelBox Barrier(Scene scene, SceneObject road, string name, float z)
    {
        var width = (RailInner + TransportRoad.RailDepth) * 2f;
        var box = new LevelBox("barrier", "Untagged", new Vector3(0f, 0f, z), new Vector3(width, TransportRoad.RailHeight + 0.3f, 0.4f), 0f);
        var barrier = scene.CreateObject(name, road);
        barrier.Transform.Position = box.Position;
        Colliders.Standing(barrier, box.Size, trigger: false);
        const int stripes = 8;
        var stripe = width / stripes;
        for (var i = 0; i < stripes; i++)
        {
            var x = (-width / 2f) + (stripe * (i + 0.5f));
            MeshParts.Mesh(barrier, MeshShape.Box, new Vector3(x, 1.05f, 0f), new Vector3(stripe, 0.5f, 0.14f), i % 2 == 0 ? Palette.Danger : Surfaces.RoadPaint);
        }

        foreach (var x in new[] { -width / 2f + 0.6f, width / 2f - 0.6f, 0f })
        {
            MeshParts.Mesh(barrier, MeshShape.Box, new Vector3(x, 0.4f, 0f), new Vector3(0.16f, 0.8f, 0.16f), Palette.PostGrey);
        }

        return box;
    }
}
