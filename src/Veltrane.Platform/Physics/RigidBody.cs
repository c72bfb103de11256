using System.Numerics;
using Jitter2.Dynamics;
using Veltrane.Platform.Scenes;

namespace Veltrane.Platform.Physics;

/// <summary>
/// A dynamic body on its scene object; its colliders are the ones on the object and its children.
/// Kinematic bodies are frozen: they keep their pose, their velocities are zeroed and they no
/// longer respond to contacts with static geometry. Setting the object's transform teleports the body.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1000f;
    private bool _isKinematic;
    private bool _uprightOnly;
    private bool _freezeRotation;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private float _friction = 0.5f;
    private float _linearDamping = 0.002f;
    private float _angularDamping = 0.005f;
    private bool _useGravity = true;

    /// <summary>Kilograms.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 0.001f);
            if (Handle is { } h)
            {
                h.MassDirty = true;
                Scene.Physics.BodyChanged();
            }
        }
    }

    /// <summary>Switching on stops the body where it is (velocities zeroed); switching off lets it move again.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            if (value)
            {
                _velocity = Vector3.Zero;
                _angularVelocity = Vector3.Zero;
            }

            ApplyMotion();
        }
    }

    /// <summary>Only movement in x and z plus yaw: a vehicle that can never tip over, sink or lift.</summary>
    public bool UprightOnly
    {
        get => _uprightOnly;
        set
        {
            _uprightOnly = value;
            ApplyMotion();
        }
    }

    /// <summary>Physics never turns the body: contacts and forces move it without rotating it.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            ApplyMotion();
        }
    }

    /// <summary>Metres per second in world axes; always zero while kinematic.</summary>
    public Vector3 Velocity
    {
        get => Handle is { } h ? PhysicsMath.ToV(h.Body.Velocity) : _velocity;
        set
        {
            if (_isKinematic)
            {
                return;
            }

            _velocity = value;
            if (Handle is { } h)
            {
                h.Body.Velocity = PhysicsMath.ToJ(value);
            }
        }
    }

    /// <summary>Radians per second about world axes; always zero while kinematic.</summary>
    public Vector3 AngularVelocity
    {
        get => Handle is { } h ? PhysicsMath.ToV(h.Body.AngularVelocity) : _angularVelocity;
        set
        {
            if (_isKinematic)
            {
                return;
            }

            _angularVelocity = value;
            if (Handle is { } h)
            {
                h.Body.AngularVelocity = PhysicsMath.ToJ(value);
            }
        }
    }

    /// <summary>Contact friction; a pair of surfaces uses the larger of the two. Level geometry has none.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            if (Handle is { } h)
            {
                h.Body.Friction = _friction;
            }
        }
    }

    /// <summary>Fraction of linear velocity lost per physics step (0..1).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = Math.Clamp(value, 0f, 1f);
            ApplyDamping();
        }
    }

    /// <summary>Fraction of angular velocity lost per physics step (0..1).</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = Math.Clamp(value, 0f, 1f);
            ApplyDamping();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Handle is { } h)
            {
                h.Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>True while the body is in the world and resting asleep.</summary>
    public bool IsSleeping => Handle is { } h && !h.Body.IsActive;

    /// <summary>The body's live colliders as the world sees them (solid and triggers).</summary>
    public IEnumerable<Collider> Colliders => Handle?.Colliders.Select(c => c.Collider) ?? [];

    internal PhysicsBody? Handle { get; set; }

    public void WakeUp() => Handle?.Body.SetActivationState(true);

    /// <summary>Copies every setting onto a fresh Jitter body.</summary>
    internal void Configure(Jitter2.Dynamics.RigidBody body)
    {
        body.Friction = _friction;
        body.Damping = (_linearDamping, _angularDamping);
        body.AffectedByGravity = _useGravity;
        body.EnableCcd = true;
        ApplyMotionTo(body);
        if (!_isKinematic)
        {
            body.Velocity = PhysicsMath.ToJ(_velocity);
            body.AngularVelocity = PhysicsMath.ToJ(_angularVelocity);
        }
    }

    protected internal override void OnEnable() => Scene.Physics.Attach(this);

    protected internal override void OnDisable()
    {
        if (Handle is { } h)
        {
            _velocity = PhysicsMath.ToV(h.Body.Velocity);
            _angularVelocity = PhysicsMath.ToV(h.Body.AngularVelocity);
        }

        Scene.Physics.Detach(this);
    }

    private void ApplyMotion()
    {
        if (Handle is { } h)
        {
            ApplyMotionTo(h.Body);
        }
    }

    private void ApplyMotionTo(Jitter2.Dynamics.RigidBody body)
    {
        var motion = _uprightOnly ? MotionAxes.PlaneXZ : MotionAxes.All;
        body.AllowedMotion = _freezeRotation ? motion & ~MotionAxes.Angular : motion;
        var wanted = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != wanted)
        {
            body.MotionType = wanted;
        }

        if (_isKinematic)
        {
            // Jitter keeps the velocities of a body turned kinematic; a frozen vehicle must not glide on.
            body.Velocity = Jitter2.LinearMath.JVector.Zero;
            body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        }
        else
        {
            body.SetActivationState(true);
        }
    }

    private void ApplyDamping()
    {
        if (Handle is { } h)
        {
            h.Body.Damping = (_linearDamping, _angularDamping);
        }
    }
}
