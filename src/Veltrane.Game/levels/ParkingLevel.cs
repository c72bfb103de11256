/// <summary>One parking level as the data file gives it.</summary>
public sealed record ParkingLevel(
    string Name,
    LevelSpawn Spawn,
    LevelBox Finish,
    IReadOnlyList<LevelBox> Obstacles,
    IReadOnlyList<LevelBox> Scenery,
    IReadOnlyList<RoutePoint> Route);
