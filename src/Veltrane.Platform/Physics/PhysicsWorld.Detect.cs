using System.Numerics;
using Jitter2;
using Veltrane.Platform.Scenes;

namespace Veltrane.Platform.Physics;

/// <summary>After a step: which pairs began to touch, which triggers overlap what, and the hooks that tell both objects.</summary>
public sealed partial class PhysicsWorld
{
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

    /// <summary>
    /// A contact that breaks for a moment (a bounce on landing, a corner sliding along a wall) is
    /// still the same contact; only a pair apart for longer than this starts anew.
    /// </summary>
    internal const int ContactGraceSteps = 10;

    private enum TriggerPhase
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>Whether the two colliders overlapped after the last step (a trigger and another collider).</summary>
    public bool AreOverlapping(Collider a, Collider b) =>
        _colliders.TryGetValue(a, out var pa) && _colliders.TryGetValue(b, out var pb) && _overlaps.Contains(new ColliderPair(pa, pb));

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
            Dispatch(pair.A, (Hit: true, Phase: TriggerPhase.Enter, Other: pair.B.Collider), nameof(Component.OnCollisionStart));
            Dispatch(pair.B, (Hit: true, Phase: TriggerPhase.Enter, Other: pair.A.Collider), nameof(Component.OnCollisionStart));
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
            var name = phase switch
            {
                TriggerPhase.Enter => nameof(Component.OnTriggerEnter),
                TriggerPhase.Stay => nameof(Component.OnTriggerStay),
                _ => nameof(Component.OnTriggerExit),
            };
            Dispatch(self, (Hit: false, Phase: phase, Other: other.Collider), name);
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
    private void Dispatch(ColliderProxy target, (bool Hit, TriggerPhase Phase, Collider Other) hook, string hookName)
    {
        var o = target.Collider.SceneObject;
        DispatchTo(o, hook, hookName);
        var bodyObject = target.Owner?.Component.SceneObject;
        if (bodyObject is not null && bodyObject != o)
        {
            DispatchTo(bodyObject, hook, hookName);
        }
    }

    /// <summary>One contact or trigger hook on one component; static, so dispatching allocates nothing.</summary>
    private static void Call(Component c, (bool Hit, TriggerPhase Phase, Collider Other) hook)
    {
        if (hook.Hit)
        {
            c.OnCollisionStart(new Collision(hook.Other));
            return;
        }

        switch (hook.Phase)
        {
            case TriggerPhase.Enter:
                c.OnTriggerEnter(hook.Other);
                break;
            case TriggerPhase.Stay:
                c.OnTriggerStay(hook.Other);
                break;
            default:
                c.OnTriggerExit(hook.Other);
                break;
        }
    }

    private void DispatchTo(SceneObject o, (bool Hit, TriggerPhase Phase, Collider Other) hook, string hookName)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsLive)
            {
                _scene.Engine.Guard(c, hookName, hook, Call);
            }
        }
    }
}
