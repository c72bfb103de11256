using System.Diagnostics;
using Raylib_cs;
using Veltrane.Desktop.Devices;
using Veltrane.Desktop.Launch;
using Veltrane.Desktop.Overlay;
using Veltrane.Desktop.Rendering;
using Veltrane.Platform.Audio;
using Veltrane.Platform.Diagnostics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Input;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Scripting;
using Veltrane.Platform.Storage;
using Veltrane.Platform.Ui;

namespace Veltrane.Desktop;

/// <summary>
/// The game in a Raylib window: the frame loop of <see cref="GameHost"/> with the devices, the
/// measured clock, the 3D world and the overlay drawn, F11 and F12, and the window's placement.
/// Under a script it is also the script's target: scripted input replaces the devices and frames
/// advance by the script's frame time as fast as they can be drawn.
/// </summary>
internal sealed class WindowHost : GameHost, IDisposable
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>The longest a played frame waits for: 60 pictures a second.</summary>
    private const double FramePeriod = 1.0 / 60.0;

    /// <summary>What Raylib itself may print: its warnings, not its running commentary.</summary>
    private const TraceLogLevel RaylibLogLevel = TraceLogLevel.Warning;

    private readonly LaunchOptions _options;
    private readonly DebugLog _log;
    private readonly LogFile? _logFile;
    private readonly StartupClock _startup;
    private readonly LateAudioDevice _audio;
    private readonly GameFont _font;
    private SceneRenderer? _scene;
    private readonly OverlayRenderer _overlay;
    private readonly MultisampleTarget _multisample = new();
    private readonly StillWorld _still = new();
    private EdgeSmoothing? _smoothing;
    private readonly WindowDisplay _display = new();
    private readonly Action[] _warmup;
    private int _warmed;
    private bool _sceneFresh;
    private bool _shotAsked;

    private WindowHost(LaunchOptions options, StartupClock startup, DebugLog log, LogFile? logFile, GameFont font, LateAudioDevice audio, EngineOptions engine)
        : base(engine)
    {
        _options = options;
        _log = log;
        _logFile = logFile;
        _startup = startup;
        _font = font;
        _overlay = new OverlayRenderer(_font);
        _audio = audio;
        Probe = new WindowProbe(_font) { Overlay = _overlay };
        _warmup = WarmupSteps();
        _display.Restore(Engine.Prefs);
        Engine.SceneLoaded += s =>
        {
            _startup.Mark(s.Name + " built");
            _sceneFresh = true;
            Engine.Graphics.SmoothingBudget.SceneChanged();
            JitProfile.SceneLoaded(s.Name);
            if (JitProfile.LeadsToPlay(s.Name))
            {
                PlayCodeWarmup.Start();
            }
        };
        Engine.SceneFirstFrame += s =>
        {
            _startup.Mark(s.Name + " first update");
            _startup.SceneFirstFrame(s.Name);
        };
        Renderer = GlDriver.Renderer;
        Engine.Graphics.Detected = GraphicsSettings.AutomaticFor(GlDriver.IsSoftware(Renderer));
        _log.Log($"GL renderer: {(Renderer.Length > 0 ? Renderer : "unknown")}; automatic graphics quality {Engine.Graphics.Detected}");
        _startup.Mark("engine");
    }

    /// <summary>The GL renderer string, "" when the driver would not say.</summary>
    public string Renderer { get; }

    public override bool CanScreenshot => true;

    /// <summary>What a benchmark reads off the window.</summary>
    internal WindowProbe Probe { get; }

    /// <summary>
    /// On in play: frames read the devices and the measured clock. Off (scripts, benchmarks, tests),
    /// the scripted input and its fixed frame time.
    /// </summary>
    internal bool ReadsDevices { get; set; }

    /// <param name="levels">The level files' check, running while the window opens; nothing is built before it passed.</param>
    /// <param name="display">The display's answer, asked while the launch went on.</param>
    /// <param name="console">Sets up the console; nothing is written to it before.</param>
    public static int Run(LaunchOptions options, Task<string?> levels, Task<(IDisposable? Display, string? Fault)> display, Action console)
    {
        // Asked once the window is open, or after a window that would not open: the fault is said once.
        var levelsRead = new Lazy<bool>(() =>
        {
            console();
            return Program.LevelsRead(levels);
        });
        using var host = TryOpen(options, GameScenes.CreateCatalogue, () => levelsRead.Value, display, out var noWindow);
        if (!levelsRead.Value)
        {
            return LevelCheck.ExitCode;
        }

        if (host is null)
        {
            if (noWindow is not null)
            {
                Console.Out.WriteLine("no window: " + noWindow);
            }

            Console.Error.WriteLine("veltrane: could not open a window (no display?). Run with --headless --seconds N to play without one.");
            return 1;
        }

        using var stop = QuitSignals.Watch(host.Engine);
        host.Engine.LoadSceneNow(GameScenes.First);
        if (options.ScriptPath is { } script)
        {
            return stop.Outcome(ScriptRunner.RunFile(script, host, Console.Out, ScriptCommands.Create()));
        }

        host.Loop();
        return stop.Outcome(0);
    }

    /// <summary>Paints the desktop icon in a hidden window and saves it; 0 when written.</summary>
    /// <param name="display">The display's answer, asked at launch.</param>
    public static int WriteIcon(string path, Task<(IDisposable? Display, string? Fault)> display)
    {
        if (!OpenWindow(display, out _, ConfigFlags.HiddenWindow))
        {
            Console.Error.WriteLine("veltrane: painting the icon needs a display (run under xvfb-run)");
            return 1;
        }

        bool written;
        using (var font = GameFont.Load(m => Console.Error.WriteLine("veltrane: " + m)))
        {
            written = WindowIcon.Write(font, WindowIcon.DesktopSize, path);
        }

        // The font's texture goes while the GL context is still there.
        RaylibCaptureFolder.CloseWindow();
        Console.WriteLine(written ? $"icon written to {Path.GetFullPath(path)}" : $"veltrane: could not write {path}");
        return written ? 0 : 1;
    }

    /// <summary>Opens the window and builds the host around it, or null when there is no display.</summary>
    /// <param name="mayBuild">Asked once the window is open; false closes it again and builds nothing.</param>
    public static WindowHost? TryOpen(LaunchOptions options, SceneCatalogue catalogue, Func<bool>? mayBuild = null) =>
        TryOpen(options, () => catalogue, mayBuild, DisplayProbe.Ask(), out _);

    /// <param name="catalogue">Made once the window is open: nothing of the game needs to run before it.</param>
    /// <param name="noWindow">Why there is no window, when the display check could tell.</param>
    private static WindowHost? TryOpen(LaunchOptions options, Func<SceneCatalogue> catalogue, Func<bool>? mayBuild, Task<(IDisposable? Display, string? Fault)> display, out string? noWindow)
    {
        var startup = new StartupClock(options.PrintStartup, () => Console.Out);
        startup.Mark("runtime");
        // The font needs the GL only for its upload; the rest runs while the window opens.
        var font = GameFont.Prepare();
        if (!OpenWindow(display, out noWindow))
        {
            return null;
        }

        startup.Mark("window");
        var scenes = catalogue();
        if (mayBuild is not null && !mayBuild())
        {
            RaylibCaptureFolder.CloseWindow();
            return null;
        }

        return Build(options, scenes, startup, font);
    }

    /// <summary>Draws the current state once more and saves exactly that picture.</summary>
    public override void Screenshot(string path)
    {
        DrawFrame(path);
    }

    public void Dispose()
    {
        Engine.Shutdown();
        _multisample.Dispose();
        _still.Dispose();
        _smoothing?.Dispose();
        _overlay.Dispose();
        _scene?.Dispose();
        _font.Dispose();
        (_audio.Device as RaylibAudioDevice)?.Dispose();
        RaylibCaptureFolder.CloseWindow();
        _logFile?.Dispose();
    }

    /// <summary>In play, the devices and the window's own keys; under a script, the scripted input.</summary>
    protected override void ReadInput(InputFrame frame)
    {
        if (ReadsDevices)
        {
            DeviceInput.Capture(frame, CurrentLetterbox());
            WindowKeys(frame);
        }
        else
        {
            base.ReadInput(frame);
        }

        Engine.VisibleOverlay = VisibleOverlay();
    }

    /// <summary>Play measures real frames; a script keeps its fixed frame time.</summary>
    protected override float MeasureFrame() => ReadsDevices ? Raylib.GetFrameTime() : FrameSeconds;

    protected override void Draw()
    {
        var shot = _shotAsked ? Screenshots.DefaultPath(DateTime.Now) : null;
        _shotAsked = false;
        var saved = DrawFrame(shot);
        if (shot is not null && Engine.Scene is { } scene)
        {
            UiToast.Show(scene, saved ? Screenshots.SavedNote(shot) : "Could not save the screenshot");
        }
    }

    private static WindowHost Build(LaunchOptions options, SceneCatalogue catalogue, StartupClock startup, Task<PreparedFont?> preparedFont)
    {
        var log = new DebugLog(Console.Out);
        var logFile = LogFile.Open(log);
        var font = GameFont.Load(preparedFont, log.Warning);
        startup.Mark("font");
        var audio = new LateAudioDevice();
        return new WindowHost(options, startup, log, logFile, font, audio, new EngineOptions
        {
            Catalogue = catalogue,
            Log = log,
            Prefs = new PreferenceStore(PreferenceStore.ResolvePath(options.PrefsPath), log),
            AdProvider = AdProviders.Create(options.NoAds, log),
            AudioDevice = audio,
            UrlOpener = new Veltrane.Platform.External.ProcessUrlOpener(log),
            RethrowErrors = false,
        });
    }

    /// <summary>
    /// F11 and F12 come through the key map with every other key; each acts when it goes down in
    /// this frame, against the keys the game saw held in the last one.
    /// </summary>
    private void WindowKeys(InputFrame frame)
    {
        bool WentDown(Key key) => frame.KeysHeld.Contains(key) && !Engine.Input.GetKey(key);
        if (WentDown(Key.F11))
        {
            PlayerSettings.SetFullScreen(Engine, !Engine.Display.FullScreen);
        }

        _shotAsked = WentDown(Key.F12);
        if (_shotAsked)
        {
            RaylibCaptureFolder.Clear();
        }
    }

    private static bool OpenWindow(Task<(IDisposable? Display, string? Fault)> asked, out string? fault, ConfigFlags extra = 0)
    {
        // Raylib crashes inside InitWindow when GLFW cannot open the display: only a display that
        // answered is tried, and its answer stays open until the window has its own connection.
        (var answer, fault) = asked.GetAwaiter().GetResult();
        using (var display = answer)
        {
            if (display is null)
            {
                return false;
            }

            Raylib.SetTraceLogLevel(RaylibLogLevel);
            // Single-sampled: multisampling happens offscreen when the graphics quality asks for it.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | extra);
            RaylibCaptureFolder.InitWindow(DefaultWidth, DefaultHeight, "Veltrane");
        }

        if (!Raylib.IsWindowReady())
        {
            fault = "the display answered, but the window did not open";
            return false;
        }

        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(480, 270);
        return true;
    }

    private void Loop()
    {
        // Scripts and tests step frames as fast as they draw; play is capped (vsync alone is not always there).
        // The cap waits here rather than inside Raylib's EndDrawing, which would idle before a requested
        // scene is built: the build uses the rest of its frame, so the new scene's first picture comes sooner.
        ReadsDevices = true;
        var clock = Stopwatch.StartNew();
        var frameStart = Raylib.GetTime();
        while (!Engine.QuitRequested && !Raylib.WindowShouldClose())
        {
            RunFrame();
            if ((_options.QuitAfterStartup && _startup.Done) || (_options.Seconds is { } s && clock.Elapsed.TotalSeconds >= s))
            {
                break;
            }

            var rest = Math.Min(FramePeriod - (Raylib.GetTime() - frameStart), SplashWaitAtMost());
            if (rest > 0 && !MenuFirstPictureNext())
            {
                Raylib.WaitTime(rest);
            }

            frameStart = Raylib.GetTime();
        }
    }

    /// <summary>
    /// The splash's hold is game time, and the coming frame's length is already known (Raylib
    /// measured the last one): an idle splash frame waits no longer than until that length makes
    /// its delayed call due, and not at all when it already does, so the hold ends a frame's work
    /// after its time rather than anywhere up to a whole frame period past it. Other scenes wait
    /// out the cap whatever they have pending.
    /// </summary>
    private double SplashWaitAtMost() =>
        Engine.Scene is { Name: GameScenes.First } splash
            ? splash.Scheduler.UnscaledUntilNextCall(Engine.Clock) - Clamped(Raylib.GetFrameTime())
            : double.PositiveInfinity;

    /// <summary>
    /// The frame that ended the hold also built the main menu: what is left of it would only put
    /// off the menu's first picture, the one the launch is waiting for.
    /// </summary>
    private bool MenuFirstPictureNext() =>
        _sceneFresh && !_startup.Done && Engine.Scene is { Name: StartupClock.MainMenu };

    private SceneRenderer SceneRendererReady()
    {
        if (_scene is null)
        {
            _scene = new SceneRenderer();
            Probe.WorldRenderer = _scene;
            if (!_scene.ShaderValid)
            {
                _log.Warning("the lit shader did not compile; the 3D world is not drawn");
            }
        }

        return _scene;
    }

    /// <summary>
    /// The first-use costs, in the order they are paid, each light enough for a frame of its own
    /// (the renderer's warm-up comes in pieces for that): the lit programs, the driver's variants of
    /// them, the edge smoothing, the sound card (the menu's music) and the window icon.
    /// </summary>
    private Action[] WarmupSteps() =>
    [
        () =>
        {
            SceneRendererReady();
            _startup.Mark("renderer");
        },
        .. Enumerable.Range(0, SceneRenderer.WarmSteps).Select(piece => (Action)(() =>
        {
            SceneRendererReady().WarmStep(piece, Engine.Graphics, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            _startup.Mark($"renderer warm {piece + 1}");
        })),
        () =>
        {
            SmoothingReady().Warm(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            _startup.Mark("edge smoothing");
        },
        OpenAudio,
        () =>
        {
            WindowIcon.Apply(_font);
            _startup.Mark("icon");
        },
    ];

    /// <summary>The sound card opens a few frames after the renderer's first use, all while the splash holds.</summary>
    private void OpenAudio()
    {
        var device = RaylibAudioDevice.TryOpen(RaylibLogLevel);
        if (device is null)
        {
            _log.Log("no sound device: the game runs silent");
        }

        _audio.Attach(device);
        _startup.Mark("audio");
    }

    private EdgeSmoothing SmoothingReady()
    {
        if (_smoothing is null)
        {
            _smoothing = new EdgeSmoothing();
            Probe.Smoothing = _smoothing;
        }

        return _smoothing;
    }

    private static Letterbox CurrentLetterbox() => Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private static OverlayArea VisibleOverlay() => CurrentLetterbox().Visible(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <returns>False when a screenshot was asked and could not be saved.</returns>
    private bool DrawFrame(string? screenshotPath)
    {
        _display.Apply(Engine.Display, Engine.Prefs);

        // Once the first picture (the splash) is up, the first-use costs are paid while it holds,
        // one a frame: the hold runs in game time, and a frame longer than the host's clamp would
        // count short and stretch it. None goes into a scene's first frame or a frame that ends in
        // a scene change: both lead to a new scene's first picture, which would wait for it. A 3D
        // first scene (tests) needs the renderer at once.
        if (_warmed < _warmup.Length && !_sceneFresh && !Engine.SceneChangePending)
        {
            _warmup[_warmed++]();
        }

        _sceneFresh = false;

        var drawStart = Raylib.GetTime();
        bool? smoothed = null;
        Raylib.BeginDrawing();
        Probe.Sections.BeginFrame();
        var (width, height) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        _multisample.Begin(Engine.Graphics.Msaa, width, height);
        Probe.Multisampled = _multisample.LastFrameMultisampled;
        if (Engine.Scene is { } scene)
        {
            if (scene.Environment.OverlayOnly && _scene is null)
            {
                SceneRenderer.ClearBehind(scene.Environment);
            }
            else
            {
                var smoothing = SmoothingReady();
                // An overlay-only scene has no 3D edges to smooth.
                var smooth = Engine.Graphics.SmoothEdges && _multisample.Framebuffer == 0 && !scene.Environment.OverlayOnly;
                // A multisampled picture goes elsewhere, and a counted frame must really be drawn.
                var drawAnew = _multisample.Framebuffer != 0 || SceneRendererReady().Coverage.Enabled;
                if (drawAnew)
                {
                    _still.Skipped();
                }

                // A world that stands still is shown from the picture kept of it instead of being drawn again.
                if (drawAnew || !_still.TryShow(scene, Engine.Graphics, width, height, smooth))
                {
                    smoothing.Begin(smooth, width, height);
                    SceneRendererReady().Draw(scene, width, height, Engine.Graphics, smoothing.Framebuffer != 0 ? smoothing.Framebuffer : _multisample.Framebuffer);
                    smoothing.Apply();
                    // Only frames the pass could have gone over tell what it costs.
                    smoothed = _multisample.Framebuffer == 0 && !scene.Environment.OverlayOnly ? smoothing.LastFrameSmoothed : null;
                    _still.Drawn(width, height);
                }
            }

            Probe.WorldReused = _still.LastFrameReused;
            Probe.Sections.WorldDone();
            _overlay.Draw(scene, CurrentLetterbox(), onScreen: _multisample.Framebuffer == 0);
            Probe.Sections.OverlayDone();
        }
        else
        {
            Raylib.ClearBackground(Color.Black);
        }

        Rlgl.DrawRenderBatchActive();
        _multisample.Resolve();
        WindowDisplay.DrawFps(_font, Engine.Display);
        var saved = true;
        if (screenshotPath is not null)
        {
            saved = Screenshots.Capture(screenshotPath);
            if (saved)
            {
                _log.Log($"screenshot saved to {Path.GetFullPath(screenshotPath)}");
            }
            else
            {
                _log.Warning($"could not save a screenshot to {screenshotPath}");
            }
        }

        Raylib.EndDrawing();
        if (screenshotPath is null && smoothed is { } wasSmoothed)
        {
            Engine.Graphics.SmoothingBudget.Report(Raylib.GetTime() - drawStart, wasSmoothed);
        }

        Probe.Sections.FrameDone();
        Probe.Presented();
        // A frame is drawn once it is on screen, as the bare window's yardstick counts it: the
        // software driver does much of its drawing in the buffer swap.
        _startup.FrameDrawn();
        return saved;
    }
}
