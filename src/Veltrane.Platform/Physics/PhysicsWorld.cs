/*
 * Keeps the scene's colliders and bodies in step with their Jitter counterparts. Attach, Detach
 * and the change notices mostly update the books and set a dirty flag; Rebuild later assigns each
 * collider to its body or to static geometry, rebuilds outdated shapes and refreshes masses. A
 * solid collider without a tracked body gets a static Jitter body of its own, while one with a
 * body becomes a part of that body's compound. Shapes are removed while the old owner is still
 * recorded, since RemoveShape needs it to find the Jitter body.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Veltrane.Platform.Scenes;

namespace Veltrane.Platform.Physics;

/// <summary>
/// The rigid-body world of one scene on Jitter2, stepped in fixed steps of scaled time.
/// Each step: rebuild what changed (colliders and bodies shown, hidden, resized), push moved
/// transforms into Jitter (teleports, kinematic and static objects), step, write dynamic poses
/// back, then report new contact pairs and trigger enter/stay/exit to both objects.
/// Triggers are not in the Jitter world: they are tested against the colliders after each step,
/// which keeps them reporting while a body sleeps or is kinematic.
/// Split by concern: this file keeps what the world holds (bodies, colliders and their Jitter
/// shapes); PhysicsWorld.Step.cs the fixed step; PhysicsWorld.Detect.cs contacts and triggers.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly Scene _scene;
    private readonly Dictionary<Collider, ColliderProxy> _colliders = [];
    private readonly List<ColliderProxy> _colliderList = [];
    private readonly Dictionary<RigidBody, PhysicsBody> _bodies = [];
    private readonly List<PhysicsBody> _bodyList = [];
    /// <summary>
    /// Keyed by the id of the shape added to the Jitter body; for a compound part that is the
    /// TransformedShape, not the box inside it.
    /// </summary>
    private readonly Dictionary<ulong, ColliderProxy> _byShape = [];
    private World? _world;
    /// <summary>
    /// Set by structural changes and cleared by Rebuild, so many changes between two steps cost one
    /// rebuild.
    /// </summary>
    private bool _structureDirty;
    private int _nextId;
    private bool _disposed;

    internal PhysicsWorld(Scene scene) => _scene = scene;

    public int StepCount { get; private set; }

    /// <summary>Downward pull on dynamic bodies that use gravity, metres per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Live colliders the world tracks (solid and triggers).</summary>
    public int ColliderCount => _colliderList.Count;

    public int BodyCount => _bodyList.Count;

    /// <summary>
    /// Created on first use, by the first body, the first static shape or a step with something to
    /// track.
    /// </summary>
    internal World World => _world ??= CreateWorld();

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _world?.Dispose();
        _world = null;
        // Clearing the handles makes the components fall back to their own stored values instead
        // of reaching into a disposed world.
        foreach (var b in _bodyList)
        {
            b.Component.Handle = null;
        }
    }

    internal void Attach(Collider collider)
    {
        if (_disposed || _colliders.ContainsKey(collider))
        {
            return;
        }

        var proxy = new ColliderProxy(collider, _nextId++);
        _colliders.Add(collider, proxy);
        _colliderList.Add(proxy);
        _structureDirty = true;
    }

    internal void Detach(Collider collider)
    {
        if (!_colliders.Remove(collider, out var proxy))
        {
            return;
        }

        // Must come before the proxy leaves its owner, whose Jitter body still holds the shape.
        RemoveShape(proxy);
        if (proxy.Owner is { } owner)
        {
            owner.Colliders.Remove(proxy);
        }

        _colliderList.Remove(proxy);
        _structureDirty = true;
    }

    internal void ColliderChanged(Collider collider)
    {
        if (_colliders.TryGetValue(collider, out var proxy))
        {
            proxy.GeometryDirty = true;
            _structureDirty = true;
        }
    }

    internal void Attach(RigidBody component)
    {
        if (_disposed || _bodies.ContainsKey(component))
        {
            return;
        }

        var body = World.CreateRigidBody();
        var state = new PhysicsBody(component, body);
        var t = component.Transform;
        body.Position = PhysicsMath.ToJ(t.Position);
        body.Orientation = PhysicsMath.ToJ(t.Rotation);
        // UprightContactFilter gets from the Jitter body back to its component, and so to
        // LocalBottom, through this tag.
        body.Tag = component;
        component.Handle = state;
        component.Configure(body);
        // Records the pose just copied, so the first PushTransforms does not teleport the body
        // again.
        state.PoseStamp = t.ChainStamp();
        _bodies.Add(component, state);
        _bodyList.Add(state);
        _structureDirty = true;
    }

    internal void Detach(RigidBody component)
    {
        if (!_bodies.Remove(component, out var state))
        {
            return;
        }

        // Colliders outlive their body: RemoveShape clears Built, so the next Rebuild makes them
        // static geometry unless another tracked body claims them.
        foreach (var proxy in state.Colliders)
        {
            RemoveShape(proxy);
            proxy.Owner = null;
        }

        state.Colliders.Clear();
        _bodyList.Remove(state);
        component.Handle = null;
        if (_world is not null && !_disposed)
        {
            _world.Remove(state.Body);
        }

        _structureDirty = true;
    }

    internal void BodyChanged() => _structureDirty = true;

    private void Rebuild()
    {
        _structureDirty = false;
        foreach (var proxy in _colliderList)
        {
            // A body counts only while it is tracked here; a collider under a disabled one is
            // treated as level geometry.
            var wanted = proxy.Collider.AttachedRigidBody is { } rb && _bodies.TryGetValue(rb, out var state) ? state : null;
            if (wanted != proxy.Owner)
            {
                // Runs before Owner changes, and by clearing Built it forces the shape to be built
                // for the new owner below.
                RemoveShape(proxy);
                proxy.Owner?.Colliders.Remove(proxy);
                proxy.Owner = wanted;
                wanted?.Colliders.Add(proxy);
            }

            if (proxy.GeometryDirty || !proxy.Built)
            {
                RemoveShape(proxy);
                BuildShape(proxy);
            }
        }

        foreach (var b in _bodyList)
        {
            // Shapes are added and removed with Preserve, which leaves mass and inertia untouched,
            // so both are set here once all shapes of the body are in place.
            if (b.MassDirty)
            {
                b.MassDirty = false;
                b.Body.SetMassInertia(b.Component.Mass);
            }

            // The lowest solid collider sets the body's underside; float.MaxValue marks that none
            // was found, and the body's origin, 0, is used instead.
            var bottom = float.MaxValue;
            foreach (var c in b.Colliders)
            {
                if (c.Shape is not null)
                {
                    bottom = MathF.Min(bottom, c.LocalBottom);
                }
            }

            b.LocalBottom = bottom == float.MaxValue ? 0f : bottom;
        }

        _triggers.Clear();
        _bodyColliders.Clear();
        foreach (var proxy in _colliderList)
        {
            if (proxy.IsTrigger)
            {
                _triggers.Add(proxy);
            }

            if (proxy.Owner is not null)
            {
                _bodyColliders.Add(proxy);
            }
        }
    }

    private void BuildShape(ColliderProxy proxy)
    {
        // Both flags settle before the trigger check, otherwise triggers, which have no shape,
        // would be built again on each Rebuild.
        proxy.Built = true;
        proxy.GeometryDirty = false;
        if (proxy.IsTrigger)
        {
            return;
        }

        var t = proxy.Collider.Transform;
        proxy.Collider.GetLocalBox(out var center, out var size);
        var scale = t.LossyScale;
        var box = new BoxShape(PhysicsMath.ToJ(PhysicsMath.SafeSize(size * scale)));

        if (proxy.Owner is null)
        {
            var body = World.CreateRigidBody();
            body.AddShape(box, MassInertiaUpdateMode.Preserve);
            body.Position = PhysicsMath.ToJ(t.TransformPoint(center));
            body.Orientation = PhysicsMath.ToJ(t.Rotation);
            // The larger friction of a touching pair applies, so zero here leaves the moving
            // body's value to decide.
            body.Friction = 0f;
            body.MotionType = MotionType.Static;
            proxy.StaticBody = body;
            proxy.Shape = box;
            proxy.PoseStamp = t.ChainStamp();
        }
        else
        {
            var owner = proxy.Owner;
            var bodyTransform = owner.Component.Transform;
            var inv = Quaternion.Inverse(bodyTransform.Rotation);
            // The collider's world centre is turned into the body's unscaled axes, because Jitter
            // bodies carry position and rotation but no scale.
            var offset = Vector3.Transform(t.TransformPoint(center) - bodyTransform.Position, inv);
            var relative = inv * t.Rotation;
            // W near 1 or -1 both mean almost no turn, as q and -q are the same rotation. The
            // 0.99999 limit ignores tilts below about half a degree and uses the simpler shape.
            RigidBodyShape shape = relative.IsIdentity || MathF.Abs(relative.W) > 0.99999f
                ? new TransformedShape(box, PhysicsMath.ToJ(offset))
                : new TransformedShape(box, PhysicsMath.ToJ(offset), JMatrix.CreateFromQuaternion(PhysicsMath.ToJ(relative)));
            var half = PhysicsMath.SafeSize(size * scale) * 0.5f;
            var ax = Vector3.Transform(Vector3.UnitX, relative);
            var ay = Vector3.Transform(Vector3.UnitY, relative);
            var az = Vector3.Transform(Vector3.UnitZ, relative);
            // Half the height of the turned box is each half size weighted by how far its axis
            // points up. With offset.Y 1 and half sizes (1, 0.5, 2) the bottom is 0.5 unturned,
            // and 0 after a quarter turn about Z, when X points up.
            proxy.LocalBottom = offset.Y - ((MathF.Abs(ax.Y) * half.X) + (MathF.Abs(ay.Y) * half.Y) + (MathF.Abs(az.Y) * half.Z));
            owner.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.MassDirty = true;
            proxy.Shape = shape;
            // Stamped relative to the body, so moving the whole body does not count as a moved
            // collider.
            proxy.PoseStamp = t.ChainStamp(bodyTransform);
        }

        _byShape[proxy.Shape.ShapeId] = proxy;
    }

    private void RemoveShape(ColliderProxy proxy)
    {
        proxy.Built = false;
        if (proxy.Shape is not { } shape)
        {
            return;
        }

        _byShape.Remove(shape.ShapeId);
        // After disposal only the bookkeeping below and above is done, as there is no Jitter world
        // to remove from.
        if (_world is not null && !_disposed)
        {
            // Removing the static body takes its only shape along; a compound part is taken off a
            // body that stays, whose mass must then be refreshed.
            if (proxy.StaticBody is { } sb)
            {
                _world.Remove(sb);
            }
            else if (proxy.Owner is { } owner && shape.RigidBody == owner.Body)
            {
                owner.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                owner.MassDirty = true;
            }
        }

        proxy.Shape = null;
        proxy.StaticBody = null;
    }
}
