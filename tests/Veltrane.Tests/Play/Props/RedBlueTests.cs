/*
 * Checks the pair of lights that take turns on the road works barrier and the police car: red
 * first, then a change every 0.2 s of game time. Fixture builds one of the two props, and Shown
 * turns the lights' states into a word for the tests to compare. Other tests cover what ends the
 * routine or holds it: hiding the object, a missing light and a time scale of zero.
 */
using System.Numerics;
using Veltrane.Platform.Hosting;

namespace Veltrane.Tests.Play.Props;

public sealed class RedBlueTests
{
    public static TheoryData<float> Frames => FrameTimes.All;

    private static (HeadlessHost Host, RedBlue Lights) Fixture(bool police = false)
    {
        RedBlue? lights = null;
        var host = PropScenes.Host(s => lights = police
            ? TransportProps.PoliceCar(s, null, Vector3.Zero)
            : TransportProps.RoadWorksBarrier(s, null, Vector3.Zero));
        return (host, lights!);
    }

    /// <summary>
    /// Gives "redblue" when both are lit and an empty string when neither is, so comparing with
    /// "red" also proves that blue is off.
    /// </summary>
    private static string Shown(RedBlue lights) =>
        (lights._Red!.ActiveSelf ? "red" : "") + (lights._Blue!.ActiveSelf ? "blue" : "");

    [Theory]
    [MemberData(nameof(Frames))]
    public void Lights_FromStart_TakeTurnsEveryPointTwoSecondsWithoutDrift(float dt)
    {
        var (host, lights) = Fixture();
        // This frame starts the routine, so the time t counts from the moment red came on.
        host.Engine.RunFrame(dt);
        var changes = new List<double>();
        var last = Shown(lights);
        Assert.Equal("red", last);
        var t = 0.0;
        // Rounded, not cut off: 0.1f is slightly more than 0.1, so 8.0 / dt comes out just under
        // 80 and a cast would lose a frame.
        for (var i = 0; i < (int)Math.Round(8.0 / dt); i++)
        {
            host.Engine.RunFrame(dt);
            t += dt;
            var now = Shown(lights);
            Assert.True(now is "red" or "blue", $"both or neither lit at {t:F2} s");
            if (now != last)
            {
                changes.Add(t);
                last = now;
            }
        }

        // One change every 0.2 s: 40 in 8 s, the last still on the 0.2 s grid.
        Assert.Equal(40, changes.Count);
        for (var k = 0; k < changes.Count; k++)
        {
            // Measured from the start and not from the previous change, so small delays would add
            // up and show: the 40th change has to come at 8.0 s.
            Assert.Equal(0.2 * (k + 1), changes[k], 0.001);
        }
    }

    [Fact]
    public void Lights_OnThePoliceCar_FlashTheSameWay()
    {
        var (host, lights) = Fixture(police: true);
        // Samples at 0.1, 0.3 and 0.5 s, in the middle of each 0.2 s phase, where a frame more or
        // less does not matter.
        host.RunSeconds(0.1);
        Assert.Equal("red", Shown(lights));
        host.RunSeconds(0.2);
        Assert.Equal("blue", Shown(lights));
        host.RunSeconds(0.2);
        Assert.Equal("red", Shown(lights));
    }

    [Theory]
    [MemberData(nameof(Frames))]
    public void Hide_Object_EndsTheRoutineAndTheLightsKeepTheirState(float dt)
    {
        var (host, lights) = Fixture();
        host.RunSecondsAt(0.3, dt);
        Assert.Equal("blue", Shown(lights));

        lights.SceneObject.Hide();
        host.RunSecondsAt(1.0, dt);
        // Showing the object again does not start the routine again. A routine still running would
        // change ten times in the 2 s and be back at blue, so the routine count of zero is the
        // stronger proof.
        lights.SceneObject.Show();
        host.RunSecondsAt(2.0, dt);

        Assert.Equal("blue", Shown(lights));
        Assert.Equal(0, host.Scene.Scheduler.RoutineCount);
    }

    [Theory]
    [MemberData(nameof(Frames))]
    public void TimeScale_Zero_HoldsTheLightsAndTheyGoOnWhereTheyStood(float dt)
    {
        var (host, lights) = Fixture();
        host.Engine.RunFrame(dt);
        var started = host.Engine.Clock.Time;
        host.RunSecondsAt(0.1, dt);
        Assert.Equal("red", Shown(lights));

        host.Engine.Clock.TimeScale = 0f;
        // Frames still run here, but game time stands still, so the routine's wait does not
        // advance.
        host.RunSecondsAt(3.0, dt);
        Assert.Equal("red", Shown(lights));

        host.Engine.Clock.TimeScale = 1f;
        // Limited to one second of game time, so the loop ends even if blue never comes.
        while (Shown(lights) == "red" && host.Engine.Clock.Time < started + 1)
        {
            host.Engine.RunFrame(dt);
        }

        // Red for 0.2 s of game time all told, the pause not counted.
        Assert.Equal("blue", Shown(lights));
        Assert.Equal(0.2, host.Engine.Clock.Time - started, 0.001);
    }

    [Fact]
    public void Lights_MissingBlue_ShowRedAndStopQuietly()
    {
        RedBlue? lights = null;
        var host = PropScenes.Host(s =>
        {
            lights = TransportProps.RoadWorksBarrier(s, null, Vector3.Zero);
            // Red starts hidden, so finding it lit at the end proves that the routine ran before
            // the missing light ended it.
            lights._Red!.Hide();
            lights._Blue = null;
        });

        host.RunSeconds(1);

        Assert.True(lights!._Red!.ActiveSelf);
        Assert.Equal(0, host.Engine.ErrorCount);
    }
}
