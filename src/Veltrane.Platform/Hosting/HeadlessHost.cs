using System.Numerics;
using Veltrane.Platform.Ads;
using Veltrane.Platform.Audio;
using Veltrane.Platform.Diagnostics;
using Veltrane.Platform.External;
using Veltrane.Platform.Input;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Scripting;
using Veltrane.Platform.Storage;
using Veltrane.Platform.Ui;

namespace Veltrane.Platform.Hosting;

/// <summary>
/// The frame loop without a window: null devices, a fixed frame time (1/60 s unless set), and the
/// controls a test or a script needs (pointers, clicks on widgets by object name, keys).
/// </summary>
public sealed class HeadlessHost : IScriptTarget
{
    public const float FrameTime = 1f / 60f;

    private readonly InputFrame _frame = new();
    private readonly Dictionary<int, Vector2> _heldPointers = [];
    private readonly HashSet<Key> _heldKeys = [];
    private readonly HashSet<Key> _tapKeys = [];
    private readonly HashSet<int> _releaseNext = [];
    private Vector2 _mouseDelta;
    private GamepadButtons _tapButtons;

    public HeadlessHost(SceneCatalogue catalogue, PreferenceStore? prefs = null, IAdProvider? ads = null, DebugLog? log = null, bool rethrowErrors = true)
    {
        Log = log ?? new DebugLog();
        AdProvider = ads ?? new RecordingAdProvider();
        UrlOpener = new RecordingUrlOpener();
        Engine = new GameEngine(new EngineOptions
        {
            Catalogue = catalogue,
            Log = Log,
            Prefs = prefs ?? new PreferenceStore(null, Log),
            AdProvider = AdProvider,
            UrlOpener = UrlOpener,
            RethrowErrors = rethrowErrors,
        });
    }

    public GameEngine Engine { get; }

    public DebugLog Log { get; }

    public IAdProvider AdProvider { get; }

    public RecordingUrlOpener UrlOpener { get; }

    public PreferenceStore Prefs => Engine.Prefs;

    public Scene Scene => Engine.Scene ?? throw new InvalidOperationException("no scene loaded");

    public string SceneName => Engine.Scene?.Name ?? "";

    public IReadOnlyList<AdRequest> AdRequests => Engine.Ads.Requests;

    public IReadOnlyList<SoundPlay> SoundPlays => Engine.Audio.Plays;

    public IReadOnlyList<string> OpenedUrls => UrlOpener.Opened;

    public long Frames { get; private set; }

    /// <summary>Seconds each frame advances; longer frames play a slow machine.</summary>
    public float FrameSeconds { get; set; } = FrameTime;

    public bool CanScreenshot => false;

    public void Screenshot(string path) =>
        throw new InvalidOperationException("screenshots need the window; run the script without --headless");

    public Scene Load(string sceneName) => Engine.LoadSceneNow(sceneName);

    public void RunFrame()
    {
        _frame.Clear();
        foreach (var (id, pos) in _heldPointers)
        {
            _frame.Pointers.Add(new PointerSample(id, pos, !_releaseNext.Contains(id)));
        }

        _frame.KeysHeld.UnionWith(_heldKeys);
        _frame.KeysHeld.UnionWith(_tapKeys);
        _frame.MouseDelta = _mouseDelta;
        _mouseDelta = Vector2.Zero;
        if (_tapButtons != GamepadButtons.None)
        {
            _frame.Gamepad = new GamepadSample(true, 0f, 0f, 0f, _tapButtons);
        }

        _frame.WindowFocused = WindowFocused;

        Engine.RunFrame(FrameSeconds, _frame);
        // Nothing to draw, so a requested scene change follows at once.
        Engine.ChangeScene();
        Frames++;

        _tapKeys.Clear();
        _tapButtons = GamepadButtons.None;
        foreach (var id in _releaseNext)
        {
            _heldPointers.Remove(id);
        }

        _releaseNext.Clear();
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count && !Engine.QuitRequested; i++)
        {
            RunFrame();
        }
    }

    /// <summary>Advances whole frames covering the given seconds.</summary>
    public void RunSeconds(double seconds) => RunFrames((int)Math.Ceiling((seconds / FrameSeconds) - 1e-6));

    public void PointerDown(Vector2 position, int id = 1) => _heldPointers[id] = position;

    /// <summary>Moves a held pointer; the movement also counts as this frame's mouse movement ("Mouse X", "Mouse Y").</summary>
    public void PointerMove(Vector2 position, int id = 1)
    {
        if (_heldPointers.TryGetValue(id, out var was))
        {
            _mouseDelta += position - was;
            _heldPointers[id] = position;
        }
    }

    /// <summary>The pointer is reported up in the next frame, at its last position.</summary>
    public void PointerUp(int id = 1)
    {
        if (_heldPointers.ContainsKey(id))
        {
            _releaseNext.Add(id);
        }
    }

    /// <summary>Press and release a key over one frame.</summary>
    public void PressKey(Key key)
    {
        _tapKeys.Add(key);
        RunFrame();
    }

    /// <summary>Whether the (pretend) window has the focus; a test sets it false to switch away.</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>Press and release pad buttons over one frame.</summary>
    public void PressPadButton(GamepadButtons buttons)
    {
        _tapButtons |= buttons;
        RunFrame();
    }

    public void HoldKey(Key key) => _heldKeys.Add(key);

    public void ReleaseKey(Key key) => _heldKeys.Remove(key);

    /// <summary>The top-most shown, interactable button whose object has this exact name, or null.</summary>
    public UiButton? FindClickable(string objectName) => Scene.Overlay.FindButton(objectName);

    /// <summary>Presses (one frame) and releases (the next) the pointer on the widget's centre; false when there is none.</summary>
    public bool Click(string objectName, int pointerId = 1)
    {
        var button = FindClickable(objectName);
        if (button is null)
        {
            return false;
        }

        var centre = button.SceneObject.Require<UiRect>().Center;
        PointerDown(centre, pointerId);
        RunFrame();
        PointerUp(pointerId);
        RunFrame();
        return true;
    }

    /// <summary>Holds a pointer on the widget's centre for the given seconds of frames, then releases it.</summary>
    public bool Hold(string objectName, double seconds, int pointerId = 7)
    {
        var button = FindClickable(objectName);
        if (button is null)
        {
            return false;
        }

        PointerDown(button.SceneObject.Require<UiRect>().Center, pointerId);
        RunSeconds(seconds);
        PointerUp(pointerId);
        RunFrame();
        return true;
    }
}
