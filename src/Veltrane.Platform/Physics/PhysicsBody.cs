namespace Veltrane.Platform.Physics;

/// <summary>What the world keeps for one live rigid body component.</summary>
internal sealed class PhysicsBody(RigidBody component, Jitter2.Dynamics.RigidBody body)
{
    public RigidBody Component { get; } = component;

    public Jitter2.Dynamics.RigidBody Body { get; } = body;

    public List<ColliderProxy> Colliders { get; } = [];

    public bool MassDirty { get; set; } = true;

    /// <summary>Height of the lowest point of the solid colliders above the body's origin (negative below it).</summary>
    public float LocalBottom { get; set; }

    /// <summary>Transform stamp of the body's object when the pose was last exchanged with Jitter.</summary>
    public long PoseStamp { get; set; }
}
