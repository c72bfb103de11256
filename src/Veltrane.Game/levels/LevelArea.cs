/// <summary>The ground a mode's levels may use, in world metres; a position outside it is a typo.</summary>
public sealed record LevelArea(float MinX, float MaxX, float MinZ, float MaxZ)
{
    /// <summary>Heights a ground position may have: a little below the ground to a few storeys up.</summary>
    public const float MinY = -5f;

    public const float MaxY = 50f;

    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;
}
