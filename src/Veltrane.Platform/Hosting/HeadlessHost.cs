using Veltrane.Platform.Ads;
using Veltrane.Platform.Audio;
using Veltrane.Platform.Diagnostics;
using Veltrane.Platform.External;
using Veltrane.Platform.Input;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Storage;
using Veltrane.Platform.Ui;

namespace Veltrane.Platform.Hosting;

/// <summary>
/// The frame loop without a window: null devices, nothing drawn, the fixed clock (1/60 s unless
/// set), and the controls a test or a script needs (pointers, clicks on widgets by object name, keys).
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public HeadlessHost(SceneCatalogue catalogue, PreferenceStore? prefs = null, IAdProvider? ads = null, DebugLog? log = null, bool rethrowErrors = true)
        : this(log ?? new DebugLog(), ads ?? new RecordingAdProvider(), new RecordingUrlOpener(), catalogue, prefs, rethrowErrors)
    {
    }

    private HeadlessHost(DebugLog log, IAdProvider ads, RecordingUrlOpener urls, SceneCatalogue catalogue, PreferenceStore? prefs, bool rethrowErrors)
        : base(new EngineOptions
        {
            Catalogue = catalogue,
            Log = log,
            Prefs = prefs ?? new PreferenceStore(null, log),
            AdProvider = ads,
            UrlOpener = urls,
            RethrowErrors = rethrowErrors,
        })
    {
        Log = log;
        AdProvider = ads;
        UrlOpener = urls;
    }

    public DebugLog Log { get; }

    public IAdProvider AdProvider { get; }

    public RecordingUrlOpener UrlOpener { get; }

    public PreferenceStore Prefs => Engine.Prefs;

    public Scene Scene => Engine.Scene ?? throw new InvalidOperationException("no scene loaded");

    public string SceneName => Engine.Scene?.Name ?? "";

    public IReadOnlyList<AdRequest> AdRequests => Engine.Ads.Requests;

    public IReadOnlyList<SoundPlay> SoundPlays => Engine.Audio.Plays;

    public IReadOnlyList<string> OpenedUrls => UrlOpener.Opened;

    public override bool CanScreenshot => false;

    /// <summary>Whether the (pretend) window has the focus; a test sets it false to switch away.</summary>
    public bool WindowFocused
    {
        get => Scripted.WindowFocused;
        set => Scripted.WindowFocused = value;
    }

    public override void Screenshot(string path) =>
        throw new InvalidOperationException("screenshots need the window; run the script without --headless");

    public Scene Load(string sceneName) => Engine.LoadSceneNow(sceneName);

    public void RunFrames(int count)
    {
        for (var i = 0; i < count && !Engine.QuitRequested; i++)
        {
            RunFrame();
        }
    }

    /// <summary>Advances whole frames covering the given seconds.</summary>
    public void RunSeconds(double seconds) => RunFrames((int)Math.Ceiling((seconds / FrameSeconds) - 1e-6));

    public void HoldKey(Key key) => Scripted.HoldKey(key);

    public void ReleaseKey(Key key) => Scripted.ReleaseKey(key);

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
