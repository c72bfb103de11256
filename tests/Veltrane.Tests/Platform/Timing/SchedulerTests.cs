using System.Collections;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Timing;

namespace Veltrane.Tests.Platform.Timing;

public class SchedulerTests
{
    private sealed class Timer : Component
    {
        public int Ticks { get; private set; }

        public List<string> Steps { get; } = [];

        public void Tick() => Ticks++;

        public void Freeze() => Clock.TimeScale = 0f;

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

        public IEnumerator Blink()
        {
            Steps.Add("red");
            yield return new WaitForSeconds(0.2f);
            Steps.Add("blue");
            yield return null;
            Steps.Add("next frame");
        }
    }

    private static (Veltrane.Platform.Hosting.HeadlessHost Host, Timer Timer) Fixture(float frameSeconds = 1f / 60f)
    {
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
        var (host, t) = Fixture(frame);
        t.Invoke(nameof(Timer.Freeze), 0.3f);
        t.Invoke(nameof(Timer.Tick), 0.3f);
        t.InvokeRepeating(nameof(Timer.Tick), 0.301f, 0.001f);
        t.StartRoutine(t.AfterWait(0.3f));

        host.RunSeconds(1);
        Assert.Equal(0, t.Ticks);
        Assert.Empty(t.Steps);

        t.CancelInvoke(nameof(Timer.Tick));
        t.Invoke(nameof(Timer.Tick), 0f);
        host.Engine.Clock.TimeScale = 1f;
        host.RunFrame();
        Assert.Equal(1, t.Ticks);
        Assert.Equal(["woke"], t.Steps);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    public void TimeScale_StoppedInTheGuiStep_HoldsThatFramesStepsAndCalls(float frame)
    {
        var (host, t) = Fixture(frame);
        var steps = t.FixedSteps;
        var time = host.Engine.Clock.Time;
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
        var (host, t) = Fixture();
        t.Invoke(nameof(Timer.Tick), 0.4f);

        host.RunSeconds(seconds);
        Assert.Equal(expected, t.Ticks);

        host.RunSeconds(2);
        Assert.Equal(1, t.Ticks);
    }

    [Fact]
    public void Invoke_TimeScaleZero_HoldsTheCallForTheLengthOfThePause()
    {
        var (host, t) = Fixture();
        t.Invoke(nameof(Timer.Tick), 1f);
        host.RunSeconds(0.5);

        host.Engine.Clock.TimeScale = 0f;
        host.RunSeconds(3);
        Assert.Equal(0, t.Ticks);

        host.Engine.Clock.TimeScale = 1f;
        host.RunSeconds(0.45);
        Assert.Equal(0, t.Ticks);
        host.RunSeconds(0.1);
        Assert.Equal(1, t.Ticks);
    }

    [Fact]
    public void InvokeRepeating_CancelByName_StopsFurtherCalls()
    {
        var (host, t) = Fixture();
        t.InvokeRepeating(nameof(Timer.Tick), 0.1f, 0.25f);

        host.RunSeconds(0.65);
        Assert.Equal(3, t.Ticks);

        t.CancelInvoke(nameof(Timer.Tick));
        Assert.False(t.IsInvoking(nameof(Timer.Tick)));
        host.RunSeconds(1);
        Assert.Equal(3, t.Ticks);
    }

    [Fact]
    public void Invoke_UnknownMethodName_FailsLoudly()
    {
        var (_, t) = Fixture();
        var e = Assert.Throws<MissingMethodException>(() => t.Invoke("tick", 0f));
        Assert.Contains("'tick'", e.Message);
    }

    [Fact]
    public void SceneChange_DiscardsPendingCallsAndRoutines()
    {
        var (host, t) = Fixture();
        t.Invoke(nameof(Timer.Tick), 0.1f);
        t.StartRoutine(t.Blink());

        host.Engine.LoadScene("B");
        host.RunFrame();
        host.RunSeconds(1);

        Assert.Equal(0, t.Ticks);
        Assert.Equal(["red"], t.Steps);
        Assert.Equal(0, host.Scene.Scheduler.PendingCallCount);
    }

    [Fact]
    public void Routine_WaitsInScaledTimeAndNullMeansNextFrame()
    {
        var (host, t) = Fixture();
        t.StartRoutine(t.Blink());
        Assert.Equal(["red"], t.Steps);

        host.Engine.Clock.TimeScale = 0f;
        host.RunSeconds(1);
        Assert.Equal(["red"], t.Steps);

        host.Engine.Clock.TimeScale = 1f;
        host.RunSeconds(0.2);
        Assert.Equal(["red", "blue"], t.Steps);

        // "Next frame" resumes even while scaled time stands still.
        host.Engine.Clock.TimeScale = 0f;
        host.RunFrame();
        Assert.Equal(["red", "blue", "next frame"], t.Steps);
    }

    [Fact]
    public void Routine_ObjectHidden_EndsTheRoutine()
    {
        var (host, t) = Fixture();
        t.StartRoutine(t.Blink());
        t.SceneObject.Hide();
        t.SceneObject.Show();

        host.RunSeconds(1);
        Assert.Equal(["red"], t.Steps);
    }
}
