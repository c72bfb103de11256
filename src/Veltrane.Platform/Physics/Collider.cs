using System.Numerics;
using Veltrane.Platform.Scenes;

namespace Veltrane.Platform.Physics;

/// <summary>
/// A collision volume on a scene object. Without a rigid body on the object or a parent it is
/// static level geometry; otherwise it moves with that body. Triggers report overlaps and never push.
/// It takes part in physics while it is live (enabled, object active in the scene).
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                GeometryChanged();
            }
        }
    }

    /// <summary>The live rigid body this collider moves with, or null for level geometry.</summary>
    public RigidBody? AttachedRigidBody => SceneObject.GetComponentInParent<RigidBody>() is { IsLive: true } body ? body : null;

    /// <summary>Bumped on every change of shape or trigger switch, so the world rebuilds what it keeps.</summary>
    internal int GeometryVersion { get; private set; }

    /// <summary>The box in the object's local axes, before the object's scale.</summary>
    internal abstract void GetLocalBox(out Vector3 center, out Vector3 size);

    protected void GeometryChanged()
    {
        GeometryVersion++;
        if (SceneObject is not null && IsLive)
        {
            Scene.Physics.ColliderChanged(this);
        }
    }

    protected internal override void OnEnable() => Scene.Physics.Attach(this);

    protected internal override void OnDisable() => Scene.Physics.Detach(this);
}
