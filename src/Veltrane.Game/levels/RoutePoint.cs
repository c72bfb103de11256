using System.Numerics;

/// <summary>A waypoint of a level's driving route; <see cref="Reverse"/> means the leg that ends here is driven backwards.</summary>
public sealed record RoutePoint(Vector3 Position, bool Reverse);
