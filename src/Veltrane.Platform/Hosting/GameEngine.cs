using Veltrane.Platform.Ads;
using Veltrane.Platform.Animation;
using Veltrane.Platform.Audio;
using Veltrane.Platform.Diagnostics;
using Veltrane.Platform.External;
using Veltrane.Platform.Input;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Storage;
using Veltrane.Platform.Timing;
using Veltrane.Platform.Ui;

namespace Veltrane.Platform.Hosting;

/// <summary>
/// The services and the frame's steps 1 to 6, which <see cref="GameHost"/> runs in its loop
/// (the whole order is written there).
/// </summary>
public sealed class GameEngine : ICallGuard
{
    private readonly InputFrame _emptyInput = new();
    private readonly List<GuiEvent> _guiEvents = [];
    private string? _pendingScene;
    private int _framesInScene;
    private double _heldNoteShownAt = double.NaN;
    private bool _heldNoteSeen;

    public GameEngine(EngineOptions options)
    {
        Log = options.Log ?? new DebugLog(Console.Out);
        Prefs = options.Prefs ?? new PreferenceStore(null, Log);
        Catalogue = options.Catalogue;
        Ads = new AdService(options.AdProvider ?? new RecordingAdProvider(), () => Scene);
        Audio = new AudioService(options.AudioDevice ?? new NullAudioDevice(), options.SoundBank ?? new SoundBank());
        Links = new LinkService(options.UrlOpener ?? new RecordingUrlOpener(), Log);
        Links.OpenFailed += _ =>
        {
            if (Scene is { } scene)
            {
                UiToast.Show(scene, LinkService.FailureNote);
            }
        };
        RethrowErrors = options.RethrowErrors;
        Input.IsTouchPlatform = options.TouchPlatform;
    }

    public DebugLog Log { get; }

    public PreferenceStore Prefs { get; }

    public SceneCatalogue Catalogue { get; }

    public GameClock Clock { get; } = new();

    public InputState Input { get; } = new();

    public AdService Ads { get; }

    public AudioService Audio { get; }

    public LinkService Links { get; }

    /// <summary>The graphics quality in force; the game's settings set it, the host's renderer reads it.</summary>
    public GraphicsSettings Graphics { get; } = new();

    /// <summary>Full screen, vertical sync and the frame-rate readout, as the player set them.</summary>
    public DisplaySettings Display { get; } = new();

    /// <summary>
    /// The part of the overlay the window shows, in overlay pixels; the host sets it before each
    /// frame, edge anchors read it. Without a window, the 1280 x 720 reference.
    /// </summary>
    public OverlayArea VisibleOverlay { get; set; } = OverlayArea.Reference;

    public Scene? Scene { get; private set; }

    /// <summary>Tests want our own failures as exceptions; the player gets a log line instead.</summary>
    public bool RethrowErrors { get; set; }

    public bool QuitRequested { get; private set; }

    /// <summary>True from a <see cref="LoadScene"/> until the end-of-frame change makes it.</summary>
    public bool SceneChangePending => _pendingScene is not null;

    public int ErrorCount { get; private set; }

    /// <summary>Raised after a scene is built and enabled, before its first frame.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised at the end of the frame that first ran a scene's updates; the desktop host times start-up by it.</summary>
    public event Action<Scene>? SceneFirstFrame;

    public void Quit() => QuitRequested = true;

    /// <summary>Asks for a scene change once the current frame is drawn (the last request wins).</summary>
    public void LoadScene(string name)
    {
        if (!Catalogue.Contains(name))
        {
            Log.Error($"no scene named '{name}'");
            if (RethrowErrors)
            {
                throw new InvalidOperationException($"no scene named '{name}'");
            }

            return;
        }

        _pendingScene = name;
    }

    /// <summary>Builds the named scene now, at time scale 1; used for the first scene and by the end-of-frame change.</summary>
    public Scene LoadSceneNow(string name)
    {
        if (Scene is not null)
        {
            UnloadCurrent();
        }

        // A pause or end panel belongs to the scene that showed it: a new scene starts at normal
        // time whichever way it was loaded, and its own builder or start may still freeze it.
        Clock.TimeScale = 1f;
        var scene = new Scene(this, name) { IsBuilding = true };
        Scene = scene;
        _framesInScene = 0;
        Catalogue.Builder(name)(scene);
        scene.FinishBuilding();
        SceneLoaded?.Invoke(scene);
        NoteStoreHeldElsewhere(scene);
        return scene;
    }

    /// <summary>Steps 1 to 6 of a frame; the host has clamped the frame's length.</summary>
    public void RunFrame(float deltaSeconds, InputFrame? input = null)
    {
        var scene = Scene ?? throw new InvalidOperationException("no scene loaded");
        Clock.Advance(deltaSeconds);

        // 1. Input.
        Input.BeginFrame(input ?? _emptyInput);

        // 2. UI events: overlay pointer events and button shortcuts, then GUI events (each pointer
        // change in order, then the frame's own), then the controls step that turns this frame's
        // input into controls.
        scene.Overlay.ProcessPointers(Input);
        scene.Overlay.Focus.PressShortcuts(Input);
        GuiEvents.Collect(Input, _guiEvents);
        foreach (var e in _guiEvents)
        {
            RunHook(scene, FrameHook.Gui, e);
        }

        RunHook(scene, FrameHook.Controls);

        // Scaled time moves only now, so a pause pressed in this frame's UI holds this frame too.
        Clock.AdvanceScaled();

        // 3. Fixed steps; none at time scale 0, and none after a step that stopped time.
        while (Clock.FixedAccumulator >= GameClock.FixedStep - 1e-7)
        {
            Clock.FixedAccumulator -= GameClock.FixedStep;
            RunHook(scene, FrameHook.FixedUpdate);
            scene.Physics.Step(GameClock.FixedStep);
            if (Clock.TimeScale <= 0f)
            {
                Clock.FixedAccumulator = 0;
                break;
            }
        }

        // 4. Due delayed calls and timed routines.
        scene.Scheduler.Tick(Clock, this);

        // 5. Start, then the per-frame update, then clip animation. The animation reads the time
        // scale now, so an update that pauses the game holds the clips in this very frame.
        RunHook(scene, FrameHook.Start);
        RunHook(scene, FrameHook.Update);
        scene.Clips.Tick(Clock.UnscaledDeltaTime * Clock.TimeScale, this);

        // 6. The late step.
        RunHook(scene, FrameHook.LateUpdate);

        Audio.Update();
        Prefs.Tick(Clock.UnscaledTime);
        if (Audio.Device is NullAudioDevice nullDevice)
        {
            nullDevice.Advance(Clock.UnscaledDeltaTime);
        }
        else if (Audio.Device is LateAudioDevice late)
        {
            late.Advance(Clock.UnscaledDeltaTime);
        }

        if (++_framesInScene == 1)
        {
            SceneFirstFrame?.Invoke(scene);
        }

    }

    /// <summary>
    /// A requested scene change: the host makes it once it has drawn the frame. True when a scene
    /// was loaded.
    /// </summary>
    public bool ChangeScene()
    {
        if (_pendingScene is not { } next)
        {
            return false;
        }

        _pendingScene = null;
        LoadSceneNow(next);
        return true;
    }

    /// <summary>
    /// While another game holds the store, the player is told on screen that this window does not
    /// save: on each new screen until one has shown the note for its whole time.
    /// </summary>
    private void NoteStoreHeldElsewhere(Scene scene)
    {
        if (!Prefs.IsHeldElsewhere || _heldNoteSeen)
        {
            return;
        }

        if (Clock.UnscaledTime - _heldNoteShownAt >= UiToast.ShownSeconds)
        {
            _heldNoteSeen = true;
            return;
        }

        UiToast.Show(scene, PreferenceStore.HeldElsewhereNote);
        _heldNoteShownAt = Clock.UnscaledTime;
    }

    /// <summary>Saves the store and lets its file go; the host calls it on the way out.</summary>
    public void Shutdown()
    {
        Prefs.SaveOnExit();
        Prefs.Dispose();
        Audio.SceneUnloaded();
    }

    /// <summary>Runs one of our own calls; a failure is logged with its context (and rethrown in tests).</summary>
    public void Guard(Component owner, string what, Action action) =>
        Guard(owner, what, action, static (_, a) => a());

    /// <summary>The same guard for a hook that needs an argument, without a closure per call (hooks run every physics step).</summary>
    public void Guard<TState>(Component owner, string what, TState state, Action<Component, TState> action)
    {
        try
        {
            action(owner, state);
        }
        catch (Exception e) when (!RethrowErrors)
        {
            Report(owner, what, e);
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    /// <summary>
    /// Calls one per-frame hook on every live component that has it, in creation order.
    /// Components added during the pass wait for the next frame.
    /// </summary>
    private void RunHook(Scene scene, FrameHook hook, GuiEvent gui = default)
    {
        var components = scene.WithHook(hook);
        var count = components.Count;
        var starting = hook == FrameHook.Start;
        var gated = hook is FrameHook.Update or FrameHook.LateUpdate;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsLive || (gated && c.Stage != ComponentStage.Running))
            {
                continue;
            }

            if (starting)
            {
                if (c.Stage != ComponentStage.Enabled)
                {
                    continue;
                }

                c.Stage = ComponentStage.Running;
                if (!HookTable.Overrides(c.GetType(), FrameHook.Start))
                {
                    continue;
                }
            }

            try
            {
                switch (hook)
                {
                    case FrameHook.Gui:
                        c.OnGui(gui);
                        break;
                    case FrameHook.Controls:
                        c.UpdateControls();
                        break;
                    case FrameHook.FixedUpdate:
                        c.FixedUpdate();
                        break;
                    case FrameHook.Start:
                        c.Start();
                        break;
                    case FrameHook.Update:
                        c.Update();
                        break;
                    default:
                        c.LateUpdate();
                        break;
                }
            }
            catch (Exception e) when (!RethrowErrors)
            {
                Report(c, HookTable.Name(hook), e);
            }
        }

        // Started components leave the start list; it then only holds those still waiting.
        if (starting)
        {
            components.RemoveAll(c => c.IsPastStart);
        }

        scene.SweepDestroyed();
    }

    private void Report(Component owner, string what, Exception e)
    {
        ErrorCount++;
        var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
        Log.Error($"{owner.GetType().Name}.{what} on '{owner.SceneObject.Name}' in scene '{owner.Scene.Name}' failed: {inner.GetType().Name}: {inner.Message}");
    }

    private void UnloadCurrent()
    {
        Scene!.Scheduler.Clear();
        Scene.Physics.Dispose();
        Audio.SceneUnloaded();
        Prefs.Save();
    }
}
