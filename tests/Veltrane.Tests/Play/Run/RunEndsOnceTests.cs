using Veltrane.Tests.Play;
using Xunit;

namespace Veltrane.Tests.Play.Run;

/// <summary>
/// Driving into the bay raises the complete flag on every step of the completion delay; the
/// pending completions must not run when a panel button starts the time again on its way out.
/// </summary>
public class RunEndsOnceTests
{
    public static TheoryData<float, string, int, int> Cases()
    {
        var data = new TheoryData<float, string, int, int>();
        foreach (var frame in new[] { 1f / 60f, 0.05f, 0.1f })
        {
            data.Add(frame, "home", 1, 2);
            data.Add(frame, "next", 1, 2);
            data.Add(frame, "Comprestart", 0, 2);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void DrivenCompletion_PanelButton_CompletesOnceAndLeavesTimeRunning(float frame, string button, int current, int unlocked)
    {
        PlayHost.ResetFlags();
        var host = PlayHost.Start(PlayHost.Parking, current: 0, unlocked: 1);
        host.FrameSeconds = frame;
        host.Scene.FindComponent<Autopilot>()!.Enabled = true;
        for (var t = 0.0; t < 90 && !host.Shown("CompletePanel"); t += frame)
        {
            host.RunFrame();
        }

        Assert.True(host.Shown("CompletePanel"));
        host.RunSeconds(2);

        Assert.True(host.Click(button));
        host.RunFrames(3);

        Assert.Equal(current, host.Stored("CurrentlevelP"));
        Assert.Equal(unlocked, host.Stored("LevelP"));
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
    }
}
