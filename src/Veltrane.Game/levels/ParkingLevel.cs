/// <summary>One parking level as the data file gives it: a single leg that ends in the finish bay.</summary>
public sealed record ParkingLevel(
    string Name,
    LevelSpawn Spawn,
    LevelBox Finish,
    IReadOnlyList<LevelBox> Obstacles,
    IReadOnlyList<LevelBox> Scenery,
    IReadOnlyList<RoutePoint> Route) : CourseLevel(Name, Spawn, Obstacles, Scenery)
{
    public override IReadOnlyList<CourseLeg> Legs { get; } = [new CourseLeg(Route, Finish)];
}
