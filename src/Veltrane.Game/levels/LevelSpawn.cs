using System.Numerics;

/// <summary>Where the vehicle starts: a ground position and a heading in degrees (0 faces -Z, 90 faces -X).</summary>
public sealed record LevelSpawn(Vector3 Position, float Yaw)
{
    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathF.PI / 180f);
}
