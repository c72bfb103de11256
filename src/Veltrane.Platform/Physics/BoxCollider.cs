using System.Numerics;

namespace Veltrane.Platform.Physics;

/// <summary>A box volume: size in the object's local axes (times its scale), centred at <see cref="Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    public Vector3 Center { get; set; }
}
