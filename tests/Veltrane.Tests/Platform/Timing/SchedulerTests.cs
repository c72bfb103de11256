/*
 * Checks when the Scheduler runs calls made by method name and coroutine steps, and how both
 * follow scaled game time. Most tests use Timeline, which joins a bare clock and scheduler and
 * moves them a frame at a time; those that need a GUI step, a scene change or a hidden object use
 * a HeadlessHost through Hosted. In both, a Timer component counts calls and records routine
 * steps, and the tests read those. Delays count from the clock's time at the moment of scheduling,
 * and a call runs in the first frame whose scaled time reaches it, so the expected counts come
 * from whole frames.
 */
using System.Collections;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Timing;

namespace Veltrane.Tests.Platform.Timing;

public class SchedulerTests
{
    private sealed class Timer : Component
    {
        public int Ticks { get; private set; }

        public List<string> Steps { get; } = [];

        /// <summary>
        /// Run by name through the scheduler, which matches case exactly, so tests pass nameof and
        /// not a typed string.
        /// </summary>
        public void Tick() => Ticks++;

        /// <summary>The clock a scheduler-only test moves; a timer in a scene uses the engine's.</summary>
        public GameClock? Time { get; set; }

        public void Freeze() => (Time ?? Clock).TimeScale = 0f;

        public IEnumerator AfterWait(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            Steps.Add("woke");
        }

        /// <summary>When set, the GUI step of every frame stops game time, as a pause button does.</summary>
        public bool FreezeInGui { get; set; }

        protected internal override void OnGui(Veltrane.Platform.Ui.GuiEvent e)
        {
            if (FreezeInGui)
            {
                Clock.TimeScale = 0f;
            }
        }

        protected internal override void FixedUpdate() => FixedSteps++;

        public int FixedSteps { get; private set; }

        /// <summary>
        /// Leaves a mark before and after each kind of wait: "red" as soon as the routine is
        /// started, "blue" after 0.2 s of scaled time, "next frame" one frame later.
        /// </summary>
        public IEnumerator Blink()
        {
            Steps.Add("red");
            yield return new WaitForSeconds(0.2f);
            Steps.Add("blue");
            yield return null;
            Steps.Add("next frame");
        }
    }

    /// <summary>
    /// A scheduler and the clock it reads, nothing else: a test moves the clock a frame at a time,
    /// as the loop does, and sees whether a call has run.
    /// </summary>
    private sealed class Timeline : ICallGuard
    {
        private readonly float _frame;

        public Timeline(float frame)
        {
            _frame = frame;
            // Property initialisers run before the constructor body, so Clock is already there
            // although it is declared further down.
            Timer = new Timer { Time = Clock };
            // One frame passes before a test begins, so the clock is not at its starting state
            // when the first call is scheduled.
            RunFrame();
        }

        public GameClock Clock { get; } = new();

        public Scheduler Scheduler { get; } = new();

        public Timer Timer { get; }

        /// <summary>
        /// A period of zero marks a call that runs once.
        /// </summary>
        public void Invoke(string name, float delay) => Scheduler.Schedule(Timer, name, Clock.Time, delay, 0f);

        public void InvokeRepeating(string name, float delay, float period) => Scheduler.Schedule(Timer, name, Clock.Time, delay, period);

        public void StartRoutine(IEnumerator body) => Scheduler.Start(Timer, body, Clock.Time, Clock.FrameCount);

        /// <summary>One frame as the loop moves time: unscaled, then scaled, then the due calls.</summary>
        public void RunFrame()
        {
            Clock.Advance(_frame);
            Clock.AdvanceScaled();
            Scheduler.Tick(Clock, this);
        }

        /// <summary>Whole frames covering the given seconds, as the headless host counts them.</summary>
        public void RunSeconds(double seconds)
        {
            // Rounds up to whole frames. The small subtraction keeps a quotient that rounding
            // pushed just over a whole number, such as 12.0000003, from costing an extra frame.
            var frames = (int)Math.Ceiling((seconds / _frame) - 1e-6);
            for (var i = 0; i < frames; i++)
            {
                RunFrame();
            }
        }

        /// <summary>
        /// Runs the action with no catch, so an exception from a scheduled method reaches the test.
        /// </summary>
        public void Guard<TState>(Component owner, string what, TState state, Action<Component, TState> action) => action(owner, state);
    }

    /// <summary>The timer in a scene of a two-scene host, for what needs the frame or the scene around it.</summary>
    private static (HeadlessHost Host, Timer Timer) Hosted(float frameSeconds = 1f / 60f)
    {
        // Filled in when scene A is built, which has happened by the end of the first frame; hence
        // the null-forgiving return.
        Timer? t = null;
        var host = TestScenes.Host(("A", s => t = s.CreateObject("t").AddComponent<Timer>()), ("B", _ => { }));
        host.FrameSeconds = frameSeconds;
        host.RunFrame();
        return (host, t!);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    public void Invoke_EarlierCallInTheSamePassStopsTime_LaterDueCallsWaitForTimeToMove(float frame)
    {
        var line = new Timeline(frame);
        var t = line.Timer;
        // Freeze is scheduled before Tick with the same delay, so it runs first and stops time
        // while the other call is already due. The repeating call and the routine come due at
        // about the same moment and must be held as well.
        line.Invoke(nameof(Timer.Freeze), 0.3f);
        line.Invoke(nameof(Timer.Tick), 0.3f);
        line.InvokeRepeating(nameof(Timer.Tick), 0.301f, 0.001f);
        line.StartRoutine(t.AfterWait(0.3f));

        line.RunSeconds(1);
        Assert.Equal(0, t.Ticks);
        Assert.Empty(t.Steps);

        // Cancelling by name drops both the single and the repeating Tick. With a period of 0.001
        // s the repeating one would run many times in a frame and blur the count of one expected
        // below.
        line.Scheduler.Cancel(t, nameof(Timer.Tick));
        line.Invoke(nameof(Timer.Tick), 0f);
        line.Clock.TimeScale = 1f;
        line.RunFrame();
        Assert.Equal(1, t.Ticks);
        Assert.Equal(["woke"], t.Steps);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    public void TimeScale_StoppedInTheGuiStep_HoldsThatFramesStepsAndCalls(float frame)
    {
        var (host, t) = Hosted(frame);
        var steps = t.FixedSteps;
        var time = host.Engine.Clock.Time;
        // Due at once, so only the stop in the GUI step, which comes before time moves, can keep
        // it from running in this frame.
        t.Invoke(nameof(Timer.Tick), 0f);
        t.FreezeInGui = true;

        host.RunFrame();

        Assert.Equal(steps, t.FixedSteps);
        Assert.Equal(time, host.Engine.Clock.Time);
        Assert.Equal(0, t.Ticks);
    }

    [Theory]
    [InlineData(0.38, 0)]
    [InlineData(0.41, 1)]
    public void Invoke_AfterDelay_RunsOnceWhenDue(double seconds, int expected)
    {
        var line = new Timeline(1f / 60f);
        var t = line.Timer;
        line.Invoke(nameof(Timer.Tick), 0.4f);

        // At 1/60 s a frame, 0.38 s rounds up to 23 frames or about 0.383 s, short of 0.4; 0.41 s
        // rounds up to 25 frames or about 0.417 s, just past it.
        line.RunSeconds(seconds);
        Assert.Equal(expected, t.Ticks);

        line.RunSeconds(2);
        Assert.Equal(1, t.Ticks);
    }

    [Fact]
    public void Invoke_TimeScaleZero_HoldsTheCallForTheLengthOfThePause()
    {
        var line = new Timeline(1f / 60f);
        var t = line.Timer;
        line.Invoke(nameof(Timer.Tick), 1f);
        line.RunSeconds(0.5);

        line.Clock.TimeScale = 0f;
        line.RunSeconds(3);
        Assert.Equal(0, t.Ticks);

        line.Clock.TimeScale = 1f;
        // 30 frames ran before the pause and 27 run here, 0.95 s in scaled time. The next 6 bring
        // it to 1.05 s and past the due time of 1 s; the paused 3 s count for nothing.
        line.RunSeconds(0.45);
        Assert.Equal(0, t.Ticks);
        line.RunSeconds(0.1);
        Assert.Equal(1, t.Ticks);
    }

    [Fact]
    public void InvokeRepeating_CancelByName_StopsFurtherCalls()
    {
        var line = new Timeline(1f / 60f);
        var t = line.Timer;
        line.InvokeRepeating(nameof(Timer.Tick), 0.1f, 0.25f);

        // Calls fall at 0.1, 0.35 and 0.6 s; the next would be at 0.85 s.
        line.RunSeconds(0.65);
        Assert.Equal(3, t.Ticks);

        line.Scheduler.Cancel(t, nameof(Timer.Tick));
        Assert.False(line.Scheduler.IsScheduled(t, nameof(Timer.Tick)));
        line.RunSeconds(1);
        Assert.Equal(3, t.Ticks);
    }

    [Theory]
    [MemberData(nameof(FrameTimes.All), MemberType = typeof(FrameTimes))]
    public void CallDueWithin_EveryFrameUpToTheCall_ForetellsExactlyWhetherTheNextFrameRunsIt(float frame)
    {
        var line = new Timeline(frame);
        line.Invoke(nameof(Timer.Tick), 0.4f);
        line.InvokeRepeating(nameof(Timer.Tick), 0.5f, 0.3f);

        var foretold = new List<bool>();
        while (line.Timer.Ticks < 3)
        {
            // The forecast has to be asked before the frame runs, with the same length the frame
            // will have, and is then compared with what the frame did.
            var due = line.Scheduler.CallDueWithin(line.Clock, frame);
            var ticks = line.Timer.Ticks;
            line.RunFrame();
            Assert.Equal(line.Timer.Ticks > ticks, due);
            foretold.Add(due);
        }

        // The calls come at 0.4, 0.5 and 0.8 s. Three true forecasts also mean that no two of them
        // shared a frame.
        Assert.Equal(3, foretold.Count(d => d));
        Assert.False(foretold[0]);
    }

    [Theory]
    [InlineData(0f, 0.4f, false)]
    [InlineData(1f, 0f, false)]
    [InlineData(2f, 0.25f, true)]
    [InlineData(0.5f, 0.25f, false)]
    public void CallDueWithin_AtATimeScale_CountsTheFrameInScaledTime(float scale, float frameSeconds, bool due)
    {
        var line = new Timeline(0.1f);
        line.Invoke(nameof(Timer.Tick), 0.4f);
        line.Clock.TimeScale = scale;

        // The frame is multiplied by the time scale before it is compared with the 0.4 s left:
        // 0.25 s at scale 2 covers 0.5 s and reaches the call, at scale 0.5 only 0.125 s.
        Assert.Equal(due, line.Scheduler.CallDueWithin(line.Clock, frameSeconds));
    }

    [Fact]
    public void CallDueWithin_NothingPending_IsFalse()
    {
        var line = new Timeline(0.1f);
        // The routine would wake well within 10 s, but a waiting routine does not count as a
        // pending call here.
        line.StartRoutine(line.Timer.Blink());

        Assert.False(line.Scheduler.CallDueWithin(line.Clock, 10f));
    }

    // What is left before the first call, frame by frame: a frame of exactly that length runs it, a
    // frame a little shorter does not, whichever call of several comes first.
    [Theory]
    [MemberData(nameof(FrameTimes.All), MemberType = typeof(FrameTimes))]
    public void UnscaledUntilNextCall_EveryFrameUpToTheCall_IsTheShortestFrameThatRunsIt(float frame)
    {
        var line = new Timeline(frame);
        // The later call is scheduled first, so an answer based on the order of scheduling would
        // give 0.5 and fail.
        line.InvokeRepeating(nameof(Timer.Tick), 0.5f, 0.3f);
        line.Invoke(nameof(Timer.Tick), 0.4f);
        var due = line.Clock.Time + 0.4;

        while (line.Timer.Ticks == 0)
        {
            var left = line.Scheduler.UnscaledUntilNextCall(line.Clock);
            Assert.Equal(due - line.Clock.Time, left, 1e-5);
            // The tiny addition covers the rounding from double to float, which could otherwise
            // leave the frame just short of the call.
            Assert.True(line.Scheduler.CallDueWithin(line.Clock, (float)left + 1e-6f));
            // Checked only with more than a millisecond left, since the shortened frame would
            // otherwise have a negative length.
            Assert.False(left > 1e-3 && line.Scheduler.CallDueWithin(line.Clock, (float)left - 1e-3f));
            line.RunFrame();
        }
    }

    [Theory]
    [InlineData(1f, 0.4)]
    [InlineData(2f, 0.2)]
    [InlineData(0.5f, 0.8)]
    public void UnscaledUntilNextCall_AtATimeScale_CountsUnscaledSeconds(float scale, double expected)
    {
        var line = new Timeline(0.1f);
        line.Invoke(nameof(Timer.Tick), 0.4f);
        line.Clock.TimeScale = scale;

        // The scaled wait is divided by the time scale: 0.4 s at scale 2 passes in 0.2 s, at scale
        // 0.5 in 0.8 s.
        Assert.Equal(expected, line.Scheduler.UnscaledUntilNextCall(line.Clock), 1e-6);
    }

    [Fact]
    public void UnscaledUntilNextCall_TimeStoppedOrNothingPending_IsInfinite()
    {
        var line = new Timeline(0.1f);
        line.StartRoutine(line.Timer.Blink());
        Assert.Equal(double.PositiveInfinity, line.Scheduler.UnscaledUntilNextCall(line.Clock));

        line.Invoke(nameof(Timer.Tick), 0.4f);
        line.Clock.TimeScale = 0f;
        // A call is pending now, but with time stopped no frame length would ever reach it.
        Assert.Equal(double.PositiveInfinity, line.Scheduler.UnscaledUntilNextCall(line.Clock));
    }

    [Fact]
    public void Invoke_UnknownMethodName_FailsLoudly()
    {
        var line = new Timeline(1f / 60f);
        // The name is looked up when the call is scheduled, so a wrong one fails at its source and
        // not later, in the frame where it would be due.
        var e = Assert.Throws<MissingMethodException>(() => line.Invoke("tick", 0f));
        Assert.Contains("'tick'", e.Message);
    }

    [Fact]
    public void SceneChange_DiscardsPendingCallsAndRoutines()
    {
        var (host, t) = Hosted();
        t.Invoke(nameof(Timer.Tick), 0.1f);
        // The routine runs to its first yield inside this call, which is why "red" is expected
        // although the scene is left right after.
        t.StartRoutine(t.Blink());

        host.Engine.LoadScene("B");
        host.RunFrame();
        host.RunSeconds(1);

        // The test still holds the timer of the old scene, so a call that outlived the change
        // would show up in its count.
        Assert.Equal(0, t.Ticks);
        Assert.Equal(["red"], t.Steps);
        Assert.Equal(0, host.Scene.Scheduler.PendingCallCount);
    }

    [Fact]
    public void Routine_WaitsInScaledTimeAndNullMeansNextFrame()
    {
        var line = new Timeline(1f / 60f);
        var t = line.Timer;
        line.StartRoutine(t.Blink());
        Assert.Equal(["red"], t.Steps);

        line.Clock.TimeScale = 0f;
        line.RunSeconds(1);
        Assert.Equal(["red"], t.Steps);

        line.Clock.TimeScale = 1f;
        // 12 frames of 1/60 s just cover the 0.2 s wait. The paused second before it added
        // nothing, or "blue" would have come sooner.
        line.RunSeconds(0.2);
        Assert.Equal(["red", "blue"], t.Steps);

        // "Next frame" resumes even while scaled time stands still.
        line.Clock.TimeScale = 0f;
        line.RunFrame();
        Assert.Equal(["red", "blue", "next frame"], t.Steps);
    }

    [Fact]
    public void Routine_ObjectHidden_EndsTheRoutine()
    {
        var (host, t) = Hosted();
        t.StartRoutine(t.Blink());
        t.SceneObject.Hide();
        // Showing the object again at once must not bring the routine back, so hiding ends it and
        // does not merely pause it.
        t.SceneObject.Show();

        host.RunSeconds(1);
        Assert.Equal(["red"], t.Steps);
    }
}
