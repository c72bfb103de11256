/*
 * Checks the order in which a scene calls a component's hooks, and what destroying or disabling a
 * component does to its pending work. Life writes a word to Calls for each hook or callback that
 * reaches it, and the tests compare those words. Fixture builds the objects a, b and c in that
 * order and runs one frame, so a test starts with all three enabled, started and updated once.
 */
using System.Collections;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Timing;

namespace Veltrane.Tests.Platform.Scenes;

public class ComponentLifeTests
{
    private sealed class Life : Component
    {
        public List<string> Calls { get; } = [];

        public Life? Victim { get; set; }

        public bool DestroyVictimInUpdate { get; set; }

        protected internal override void OnEnable() => Calls.Add("enable");

        protected internal override void OnDisable() => Calls.Add("disable");

        protected internal override void Start() => Calls.Add("start");

        protected internal override void Update()
        {
            Calls.Add("update");
            // The stage check stops a later frame from destroying the same victim again, and the
            // pattern also fails on a null Victim.
            if (DestroyVictimInUpdate && Victim is { Stage: not ComponentStage.Destroyed } v)
            {
                Scene.Destroy(v.SceneObject);
            }
        }

        public void Ring() => Calls.Add("ring");

        public void DestroyVictim() => Scene.Destroy(Victim!.SceneObject);

        public IEnumerator Blink()
        {
            Calls.Add("blink 1");
            yield return new WaitForSeconds(0.2f);
            Calls.Add("blink 2");
        }
    }

    private static (HeadlessHost Host, Life A, Life B, Life C) Fixture(float frameSeconds = HeadlessHost.FrameTime)
    {
        Life? a = null, b = null, c = null;
        var host = TestScenes.Single(s =>
        {
            a = s.CreateObject("a").AddComponent<Life>();
            b = s.CreateObject("b").AddComponent<Life>();
            c = s.CreateObject("c").AddComponent<Life>();
        });
        // Set before the first frame, so that frame has the requested length as well.
        host.FrameSeconds = frameSeconds;
        host.RunFrame();
        return (host, a!, b!, c!);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    public void Destroy_PendingDelayedCallsAndRoutines_NeverRun(float frameSeconds)
    {
        var (host, _, b, _) = Fixture(frameSeconds);
        // The calls are due at 0.3 s and 0.1 s and the routine resumes at 0.2 s, all well inside
        // the 2 s run.
        b.Invoke(nameof(Life.Ring), 0.3f);
        b.InvokeRepeating(nameof(Life.Ring), 0.1f, 0.1f);
        b.StartRoutine(b.Blink());

        host.Scene.Destroy(b.SceneObject);
        // Asked for after the destroy: even a zero delay must not get a call through.
        b.Invoke(nameof(Life.Ring), 0f);
        host.RunSeconds(2);

        Assert.Equal(["enable", "start", "update", "blink 1", "disable"], b.Calls);
        Assert.Equal(ComponentStage.Destroyed, b.Stage);
        // An entry left in the scheduler would fail here even if it never reached b.
        Assert.Equal(0, host.Scene.Scheduler.PendingCallCount);
        Assert.Equal(0, host.Scene.Scheduler.RoutineCount);
    }

    [Fact]
    public void Destroy_ByAnEarlierCallOfTheSamePass_DropsTheCallStillDue()
    {
        // 0.1 s frames: both calls fall due in one scheduler pass, the destroyer's first.
        var (host, a, b, _) = Fixture(0.1f);
        a.Victim = b;
        a.Invoke(nameof(Life.DestroyVictim), 0.05f);
        b.Invoke(nameof(Life.Ring), 0.06f);

        host.RunFrame();

        Assert.DoesNotContain("ring", b.Calls);
        Assert.Equal(ComponentStage.Destroyed, b.Stage);
    }

    [Fact]
    public void Destroy_EarlierObjectDuringUpdate_LaterComponentsStillUpdateThatFrame()
    {
        var (host, a, b, c) = Fixture();
        // a stands before b in creation order. Taking it out while b updates would make a plain
        // walk by index step over c.
        b.Victim = a;
        b.DestroyVictimInUpdate = true;
        c.Calls.Clear();

        host.RunFrame();

        Assert.Equal(["update"], c.Calls);
        Assert.DoesNotContain(a, host.Scene.Components);
    }

    [Fact]
    public void Stage_FollowsEachHookThatRan()
    {
        var (host, a, _, _) = Fixture();
        Assert.Equal(ComponentStage.Running, a.Stage);

        a.Enabled = false;
        Assert.Equal(ComponentStage.Disabled, a.Stage);
        a.Enabled = true;
        host.RunFrame();
        Assert.Equal(ComponentStage.Running, a.Stage);
        // a has been enabled twice by now, but Start belongs to the first time only.
        Assert.Single(a.Calls, "start");

        // Switched off before its first frame, it waits unstarted; switched on, it starts once.
        var late = a.SceneObject.AddComponent<Life>();
        Assert.Equal(ComponentStage.Enabled, late.Stage);
        late.Enabled = false;
        // It goes back to Added, not to Disabled as a did, because it has not started yet.
        Assert.Equal(ComponentStage.Added, late.Stage);
        host.RunFrame();
        Assert.DoesNotContain("start", late.Calls);
        late.Enabled = true;
        // Start and the first update share a frame, so two frames give one start and two updates.
        host.RunFrames(2);
        Assert.Equal(["enable", "disable", "enable", "start", "update", "update"], late.Calls);
    }
}
