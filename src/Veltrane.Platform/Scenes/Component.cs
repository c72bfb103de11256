using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Veltrane.Platform.Ads;
using Veltrane.Platform.Diagnostics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Input;
using Veltrane.Platform.Physics;
using Veltrane.Platform.Storage;
using Veltrane.Platform.Timing;
using Veltrane.Platform.Ui;

namespace Veltrane.Platform.Scenes;

/// <summary>
/// Base of every behaviour attached to a scene object. The hooks are empty virtuals, so an
/// override never calls the base. <see cref="Stage"/> says which hooks have run. Per component:
/// <list type="bullet">
/// <item>OnEnable runs each time it becomes live (enabled, object active in the scene, not destroyed).
/// After a scene is built, OnEnable runs for its components in creation order before any Start,
/// so a builder may set fields after AddComponent and OnEnable sees them.</item>
/// <item>Start runs once, in the update step of the first frame it is live, before its first Update;
/// a component added during a frame's updates starts in the next frame.</item>
/// <item>FixedUpdate, OnGui (each GUI event of the frame) and UpdateControls run while it is live, started or not; Update and LateUpdate only
/// once it has started. Within one hook, components run in creation order, and destroying an
/// object during a pass never makes another component miss that pass.</item>
/// <item>OnDisable runs each time it stops being live, also when its object is destroyed, and stops
/// its timed routines. Delayed calls survive disabling but not destroying: a destroyed
/// component's pending delayed calls and routines are dropped and never run.</item>
/// <item>Trigger and collision hooks run after the fixed step that found them, only while live.</item>
/// </list>
/// </summary>
// The frame hooks and delayed calls are found by name on the concrete type, so a trimmed build keeps every component's methods.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public Scene Scene => SceneObject.Scene;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled != value)
            {
                _enabled = value;
                Scene.ActivityChanged(this);
            }
        }
    }

    /// <summary>Enabled and on an object active in the scene.</summary>
    public bool IsLive => _enabled && SceneObject.ActiveInScene && !SceneObject.IsDestroyed;

    /// <summary>Which of the life hooks have run; the engine alone moves it.</summary>
    public ComponentStage Stage { get; internal set; }

    /// <summary>OnEnable has run and OnDisable has not since.</summary>
    internal bool HasEnabled => Stage is ComponentStage.Enabled or ComponentStage.Running;

    /// <summary>Start has run (or, destroyed, never will).</summary>
    internal bool IsPastStart => Stage is ComponentStage.Running or ComponentStage.Disabled or ComponentStage.Destroyed;

    protected GameEngine Engine => Scene.Engine;

    protected PreferenceStore Prefs => Engine.Prefs;

    protected DebugLog Log => Engine.Log;

    protected GameClock Clock => Engine.Clock;

    protected InputState Input => Engine.Input;

    protected AdService Ads => Engine.Ads;

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void Start()
    {
    }

    /// <summary>Before each fixed physics step (scaled time).</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>
    /// The immediate-mode GUI step, after the overlay's pointer events: once per pointer press,
    /// drag and release of the frame, in order, then once with <see cref="GuiEventKind.Other"/>.
    /// </summary>
    protected internal virtual void OnGui(GuiEvent e)
    {
    }

    /// <summary>
    /// The controls step, once a frame after every GUI event and before scaled time moves and the
    /// fixed steps: for components that turn this frame's input (keys, pad, on-screen buttons)
    /// into controls, so the frame's physics and updates already act on them.
    /// </summary>
    protected internal virtual void UpdateControls()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected internal virtual void OnCollisionStart(Collision collision)
    {
    }

    /// <summary>Calls the named parameterless method of this component after a delay of scaled time.</summary>
    public void Invoke(string methodName, float delay) =>
        Scene.Scheduler.Schedule(this, methodName, Clock.Time, delay, 0f);

    public void InvokeRepeating(string methodName, float firstDelay, float period)
    {
        if (period <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(period), "a repeating call needs a positive period");
        }

        Scene.Scheduler.Schedule(this, methodName, Clock.Time, firstDelay, period);
    }

    public void CancelInvoke(string methodName) => Scene.Scheduler.Cancel(this, methodName);

    public void CancelInvoke() => Scene.Scheduler.Cancel(this, null);

    public bool IsInvoking(string methodName) => Scene.Scheduler.IsScheduled(this, methodName);

    public Routine StartRoutine(IEnumerator routine) =>
        Scene.Scheduler.Start(this, routine, Clock.Time, Clock.FrameCount);

    public static void StopRoutine(Routine routine) => Scheduler.Stop(routine);

    public void StopAllRoutines() => Scene.Scheduler.StopRoutines(this);

    public void LoadScene(string name) => Engine.LoadScene(name);

    public override string ToString() => $"{GetType().Name} on '{SceneObject?.Name}'";
}
