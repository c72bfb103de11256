using Veltrane.Platform.Animation;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Physics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Timing;
using Veltrane.Platform.Ui;

namespace Veltrane.Platform.Scenes;

/// <summary>
/// One loaded scene: its objects, its components in creation order, and the per-scene
/// services that die with it (scheduler, physics world, overlay, clip animations).
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];
    private readonly List<Component> _components = [];

    // Per frame hook, the components whose type has it, in creation order; the loop walks only these.
    private readonly List<Component>[] _byHook = [[], [], [], [], [], []];
    private bool _destroyedInHookLists;

    internal Scene(GameEngine engine, string name)
    {
        Engine = engine;
        Name = name;
        Scheduler = new Scheduler();
        Physics = new PhysicsWorld(this);
        Overlay = new Overlay(this);
    }

    public string Name { get; }

    public GameEngine Engine { get; }

    public Scheduler Scheduler { get; }

    public PhysicsWorld Physics { get; }

    public Overlay Overlay { get; }

    /// <summary>The scene's live clip animations, advanced once a frame after the updates.</summary>
    internal ClipPlayer Clips { get; } = new();

    public SceneEnvironment Environment { get; } = new();

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Every component in creation order.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Components of types that have the given frame hook, in creation order.</summary>
    internal List<Component> WithHook(FrameHook hook) => _byHook[(int)hook];

    /// <summary>While the builder runs, enables wait so that builders can set fields first.</summary>
    internal bool IsBuilding { get; set; }

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name, parent);
        if (parent is null)
        {
            _roots.Add(o);
        }

        return o;
    }

    /// <summary>All objects, depth first in hierarchy order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var root in _roots.ToArray())
        {
            foreach (var o in root.SelfAndDescendants())
            {
                yield return o;
            }
        }
    }

    /// <summary>The first object with this exact name, shown or hidden.</summary>
    public SceneObject? Find(string name) => AllObjects().FirstOrDefault(o => o.Name == name);

    public IEnumerable<SceneObject> FindAll(string name) => AllObjects().Where(o => o.Name == name);

    public IEnumerable<T> ComponentsOf<T>()
        where T : class => _components.OfType<T>();

    public T? FindComponent<T>()
        where T : class => _components.OfType<T>().FirstOrDefault();

    /// <summary>
    /// Destroys the object and its children: their components get OnDisable (if live), then leave
    /// the scene with every delayed call and routine they still had pending.
    /// </summary>
    public void Destroy(SceneObject o)
    {
        if (o.IsDestroyed)
        {
            return;
        }

        o.MarkDestroyed();
        o.DetachFromParent();
        _roots.Remove(o);

        foreach (var c in _components)
        {
            if (c.SceneObject.IsDestroyed)
            {
                c.Stage = ComponentStage.Destroyed;
                Scheduler.Cancel(c, null);
                Scheduler.StopRoutines(c);
            }
        }

        _components.RemoveAll(c => c.Stage == ComponentStage.Destroyed);

        // The hook lists may be mid-pass; they drop the destroyed after it (see SweepDestroyed).
        _destroyedInHookLists = true;
    }

    /// <summary>Drops destroyed components from the per-hook lists, between passes so no index shifts under a pass.</summary>
    internal void SweepDestroyed()
    {
        if (!_destroyedInHookLists)
        {
            return;
        }

        _destroyedInHookLists = false;
        foreach (var list in _byHook)
        {
            list.RemoveAll(c => c.Stage == ComponentStage.Destroyed);
        }
    }

    internal void AddRoot(SceneObject o)
    {
        if (!_roots.Contains(o))
        {
            _roots.Add(o);
        }
    }

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal void Register(Component c, SceneObject owner)
    {
        c.SceneObject = owner;
        _components.Add(c);
        var type = c.GetType();
        for (var h = FrameHook.Gui; h <= FrameHook.LateUpdate; h++)
        {
            // Start also gates Update and LateUpdate, so anything with those waits in the start list.
            var wanted = h == FrameHook.Start
                ? HookTable.Overrides(type, FrameHook.Start) || HookTable.Overrides(type, FrameHook.Update) || HookTable.Overrides(type, FrameHook.LateUpdate)
                : HookTable.Overrides(type, h);
            if (wanted)
            {
                _byHook[(int)h].Add(c);
            }
        }
        if (!IsBuilding)
        {
            ActivityChanged(c);
        }
    }

    /// <summary>Runs the enable pass for everything built, in creation order.</summary>
    internal void FinishBuilding()
    {
        IsBuilding = false;
        for (var i = 0; i < _components.Count; i++)
        {
            ActivityChanged(_components[i]);
        }
    }

    internal void ActivityChanged(Component c)
    {
        if (IsBuilding || c.Stage == ComponentStage.Destroyed)
        {
            return;
        }

        var live = c.IsLive;
        if (live == c.HasEnabled)
        {
            return;
        }

        if (live)
        {
            c.Stage = c.Stage == ComponentStage.Disabled ? ComponentStage.Running : ComponentStage.Enabled;
            // A static lambda, not the method group: lights that blink show and hide parts all through play.
            Engine.Guard(c, nameof(Component.OnEnable), c, static (_, x) => x.OnEnable());
        }
        else
        {
            c.Stage = c.Stage == ComponentStage.Running ? ComponentStage.Disabled : ComponentStage.Added;
            Scheduler.StopRoutines(c);
            Engine.Guard(c, nameof(Component.OnDisable), c, static (_, x) => x.OnDisable());
        }
    }
}
