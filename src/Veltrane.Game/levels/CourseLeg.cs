/// <summary>One leg of a level: the route the guidance and the autopilot follow, and the zone it ends in.</summary>
public sealed record CourseLeg(IReadOnlyList<RoutePoint> Route, LevelBox Zone);
