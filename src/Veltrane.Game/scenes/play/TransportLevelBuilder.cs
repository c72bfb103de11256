using System.Numerics;
using Veltrane.Platform.Scenes;

/// <summary>
/// Fills a transport level's root: its rails, walls and docks, its scenery, the three zones
/// "Pick n", "Drop n" and "Finish n" (n the level's number) with their tagged triggers, the cargo
/// "PickThings n" and "DropThings n" where it waits and is set down, "TruckThings n" on the lorry's
/// deck, the panels "PickPanel n" and "DropPanel n", and the props (gates, the bus, warning
/// lights). It hands the zones, cargo and panels to the rules and the course.
/// Start visibility: the pick-up zone and the waiting cargo shown, everything else hidden.
/// </summary>
public static class TransportLevelBuilder
{
    public static void Build(Scene scene, SceneObject root, TransportLevel level, int index, TransportStage stage)
    {
        var n = index + 1;
        stage.Ground.Apply(TransportSetting.Named(level.Setting));
        var solids = scene.CreateObject("Solids", root);
        var k = 0;
        foreach (var box in level.Obstacles)
        {
            TransportArt.Obstacle(scene, LevelPieces.Solid(scene, solids, LevelPieces.Named(box.Kind, ++k), box), box, k + index);
        }

        var scenery = scene.CreateObject("Scenery", root);
        k = 0;
        foreach (var box in level.Scenery)
        {
            TransportArt.Scenery(LevelPieces.Placed(scene, scenery, LevelPieces.Named(box.Kind, ++k), box), box, k + index);
        }

        var props = scene.CreateObject("Props", root);
        foreach (var prop in level.Props)
        {
            Prop(scene, props, prop);
        }

        var pick = Zone(scene, root, $"Pick{n}", level.Pick, "pick", ZoneKind.Pickup);
        var drop = Zone(scene, root, $"Drop{n}", level.Drop, "drop", ZoneKind.Dropoff);
        var finish = Zone(scene, root, $"Finish{n}", level.Finish, "finish", ZoneKind.Finish);
        drop.Hide();
        finish.Hide();

        var waiting = Cargo(scene, root, $"PickThings{n}", level.Cargo.Kind, index, level.PickCargo, level.Pick.Rotation);
        var onDeck = Cargo(scene, stage.Deck, $"TruckThings{n}", level.Cargo.Kind, index, Vector3.Zero, Quaternion.Identity, local: true);
        var delivered = Cargo(scene, root, $"DropThings{n}", level.Cargo.Kind, index, level.DropCargo, level.Drop.Rotation);
        onDeck.Hide();
        delivered.Hide();

        var pickPanel = TransportPanels.Pick(scene, stage.Panels, n, level.Cargo, stage.Game);
        var dropPanel = TransportPanels.Drop(scene, stage.Panels, n, level.Cargo, stage.Game);

        var game = stage.Game;
        game.pick[index] = pick;
        game.drop[index] = drop;
        game.finish[index] = finish;
        game.PickThings[index] = waiting;
        game.truckThings[index] = onDeck;
        game.DropThings[index] = delivered;
        game.pickPnl[index] = pickPanel;
        game.dropPnl[index] = dropPanel;
        stage.Course.LegZones = [pick, drop, finish];
    }

    /// <summary>Gates and barriers that open for the lorry, the bus on its route, warning lights at road works.</summary>
    private static void Prop(Scene scene, SceneObject parent, TransportProp prop)
    {
        var before = parent.Children.Count;
        Build(scene, parent, prop);

        // What the prop added says its kind, so a bump against it can be named.
        for (var i = before; i < parent.Children.Count; i++)
        {
            parent.Children[i].AddComponent<HitKind>().Kind = prop.Kind;
        }
    }

    private static void Build(Scene scene, SceneObject parent, TransportProp prop)
    {
        switch (prop.Kind)
        {
            case "gate":
                TransportProps.Gate(scene, parent, prop.Position, prop.Yaw, prop.Width > 0f ? prop.Width : 8f);
                break;
            case "barrier":
                TransportProps.Barrier(scene, parent, prop.Position, prop.Yaw, prop.Width > 0f ? prop.Width : 7f);
                break;
            case "bus":
                TransportProps.Bus(scene, parent, prop.Route);
                break;
            case "roadworks":
                TransportProps.RoadWorksBarrier(scene, parent, prop.Position, prop.Yaw, prop.Width > 0f ? prop.Width : 3f);
                break;
            case "police":
                TransportProps.PoliceCar(scene, parent, prop.Position, prop.Yaw);
                break;
            default:
                throw new InvalidOperationException($"prop kind '{prop.Kind}' has no builder");
        }
    }

    /// <summary>
    /// A zone: the painted bay, and the trigger carrying the tag over the whole of it, so a vehicle
    /// anywhere inside the outline counts, rolling or at rest.
    /// </summary>
    private static SceneObject Zone(Scene scene, SceneObject root, string name, LevelBox box, string tag, ZoneKind kind)
    {
        var zone = LevelPieces.Placed(scene, root, name, box);
        ZoneArt.Build(scene, zone, box, kind, 6f);
        var trigger = scene.CreateObject(name + "Trigger", zone);
        trigger.Tag = tag;
        Colliders.Standing(trigger, box.Size, trigger: true);
        return zone;
    }

    private static SceneObject Cargo(Scene scene, SceneObject parent, string name, string kind, int index, Vector3 position, Quaternion rotation, bool local = false)
    {
        var o = scene.CreateObject(name, parent);
        if (local)
        {
            o.Transform.LocalPosition = position;
        }
        else
        {
            o.Transform.SetPositionAndRotation(position, rotation);
        }

        TransportArt.Cargo(scene, o, kind, index);
        return o;
    }
}
