/*
 * Tests the order in which the engine's loop calls component hooks, and what changes that order:
 * hiding, time scale, components added midway and scene changes. Small private components write
 * each hook they receive into a list, and the tests compare that list with the expected sequence
 * after a set number of frames. Many tests play a first frame to get enabling and starting over
 * with, clear the list and then examine a later frame. When several recorders share one list, its
 * order is the order across all of them.
 */
using System.Collections;
using System.Numerics;
using Veltrane.Platform.Animation;
using Veltrane.Platform.Diagnostics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Input;
using Veltrane.Platform.Physics;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

namespace Veltrane.Tests.Platform.Hosting;

public class FrameOrderTests
{
    private sealed class Recorder : Component
    {
        public List<string> Calls { get; } = [];

        protected internal override void OnEnable() => Calls.Add("enable");

        protected internal override void Start()
        {
            Calls.Add("start");
            // A delay of zero still does not run within the same frame: the delayed step has
            // already passed when Start is called, so the call lands in the next frame.
            Invoke(nameof(Delayed), 0f);
        }

        protected internal override void OnGui(GuiEvent e) => Calls.Add("gui");

        protected internal override void FixedUpdate() => Calls.Add("fixed");

        protected internal override void Update() => Calls.Add("update");

        protected internal override void LateUpdate() => Calls.Add("late");

        public void Delayed() => Calls.Add("delayed");
    }

    [Fact]
    public void Frame_OneSixtieth_RunsHooksInLoopOrder()
    {
        Recorder? r = null;
        var host = TestScenes.Single(s => r = s.CreateObject("r").AddComponent<Recorder>());

        host.RunFrame();
        // OnEnable and the GUI event both come before Start, so a component must not rely on Start
        // having run when its first GUI event arrives.
        Assert.Equal(["enable", "gui", "start", "update", "late"], r!.Calls);

        r.Calls.Clear();
        host.RunFrame();

        // 1/60 s frames: the first fixed step of 0.02 s falls due in the second frame,
        // before the delayed call that Start scheduled.
        Assert.Equal(["gui", "fixed", "delayed", "update", "late"], r.Calls);
    }

    /// <summary>The host's loop with its input and its drawing written down.</summary>
    private sealed class RecordingHost(SceneCatalogue catalogue, List<string> calls) : GameHost(new EngineOptions { Catalogue = catalogue, Log = new DebugLog(), RethrowErrors = true })
    {
        // The same list the components write to, which places input and drawing in one sequence
        // with their hooks.
        public List<string> Calls { get; } = calls;

        public override bool CanScreenshot => false;

        public override void Screenshot(string path) => throw new NotSupportedException();

        protected override void ReadInput(InputFrame frame)
        {
            Calls.Add("input");
            // The base call keeps the host's own input reading in place; the override only adds a
            // note before it.
            base.ReadInput(frame);
        }

        protected override void Draw() => Calls.Add("draw");
    }

    /// <summary>Hears every step of the frame; its second frame asks for scene "B".</summary>
    private sealed class StepRecorder : Component
    {
        public List<string> Calls { get; set; } = [];

        private int _updates;

        protected internal override void Start()
        {
            // Both the delayed call and the routine are set up in the first frame, so that they
            // fall due in the second, which is the one examined.
            Invoke(nameof(Delayed), 0f);
            StartRoutine(NextFrame());
        }

        protected internal override void OnGui(GuiEvent e) => Calls.Add("gui");

        protected internal override void UpdateControls() => Calls.Add("controls");

        protected internal override void FixedUpdate() => Calls.Add("fixed");

        protected internal override void OnTriggerStay(Collider other) => Calls.Add("trigger");

        protected internal override void Update()
        {
            // The first update only adds a Starter, whose Start then falls in the second frame,
            // just before this component's update. Later updates are recorded and ask for scene B.
            if (++_updates == 1)
            {
                SceneObject.AddComponent<Starter>().Calls = Calls;
            }
            else
            {
                Calls.Add("update");
                LoadScene("B");
            }
        }

        protected internal override void LateUpdate() => Calls.Add("late");

        public void Delayed() => Calls.Add("delayed");

        private IEnumerator NextFrame()
        {
            // Yielding null puts the rest of the routine off until the next frame.
            yield return null;
            Calls.Add("routine");
        }
    }

    private sealed class Starter : Component
    {
        public List<string> Calls { get; set; } = [];

        protected internal override void Start() => Calls.Add("start");
    }

    // The steps of one frame by their names in DESIGN.md, in the order the loop runs them, with what
    // the recorder hears from each. The fixed step and its trigger events repeat once per step.
    private static readonly (string Step, string Call)[] WholeFrame =
    [
        ("Input", "input"),
        ("UI events", "gui"),
        ("UI events", "controls"),
        ("Fixed steps", "fixed"),
        ("Fixed steps", "trigger"),
        ("Due delayed calls and timed routines", "delayed"),
        ("Due delayed calls and timed routines", "routine"),
        ("Start (once, before a component's first update), then the per-frame update", "start"),
        ("Start (once, before a component's first update), then the per-frame update", "update"),
        ("The late step", "late"),
        ("The host draws", "draw"),
        ("A requested scene change", "build B"),
    ];

    /// <summary>
    /// Compares one complete frame with the WholeFrame table for several frame lengths. The number
    /// of fixed steps varies with the length, so the fixed and trigger pair is repeated as often as
    /// a fixed step was seen. With two steps the middle part reads fixed, trigger, fixed, trigger.
    /// </summary>
    [Theory]
    [MemberData(nameof(FrameTimes.All), MemberType = typeof(FrameTimes))]
    public void Frame_WholeFrame_RunsTheStepsInTheirOrderThroughTheSceneChange(float frame)
    {
        var calls = new List<string>();
        var catalogue = new SceneCatalogue()
            .Add("A", s =>
            {
                var zone = s.CreateObject("Zone").AddComponent<BoxCollider>();
                zone.Size = new Vector3(6f, 6f, 6f);
                // Both objects keep their default position, so the body's 2-unit box starts well
                // inside the 6-unit zone and OnTriggerStay can follow each fixed step.
                zone.IsTrigger = true;
                var body = s.CreateObject("Body");
                var rb = body.AddComponent<RigidBody>();
                rb.Mass = 1000f;
                rb.UprightOnly = true;
                body.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
                body.AddComponent<StepRecorder>().Calls = calls;
            })
            .Add("B", _ => calls.Add("build B"));
        var host = new RecordingHost(catalogue, calls) { FrameSeconds = frame };
        host.Engine.LoadSceneNow("A");
        // A warm-up frame: it runs Start, schedules the delayed call and the routine, and adds the
        // Starter. Its calls are cleared, so only the second frame is compared.
        host.RunFrame();
        calls.Clear();

        host.RunFrame();

        var steps = calls.Count(c => c == "fixed");
        // Without this check a frame with no fixed step would shrink the expected list to match,
        // and the physics order would go untested.
        Assert.True(steps > 0, "the frame ran no fixed step");
        // Joins three parts: the table rows before the fixed steps, the repeated pair, and the
        // rows from the delayed calls on. The step names must match the table's text exactly, or
        // TakeWhile and SkipWhile cut at the wrong place.
        var expected = WholeFrame.TakeWhile(r => r.Step != "Fixed steps").Select(r => r.Call)
            .Concat(Enumerable.Repeat(new[] { "fixed", "trigger" }, steps).SelectMany(pair => pair))
            .Concat(WholeFrame.SkipWhile(r => r.Step != "Due delayed calls and timed routines").Select(r => r.Call));
        Assert.Equal(expected, calls);
        // The scene has already changed when RunFrame returns, since the change is the last step
        // of the frame.
        Assert.Equal("B", host.Engine.Scene!.Name);
    }

    /// <summary>
    /// Lengths up to 0.1 s are played as asked and longer ones are cut to 0.1 s, so 0.5 becomes
    /// 0.1. Zero, negative and NaN lengths fall back to 1/60 s.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f / 60f)]
    [InlineData(0.05f, 0.05f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0.5f, 0.1f)]
    [InlineData(0f, 1f / 60f)]
    [InlineData(-1f, 1f / 60f)]
    [InlineData(float.NaN, 1f / 60f)]
    public void Frame_Length_IsClampedByTheHost(float asked, float played)
    {
        var host = TestScenes.Single(_ => { });
        host.FrameSeconds = asked;

        host.RunFrame();

        Assert.Equal(played, host.Engine.Clock.UnscaledDeltaTime);
    }

    [Fact]
    public void Frame_ClipAnimation_AdvancesAfterUpdateAndBeforeTheLateStep()
    {
        var seen = new List<string>();
        var host = TestScenes.Single(s =>
        {
            var o = s.CreateObject("o");
            var anim = o.AddComponent<ClipAnimation>();
            // Linear easing over one second from 0 to 1 on X gives 1/60 after one frame, which the
            // probe multiplies by 60 and rounds to 1. Rounding absorbs the float error.
            anim.Clip = new AnimationClip("Slide", 1f).Move("", Vector3.Zero, Quaternion.Identity, Vector3.UnitX, Quaternion.Identity, ClipEase.Linear);
            anim.Play();
            o.AddComponent<PoseProbe>().Seen = seen;
        });

        host.RunFrame();

        // Update sees the pose before this frame's animation step, the late step the pose after it.
        Assert.Equal(["update 0", "late 1"], seen);
    }

    private sealed class PoseProbe : Component
    {
        public List<string> Seen { get; set; } = [];

        protected internal override void Update() => Seen.Add("update " + Frames());

        protected internal override void LateUpdate() => Seen.Add("late " + Frames());

        // The clip moves one unit a second: the pose in whole 1/60 s frames.
        private string Frames() => MathF.Round(Transform.LocalPosition.X * 60f).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// OnEnable must wait until the scene's builder has returned. If AddComponent called it at
    /// once, OnEnabled would still be null and the text would stay empty.
    /// </summary>
    [Fact]
    public void Build_FieldsSetAfterAddComponent_AreSeenByOnEnable()
    {
        var seen = "";
        var host = TestScenes.Single(s =>
        {
            var p = s.CreateObject("p").AddComponent<Probe>();
            p.Value = "set by builder";
            p.OnEnabled = v => seen = v;
        });

        host.RunFrame();
        Assert.Equal("set by builder", seen);
    }

    private sealed class Probe : Component
    {
        public string Value { get; set; } = "";

        public Action<string>? OnEnabled { get; set; }

        protected internal override void OnEnable() => OnEnabled?.Invoke(Value);
    }

    [Fact]
    public void Hide_Parent_DisablesChildComponentsAndShowEnablesAgain()
    {
        Recorder? r = null;
        SceneObject? parent = null;
        var host = TestScenes.Single(s =>
        {
            parent = s.CreateObject("parent");
            r = s.CreateObject("child", parent).AddComponent<Recorder>();
        });
        host.RunFrames(2);
        r!.Calls.Clear();

        parent!.Hide();
        host.RunFrame();
        Assert.False(r.SceneObject.ActiveInScene);
        // Hiding the parent leaves the child's own flag alone; only its effective state in the
        // scene changes, which is why showing the parent is enough to bring it back.
        Assert.True(r.SceneObject.ActiveSelf);
        Assert.DoesNotContain("update", r.Calls);

        parent.Show();
        host.RunFrame();
        // The list was not cleared after the hidden frame, so having "enable" first also proves
        // that none of the recorded hooks reached the child while it was hidden.
        Assert.Equal("enable", r.Calls[0]);
        Assert.Contains("update", r.Calls);
    }

    [Fact]
    public void AddComponent_DuringAnUpdate_StartsInTheNextFrameBeforeItsFirstUpdate()
    {
        var calls = new List<string>();
        var host = TestScenes.Single(s => s.CreateObject("spawner").AddComponent<Spawner>().Calls = calls);

        host.RunFrames(3);

        // The first frame gives "spawn" and "late", the second "child start" and the first "child
        // update", the third another update. A child started in its frame of creation would show
        // up before the third entry.
        Assert.Equal(["spawn", "late", "child start", "child update", "child update"], calls);
    }

    private sealed class Spawner : Component
    {
        public List<string> Calls { get; set; } = [];

        protected internal override void Update()
        {
            // The shared list doubles as state: it is empty only before the spawn, so just one
            // child is added. LateUpdate checks for exactly one entry in the same way.
            if (Calls.Count == 0)
            {
                Calls.Add("spawn");
                SceneObject.AddComponent<UpdateOnly>().Calls = Calls;
            }
        }

        protected internal override void LateUpdate()
        {
            if (Calls.Count == 1)
            {
                Calls.Add("late");
            }
        }
    }

    private sealed class UpdateOnly : Component
    {
        public List<string> Calls { get; set; } = [];

        protected internal override void Start() => Calls.Add("child start");

        protected internal override void Update() => Calls.Add("child update");
    }

    /// <summary>
    /// A time scale of zero stops game time but not frames: 30 frames still bring 30 updates and 30
    /// GUI events. Code that must pause cannot count on Update going quiet.
    /// </summary>
    [Fact]
    public void TimeScaleZero_StopsFixedStepsButNotUpdatesOrGui()
    {
        Recorder? r = null;
        var host = TestScenes.Single(s => r = s.CreateObject("r").AddComponent<Recorder>());
        host.RunFrame();
        host.Engine.Clock.TimeScale = 0f;
        r!.Calls.Clear();

        host.RunFrames(30);

        Assert.DoesNotContain("fixed", r.Calls);
        Assert.Equal(30, r.Calls.Count(c => c == "update"));
        Assert.Equal(30, r.Calls.Count(c => c == "gui"));
    }

    [Fact]
    public void LoadScene_MidFrame_HappensAtEndOfFrameAndStaticsSurvive()
    {
        var updatesAfterRequest = 0;
        var host = TestScenes.Host(
            ("A", s => s.CreateObject("a").AddComponent<Leaver>().After = () => updatesAfterRequest++),
            ("B", s => s.CreateObject("b")));

        Leaver.Counter = 41;
        host.RunFrame();

        Assert.Equal("B", host.SceneName);
        // LateUpdate of the old scene still runs once after the request, so code that follows a
        // LoadScene call must expect its scene to be alive until the frame ends.
        Assert.Equal(1, updatesAfterRequest);
        Assert.Equal(42, Leaver.Counter);
    }

    private sealed class Leaver : Component
    {
        /// <summary>
        /// Static, so it outlives the scene and its components. The test sets it to 41 before the
        /// frame, and the single update raises it to 42.
        /// </summary>
        public static int Counter;

        public Action? After { get; set; }

        protected internal override void Update()
        {
            LoadScene("B");
            Counter++;
        }

        protected internal override void LateUpdate() => After?.Invoke();
    }

    private sealed class GuiRecorder : Component
    {
        public List<GuiEvent> Events { get; } = [];

        protected internal override void OnGui(GuiEvent e) => Events.Add(e);
    }

    /// <summary>
    /// Pointer changes made between two frames are delivered in the next frame as separate events,
    /// each carrying its pointer id, and the plain Frame event closes the list. A frame without
    /// changes gets only that Frame event.
    /// </summary>
    [Fact]
    public void Gui_SeveralPointerChangesInAFrame_ArriveOneByOneInPointerOrderThenOther()
    {
        GuiRecorder? r = null;
        var host = TestScenes.Single(s => r = s.CreateObject("r").AddComponent<GuiRecorder>());
        var frames = new List<GuiEvent[]>();
        void Frame()
        {
            r!.Events.Clear();
            host.RunFrame();
            // Copies the events, because the recorder's list is cleared and filled again for the
            // next frame.
            frames.Add([.. r.Events]);
        }

        Frame();
        host.PointerDown(new Vector2(100f, 100f), 1);
        host.PointerDown(new Vector2(300f, 200f), 2);
        Frame();
        host.PointerMove(new Vector2(110f, 95f), 1);
        host.PointerUp(2);
        Frame();
        host.PointerUp(1);
        Frame();
        Frame();

        GuiEvent E(GuiEventKind kind, float x, float y, int id) => new(kind, new Vector2(x, y), id);
        Assert.Equal([GuiEvent.Frame], frames[0]);
        Assert.Equal([E(GuiEventKind.Press, 100f, 100f, 1), E(GuiEventKind.Press, 300f, 200f, 2), GuiEvent.Frame], frames[1]);
        // PointerUp takes no position, so a release reports where the pointer was last: 300, 200
        // for pointer 2, which never moved, and in the next frame 110, 95 for pointer 1, where its
        // drag ended.
        Assert.Equal([E(GuiEventKind.Drag, 110f, 95f, 1), E(GuiEventKind.Release, 300f, 200f, 2), GuiEvent.Frame], frames[2]);
        Assert.Equal([E(GuiEventKind.Release, 110f, 95f, 1), GuiEvent.Frame], frames[3]);
        Assert.Equal([GuiEvent.Frame], frames[4]);
    }
}
