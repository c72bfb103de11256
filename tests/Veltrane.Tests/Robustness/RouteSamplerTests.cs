/*
 * Steps a RouteSampler through headless scenes by calling Next until it returns false, then checks
 * which legs it stopped on, how many stops it made and how the run ended. The sampler advances the
 * host through the RunFrames delegate it is given, so the loops run no frames of their own. A
 * scene with no route and a time limit are covered too.
 */
using Veltrane.Platform.Hosting;
using Veltrane.Robustness;
using Veltrane.Tests.Play;
using Xunit;

namespace Veltrane.Tests.Robustness;

/// <summary>The render bench's stops along a route: every leg, up to the end of the run.</summary>
public sealed class RouteSamplerTests
{
    public RouteSamplerTests() => PlayHost.ResetFlags();

    public static TheoryData<string, int> Levels()
    {
        var rows = new TheoryData<string, int>();
        foreach (var level in new[] { 1, 6, 9, 10 })
        {
            rows.Add(PlayHost.Transport, level);
        }

        rows.Add(PlayHost.Parking, 1);
        rows.Add(PlayHost.Parking, 10);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Sampler_WholeLevel_StopsOnEveryLegUntilTheRunIsComplete(string scene, int level)
    {
        var host = Start(scene, level);
        var sampler = new RouteSampler(host.Engine, host.RunFrames, host.FrameSeconds, spacingSeconds: 1.0);
        // Seeded with the leg held before the first Next, since the loop adds a leg just after a
        // successful step.
        var legs = new HashSet<int> { sampler.Leg };
        var stops = 0;

        while (sampler.Next())
        {
            legs.Add(sampler.Leg);
            stops++;
        }

        Assert.True(sampler.LegCount >= 1);
        Assert.Equal(Enumerable.Range(0, sampler.LegCount), legs.Order());
        Assert.True(host.Shown("CompletePanel"), $"the run of level {level} did not end complete after {sampler.Seconds:0} s");
        // One stop per second of route, with slack at both ends: 63.4 s allows 61 to 64 stops.
        Assert.InRange(stops, (int)sampler.Seconds - 2, (int)sampler.Seconds + 1);
    }

    [Fact]
    public void Sampler_SceneWithoutRoute_HasNoStops()
    {
        var host = new HeadlessHost(PlayHost.Catalogue());
        host.Load(SceneNames.MainMenu);
        host.RunFrame();

        var sampler = new RouteSampler(host.Engine, host.RunFrames, host.FrameSeconds);

        Assert.False(sampler.Drives);
        Assert.False(sampler.Next());
        Assert.Equal(-1, sampler.Leg);
    }

    [Fact]
    public void Sampler_Limit_EndsTheRouteThere()
    {
        var host = Start(PlayHost.Parking, 10);
        var sampler = new RouteSampler(host.Engine, host.RunFrames, host.FrameSeconds, spacingSeconds: 1.0, limitSeconds: 5.0);
        var stops = 0;

        while (sampler.Next())
        {
            stops++;
        }

        // At 1 s spacing the call that reaches the 5 s limit returns false, so it adds no stop.
        Assert.Equal(4, stops);
        Assert.InRange(sampler.Seconds, 4.99, 5.01);
        Assert.False(host.Shown("CompletePanel"));
    }

    /// <summary>
    /// Takes a level counted from 1 and passes on a zero-based index: level 6 becomes index 5 with
    /// 6 unlocked.
    /// </summary>
    private static HeadlessHost Start(string scene, int level)
    {
        var host = PlayHost.Start(scene, level - 1, level);
        host.RunFrames(30);
        return host;
    }
}
