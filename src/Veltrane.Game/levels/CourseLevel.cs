/// <summary>
/// What every level has, whatever its mode: a name, a spawn, the boxes that stand in the way
/// (obstacles and scenery, which also keep the chase camera out of walls) and the legs of its
/// route. Each mode's level adds its own parts.
/// </summary>
public abstract record CourseLevel(string Name, LevelSpawn Spawn, IReadOnlyList<LevelBox> Obstacles, IReadOnlyList<LevelBox> Scenery)
{
    /// <summary>Seconds within which a run of this level earns its time star.</summary>
    public float Par { get; init; }

    /// <summary>The level's time of day and weather, a name of <see cref="Daylight.Skies"/>.</summary>
    public string Sky { get; init; } = "midday";

    /// <summary>The legs in the order they are driven; parking has one, transport three.</summary>
    public abstract IReadOnlyList<CourseLeg> Legs { get; }
}
