/*
 * Loads a scene straight after a completed or paused one and checks that the clock's time scale
 * does not carry over. Each test first proves that the scale really is 0, so the later value of 1
 * must come from the load.
 */
using Veltrane.Tests.Play;
using Xunit;

namespace Veltrane.Tests.Regression;

/// <summary>An end panel freezes its own scene; a scene loaded after it, by any path, runs at normal time.</summary>
public sealed class CompletedLevelTimeScaleTests
{
    public CompletedLevelTimeScaleTests() => PlayHost.ResetFlags();

    /// <summary>
    /// Covers the four scene pairs, including a scene followed by itself, at every listed frame
    /// time.
    /// </summary>
    public static TheoryData<string, string, float> Rows()
    {
        var rows = new TheoryData<string, string, float>();
        foreach (var scene in new[] { PlayHost.Transport, PlayHost.Parking })
        {
            foreach (var next in new[] { PlayHost.Transport, PlayHost.Parking })
            {
                foreach (var frame in FrameTimes.All)
                {
                    rows.Add(scene, next, frame);
                }
            }
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void CompletedLevel_NextSceneLoadedDirectly_RunsAtNormalTime(string scene, string next, float frameTime)
    {
        var host = PlayHost.Start(scene, 2, 5);
        host.RaiseComplete();
        host.RunSecondsAt(3.0, frameTime);
        Assert.True(host.Shown("CompletePanel"));
        Assert.Equal(0f, host.Engine.Clock.TimeScale);
        // Static flags outlive a scene load, and a completion flag still set could affect the next
        // scene.
        PlayHost.ResetFlags();

        host.Engine.LoadScene(next);
        host.RunFrame();
        // The first frame is left out of the measurement. A frozen clock would advance by 0 here,
        // and the 0.01 s margin absorbs frame times that do not divide a second evenly.
        var before = host.Engine.Clock.Time;
        host.RunSecondsAt(1.0, frameTime);

        Assert.Equal(next, host.SceneName);
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
        Assert.InRange(host.Engine.Clock.Time - before, 0.99, 1.01);
        Assert.False(host.Shown("CompletePanel"));
    }

    [Theory]
    [InlineData(PlayHost.Transport)]
    [InlineData(PlayHost.Parking)]
    public void PausedLevel_SameSceneLoadedDirectly_StartsUnpaused(string scene)
    {
        var host = PlayHost.Start(scene, 0);
        host.Manager().AllButtonHandler_Function("pause");
        host.RunFrame();
        Assert.Equal(0f, host.Engine.Clock.TimeScale);

        host.Load(scene);
        host.RunFrame();

        Assert.Equal(1f, host.Engine.Clock.TimeScale);
        Assert.False(host.Shown("PausePanel"));
    }
}
