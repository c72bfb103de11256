using System.Numerics;
using Veltrane.Platform.Scenes;

/// <summary>How a level builder turns a level file's boxes into scene objects, the same for every mode.</summary>
public static class LevelPieces
{
    /// <summary>
    /// The hidden level roots "Level n" under "Levels" and the spawn points "Spawn n" under
    /// "SpawnPoints", one per level, handed to the run manager, which shows the played one.
    /// </summary>
    public static void Roots(Scene scene, RunManager manager, IReadOnlyList<CourseLevel> levels)
    {
        var levelsRoot = scene.CreateObject("Levels");
        var spawnRoot = scene.CreateObject("SpawnPoints");
        var roots = new SceneObject[levels.Count];
        var spawns = new SceneObject[levels.Count];
        for (var i = 0; i < levels.Count; i++)
        {
            roots[i] = scene.CreateObject($"Level{i + 1}", levelsRoot);
            roots[i].Hide();
            spawns[i] = scene.CreateObject($"Spawn{i + 1}", spawnRoot);
            spawns[i].Transform.SetPositionAndRotation(levels[i].Spawn.Position, levels[i].Spawn.Rotation);
        }

        manager.Levels = roots;
        manager.postion = spawns;
    }

    /// <summary>An object standing at the box's ground position, turned by its yaw.</summary>
    public static SceneObject Placed(Scene scene, SceneObject parent, string name, LevelBox box)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.SetPositionAndRotation(box.Position, box.Rotation);
        return o;
    }

    /// <summary>A placed object with a solid collider of the box's size, carrying the box's tag.</summary>
    public static SceneObject Solid(Scene scene, SceneObject parent, string name, LevelBox box)
    {
        var o = Placed(scene, parent, name, box);
        o.Tag = box.Tag;
        o.AddComponent<HitKind>().Kind = box.Kind;
        Colliders.Standing(o, box.Size, trigger: false);
        return o;
    }

    /// <summary>A placed object whose trigger, of the box's size, carries <paramref name="tag"/>.</summary>
    public static SceneObject Zone(Scene scene, SceneObject parent, string name, LevelBox box, string tag)
    {
        var o = Placed(scene, parent, name, box);
        o.Tag = tag;
        Colliders.Standing(o, box.Size, trigger: true);
        return o;
    }

    /// <summary>An object name from a kind: "parked-car" becomes "ParkedCar".</summary>
    public static string Named(string kind, int n) =>
        string.Concat(kind.Split('-').Select(p => char.ToUpperInvariant(p[0]) + p[1..])) + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
