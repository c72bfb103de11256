using Jitter2.Collision.Shapes;

namespace Veltrane.Platform.Physics;

/// <summary>
/// What the world keeps for one live collider: the body it belongs to (null for level geometry),
/// its Jitter shape (solid colliders only) and a cached world box for trigger tests.
/// </summary>
internal sealed class ColliderProxy(Collider collider, int id)
{
    public Collider Collider { get; } = collider;

    public int Id { get; } = id;

    public PhysicsBody? Owner { get; set; }

    /// <summary>The shape in the Jitter world; null for triggers and while not built.</summary>
    public RigidBodyShape? Shape { get; set; }

    /// <summary>The static Jitter body that carries <see cref="Shape"/> for level geometry.</summary>
    public Jitter2.Dynamics.RigidBody? StaticBody { get; set; }

    public bool Built { get; set; }

    /// <summary>For a body's solid collider: its lowest point relative to the body's origin.</summary>
    public float LocalBottom { get; set; }

    public bool GeometryDirty { get; set; } = true;

    /// <summary>Transform stamp the Jitter shape was built or last moved for.</summary>
    public long PoseStamp { get; set; }

    public OrientedBox Box { get; set; }

    public long BoxStamp { get; set; } = long.MinValue;

    public int BoxGeometry { get; set; } = -1;

    public bool IsTrigger => Collider.IsTrigger;
}
