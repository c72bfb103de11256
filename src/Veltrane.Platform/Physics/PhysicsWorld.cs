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
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Scene _scene;
    private readonly Dictionary<Collider, ColliderProxy> _colliders = [];
    private readonly List<ColliderProxy> _colliderList = [];
    private readonly Dictionary<RigidBody, PhysicsBody> _bodies = [];
    private readonly List<PhysicsBody> _bodyList = [];
    private readonly Dictionary<ulong, ColliderProxy> _byShape = [];
    private readonly Dictionary<ColliderPair, int> _touching = [];
    private readonly List<ColliderPair> _expired = [];
    private readonly List<ColliderPair> _newContacts = [];
    private readonly HashSet<ColliderPair> _pushed = [];
    private readonly List<ColliderPair> _pushedOrder = [];
    private HashSet<ColliderPair> _overlaps = [];
    private HashSet<ColliderPair> _overlapsNext = [];
    private readonly List<ColliderPair> _overlapOrder = [];
    private readonly List<ColliderPair> _overlapOrderNext = [];
    private readonly List<ColliderProxy> _triggers = [];
    private readonly List<ColliderProxy> _bodyColliders = [];
    private readonly List<(ColliderProxy Self, ColliderProxy Other, TriggerPhase Phase)> _triggerEvents = [];
    private World? _world;
    private bool _structureDirty;
    private int _nextId;
    private bool _disposed;

    /// <summary>
    /// A contact that breaks for a moment (a bounce on landing, a corner sliding along a wall) is
    /// still the same contact; only a pair apart for longer than this starts anew.
    /// </summary>
    internal const int ContactGraceSteps = 10;

    internal PhysicsWorld(Scene scene) => _scene = scene;

    private enum TriggerPhase
    {
        Enter,
        Stay,
        Exit,
    }

    public int StepCount { get; private set; }

    /// <summary>Downward pull on dynamic bodies that use gravity, metres per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Live colliders the world tracks (solid and triggers).</summary>
    public int ColliderCount => _colliderList.Count;

    public int BodyCount => _bodyList.Count;

    /// <summary>Whether the two colliders overlapped after the last step (a trigger and another collider).</summary>
    public bool AreOverlapping(Collider a, Collider b) =>
        _colliders.TryGetValue(a, out var pa) && _colliders.TryGetValue(b, out var pb) && _overlaps.Contains(new ColliderPair(pa, pb));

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
        body.Tag = component;
        component.Handle = state;
        component.Configure(body);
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

    internal void Step(float dt)
    {
        StepCount++;
        if (_disposed)
        {
            return;
        }

        if (_structureDirty)
        {
            Rebuild();
        }

        if (_colliderList.Count == 0 && _bodyList.Count == 0)
        {
            ReportTriggers();
            return;
        }

        var world = World;

        PushTransforms();
        world.Gravity = PhysicsMath.ToJ(Gravity);
        _pushed.Clear();
        _pushedOrder.Clear();
        world.Step(dt, false);
        PullTransforms();

        FindNewContacts();
        ReportContacts();
        ReportTriggers();
    }

    private World CreateWorld()
    {
        var world = new World
        {
            SubstepCount = 2,
            NarrowPhaseFilter = new UprightContactFilter(),
        };
        world.PostSubStep += NotePushedPairs;
        return world;
    }

    /// <summary>
    /// Jitter keeps only the impulse of the last substep. A body stopped dead in an earlier substep
    /// needs none in the later ones, so every substep is looked at.
    /// </summary>
    private void NotePushedPairs(TimeStep timeStep)
    {
        foreach (ref var c in _world!.RawData.Contacts)
        {
            var mask = c.UsageMask;
            var pushed = ((mask & 0x11) != 0 && c.Contact0.Impulse > 0f)
                || ((mask & 0x22) != 0 && c.Contact1.Impulse > 0f)
                || ((mask & 0x44) != 0 && c.Contact2.Impulse > 0f)
                || ((mask & 0x88) != 0 && c.Contact3.Impulse > 0f);
            if (pushed && _byShape.TryGetValue(c.Key.Key1, out var a) && _byShape.TryGetValue(c.Key.Key2, out var b))
            {
                var pair = new ColliderPair(a, b);
                if (_pushed.Add(pair))
                {
                    _pushedOrder.Add(pair);
                }
            }
        }
    }

    private void Rebuild()
    {
        _structureDirty = false;
        foreach (var proxy in _colliderList)
        {
            var wanted = proxy.Collider.AttachedRigidBody is { } rb && _bodies.TryGetValue(rb, out var state) ? state : null;
            if (wanted != proxy.Owner)
            {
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
            if (b.MassDirty)
            {
                b.MassDirty = false;
                b.Body.SetMassInertia(b.Component.Mass);
            }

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
            var offset = Vector3.Transform(t.TransformPoint(center) - bodyTransform.Position, inv);
            var relative = inv * t.Rotation;
            RigidBodyShape shape = relative.IsIdentity || MathF.Abs(relative.W) > 0.99999f
                ? new TransformedShape(box, PhysicsMath.ToJ(offset))
                : new TransformedShape(box, PhysicsMath.ToJ(offset), JMatrix.CreateFromQuaternion(PhysicsMath.ToJ(relative)));
            var half = PhysicsMath.SafeSize(size * scale) * 0.5f;
            var ax = Vector3.Transform(Vector3.UnitX, relative);
            var ay = Vector3.Transform(Vector3.UnitY, relative);
            var az = Vector3.Transform(Vector3.UnitZ, relative);
            proxy.LocalBottom = offset.Y - ((MathF.Abs(ax.Y) * half.X) + (MathF.Abs(ay.Y) * half.Y) + (MathF.Abs(az.Y) * half.Z));
            owner.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.MassDirty = true;
            proxy.Shape = shape;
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
        if (_world is not null && !_disposed)
        {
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

    private void PushTransforms()
    {
        foreach (var b in _bodyList)
        {
            var t = b.Component.Transform;
            var stamp = t.ChainStamp();
            if (stamp != b.PoseStamp)
            {
                b.PoseStamp = stamp;
                b.Body.Position = PhysicsMath.ToJ(t.Position);
                b.Body.Orientation = PhysicsMath.ToJ(t.Rotation);
            }
        }

        var rebuild = false;
        foreach (var proxy in _colliderList)
        {
            if (proxy.Shape is null)
            {
                continue;
            }

            var t = proxy.Collider.Transform;
            if (proxy.StaticBody is { } sb)
            {
                var stamp = t.ChainStamp();
                if (stamp != proxy.PoseStamp)
                {
                    proxy.PoseStamp = stamp;
                    proxy.Collider.GetLocalBox(out var center, out var size);
                    var wanted = PhysicsMath.ToJ(PhysicsMath.SafeSize(size * t.LossyScale));
                    if (proxy.Shape is BoxShape box && box.Size != wanted)
                    {
                        box.Size = wanted;
                    }

                    sb.Position = PhysicsMath.ToJ(t.TransformPoint(center));
                    sb.Orientation = PhysicsMath.ToJ(t.Rotation);
                }
            }
            else if (proxy.Owner is { } owner && t.ChainStamp(owner.Component.Transform) != proxy.PoseStamp)
            {
                // A child collider moved on its body: rebuild the compound.
                proxy.GeometryDirty = true;
                rebuild = true;
            }
        }

        if (rebuild)
        {
            Rebuild();
        }
    }

    private void PullTransforms()
    {
        foreach (var b in _bodyList)
        {
            if (b.Component.IsKinematic || !b.Body.IsActive)
            {
                continue;
            }

            var t = b.Component.Transform;
            t.Position = PhysicsMath.ToV(b.Body.Position);
            t.Rotation = PhysicsMath.ToQ(b.Body.Orientation);
            b.PoseStamp = t.ChainStamp();
        }
    }

    /// <summary>
    /// A pair counts as a new contact once the solver pushes it apart in any substep (predicted
    /// contacts that never close do not count), and stays known until Jitter has dropped the pair
    /// for a short while.
    /// </summary>
    private void FindNewContacts()
    {
        _newContacts.Clear();
        var step = StepCount;
        foreach (var pair in _pushedOrder)
        {
            if (_touching.TryAdd(pair, step))
            {
                _newContacts.Add(pair);
            }
        }

        foreach (ref var c in _world!.RawData.Contacts)
        {
            if (_byShape.TryGetValue(c.Key.Key1, out var a) && _byShape.TryGetValue(c.Key.Key2, out var b))
            {
                var pair = new ColliderPair(a, b);
                if (_touching.ContainsKey(pair))
                {
                    _touching[pair] = step;
                }
            }
        }

        _expired.Clear();
        foreach (var (pair, seen) in _touching)
        {
            if (step - seen > ContactGraceSteps)
            {
                _expired.Add(pair);
            }
        }

        foreach (var pair in _expired)
        {
            _touching.Remove(pair);
        }
    }

    private void ReportContacts()
    {
        foreach (var pair in _newContacts)
        {
            Dispatch(pair.A, c => c.OnCollisionStart(new Collision(pair.B.Collider)), nameof(Component.OnCollisionStart));
            Dispatch(pair.B, c => c.OnCollisionStart(new Collision(pair.A.Collider)), nameof(Component.OnCollisionStart));
        }
    }

    private void ReportTriggers()
    {
        _overlapsNext.Clear();
        _overlapOrderNext.Clear();
        foreach (var trigger in _triggers)
        {
            if (!_colliders.ContainsKey(trigger.Collider))
            {
                continue;
            }

            var tb = WorldBox(trigger);
            var candidates = trigger.Owner is null ? _bodyColliders : _colliderList;
            foreach (var other in candidates)
            {
                if (other == trigger || (other.Owner is not null && other.Owner == trigger.Owner))
                {
                    continue;
                }

                var ob = WorldBox(other);
                if (!tb.Overlaps(ob))
                {
                    continue;
                }

                var pair = new ColliderPair(trigger, other);
                if (_overlapsNext.Add(pair))
                {
                    _overlapOrderNext.Add(pair);
                }
            }
        }

        _triggerEvents.Clear();
        foreach (var pair in _overlapOrderNext)
        {
            if (!_overlaps.Contains(pair))
            {
                _triggerEvents.Add((pair.A, pair.B, TriggerPhase.Enter));
                _triggerEvents.Add((pair.B, pair.A, TriggerPhase.Enter));
            }

            _triggerEvents.Add((pair.A, pair.B, TriggerPhase.Stay));
            _triggerEvents.Add((pair.B, pair.A, TriggerPhase.Stay));
        }

        foreach (var pair in _overlapOrder)
        {
            if (!_overlapsNext.Contains(pair))
            {
                _triggerEvents.Add((pair.A, pair.B, TriggerPhase.Exit));
                _triggerEvents.Add((pair.B, pair.A, TriggerPhase.Exit));
            }
        }

        (_overlaps, _overlapsNext) = (_overlapsNext, _overlaps);
        _overlapOrder.Clear();
        _overlapOrder.AddRange(_overlapOrderNext);

        foreach (var (self, other, phase) in _triggerEvents)
        {
            var o = other.Collider;
            switch (phase)
            {
                case TriggerPhase.Enter:
                    Dispatch(self, c => c.OnTriggerEnter(o), nameof(Component.OnTriggerEnter));
                    break;
                case TriggerPhase.Stay:
                    Dispatch(self, c => c.OnTriggerStay(o), nameof(Component.OnTriggerStay));
                    break;
                default:
                    Dispatch(self, c => c.OnTriggerExit(o), nameof(Component.OnTriggerExit));
                    break;
            }
        }
    }

    private OrientedBox WorldBox(ColliderProxy proxy)
    {
        var t = proxy.Collider.Transform;
        var stamp = t.ChainStamp();
        if (stamp != proxy.BoxStamp || proxy.BoxGeometry != proxy.Collider.GeometryVersion)
        {
            proxy.BoxStamp = stamp;
            proxy.BoxGeometry = proxy.Collider.GeometryVersion;
            proxy.Collider.GetLocalBox(out var center, out var size);
            proxy.Box = new OrientedBox(t.TransformPoint(center), t.Rotation, Vector3.Abs(size * t.LossyScale) * 0.5f);
        }

        return proxy.Box;
    }

    /// <summary>Hooks go to the live components of the collider's object, and of its body's object when that differs.</summary>
    private void Dispatch(ColliderProxy target, Action<Component> hook, string hookName)
    {
        var o = target.Collider.SceneObject;
        DispatchTo(o, hook, hookName);
        var bodyObject = target.Owner?.Component.SceneObject;
        if (bodyObject is not null && bodyObject != o)
        {
            DispatchTo(bodyObject, hook, hookName);
        }
    }

    private void DispatchTo(SceneObject o, Action<Component> hook, string hookName)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsLive)
            {
                _scene.Engine.Guard(c, hookName, () => hook(c));
            }
        }
    }
}
