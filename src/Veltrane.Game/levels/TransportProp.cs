using System.Numerics;

/// <summary>
/// A moving or flashing prop of a transport level: a "gate" or "barrier" that opens for the lorry,
/// a "bus" that drives its route to its stop, "roadworks" barriers or a "police" car with warning
/// lights. Yaw 0 means the road through it runs along z; <see cref="Width"/> is the opening of a gate
/// or the length of a road-works barrier.
/// </summary>
public sealed record TransportProp(string Kind, Vector3 Position, float Yaw, float Width, IReadOnlyList<Vector3> Route);
