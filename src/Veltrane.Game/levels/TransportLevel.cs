/// <summary>
/// One transport level as the data file gives it: three legs, to the pick-up, the drop-off and the
/// finish zone, each with its route; the cargo and where it waits and is set down; the openings in the road's rails into yards and
/// depots; and the props. <see cref="CourseLevel.Obstacles"/> already holds the rail segments.
/// </summary>
public sealed record TransportLevel(
    string Name,
    LevelSpawn Spawn,
    TransportCargo Cargo,
    LevelBox Pick,
    LevelBox Drop,
    LevelBox Finish,
    System.Numerics.Vector3 PickCargo,
    System.Numerics.Vector3 DropCargo,
    IReadOnlyList<RoutePoint> PickRoute,
    IReadOnlyList<RoutePoint> DropRoute,
    IReadOnlyList<RoutePoint> FinishRoute,
    IReadOnlyList<LevelBox> Obstacles,
    IReadOnlyList<LevelBox> Scenery,
    IReadOnlyList<TransportProp> Props) : CourseLevel(Name, Spawn, Obstacles, Scenery)
{
    /// <summary>The land the level lies in (farm, forest, port...): its ground, verges and road.</summary>
    public string Setting { get; init; } = "farm";

    public override IReadOnlyList<CourseLeg> Legs { get; } =
    [
        new CourseLeg(PickRoute, Pick),
        new CourseLeg(DropRoute, Drop),
        new CourseLeg(FinishRoute, Finish),
    ];
}
