using System.Numerics;

/// <summary>
/// A box of level content: an obstacle, a finish zone or a piece of scenery. The position is the
/// point on the ground under the box's centre, so a box with y 0 stands on the ground.
/// </summary>
public sealed record LevelBox(string Kind, string Tag, Vector3 Position, Vector3 Size, float Yaw)
{
    /// <summary>The centre of the box in the world.</summary>
    public Vector3 Center => Position + new Vector3(0f, Size.Y / 2f, 0f);

    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathF.PI / 180f);

    /// <summary>Whether a ground point lies inside the box's footprint.</summary>
    public bool ContainsGround(Vector3 point)
    {
        var local = Vector3.Transform(point - Position, Quaternion.Inverse(Rotation));
        return MathF.Abs(local.X) <= Size.X / 2f && MathF.Abs(local.Z) <= Size.Z / 2f;
    }
}
