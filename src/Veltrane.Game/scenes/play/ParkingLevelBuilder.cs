/*
 * Turns one level's boxes into solid obstacles, a finish trigger with its zone art, and scenery
 * without colliders, all under the level's root; ParkingWorld hands it to the run manager as the
 * BuildLevel callback.
 */
using Veltrane.Platform.Scenes;

/// <summary>Fills a parking level's root with its obstacles, finish bay and scenery.</summary>
public static class ParkingLevelBuilder
{
    public static void Build(Scene scene, SceneObject root, ParkingLevel level, int index)
    {
        var n = 0;
        foreach (var box in level.Obstacles)
        {
            var o = LevelPieces.Solid(scene, root, LevelPieces.Named(box.Kind, ++n), box);
            ParkingProps.Obstacle(o, box, n + index);
            if (box.Kind is "parked-car" or "parked-bus")
            {
                ParkingProps.BayLines(o, box);
            }
        }

        var finish = LevelPieces.Zone(scene, root, "Finish", level.Finish, "finish");
        ZoneArt.Build(scene, finish, level.Finish, ZoneKind.Bay, 4.5f);

        var scenery = scene.CreateObject("Scenery", root);
        n = 0;
        foreach (var box in level.Scenery)
        {
            // Arguments are evaluated left to right, so n is already raised when n + index is
            // computed: the first box of level index 2 passes 3.
            ParkingProps.Scenery(LevelPieces.Placed(scene, scenery, LevelPieces.Named(box.Kind, ++n), box), box, n + index);
        }
    }
}
