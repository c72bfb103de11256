using System.Collections;
using Veltrane.Platform.Ads;
using Veltrane.Platform.Diagnostics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Input;
using Veltrane.Platform.Physics;
using Veltrane.Platform.Storage;
using Veltrane.Platform.Timing;

namespace Veltrane.Platform.Scenes;

/// <summary>
/// Base of every behaviour attached to a scene object. The hooks are empty virtuals, so an
/// override never calls the base. Guarantees, per component:
/// OnEnable runs each time the component becomes live (enabled, object active in the scene);
/// after a scene is built, OnEnable runs for its components in creation order before any Start;
/// Start runs once, in the frame's update step, before the first Update; OnDisable runs each time
/// it stops being live and also stops its timed routines. Delayed calls survive disabling.
/// </summary>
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

    internal bool WasLive { get; set; }

    internal bool Started { get; set; }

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

    /// <summary>The immediate-mode GUI step, after the overlay's pointer events.</summary>
    protected internal virtual void OnGui()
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
