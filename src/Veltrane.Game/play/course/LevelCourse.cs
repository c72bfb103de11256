using Veltrane.Platform.Scenes;

/// <summary>
/// The levels of a play scene as data, for everything that drives or watches the course: the
/// chase camera, the guidance arrow, the autopilot and the level title. Which level is played
/// comes from the run manager alone; which leg is driven is what the scene shows (the first
/// shown of the played level's leg zones).
/// </summary>
public sealed class LevelCourse : Component
{
    public RunManager? Manager;
    public IReadOnlyList<CourseLevel> Data = [];

    /// <summary>Boxes that belong to every level (the lot's fence, the road's rails), for camera collision.</summary>
    public IReadOnlyList<LevelBox> SharedBoxes = [];

    /// <summary>
    /// The played level's zone objects in leg order, set by the level builder. With none set the
    /// level is driven as its first leg; with none of them shown, as its last.
    /// </summary>
    public SceneObject[] LegZones = [];

    /// <summary>The run manager's played level, or -1 before its run has started or past the data.</summary>
    public int CurrentIndex => Manager is { PlayedLevel: var i } && i >= 0 && i < Data.Count ? i : -1;

    public CourseLevel? Current => CurrentIndex is var i and >= 0 ? Data[i] : null;

    /// <summary>The leg being driven in the played level, 0-based, or -1 without one.</summary>
    public int CurrentLegIndex
    {
        get
        {
            if (Current is not { } level || level.Legs.Count == 0)
            {
                return -1;
            }

            if (LegZones.Length == 0)
            {
                return 0;
            }

            for (var i = 0; i < LegZones.Length && i < level.Legs.Count; i++)
            {
                if (LegZones[i].ActiveInScene)
                {
                    return i;
                }
            }

            return level.Legs.Count - 1;
        }
    }

    public CourseLeg? CurrentLeg => CurrentLegIndex is var i and >= 0 ? Current!.Legs[i] : null;
}
