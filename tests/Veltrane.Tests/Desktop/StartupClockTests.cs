using Veltrane.Desktop.Launch;
using Xunit;

namespace Veltrane.Tests.Desktop;

public class StartupClockTests
{
    [Fact]
    public void Clock_MainMenuDrawnAfterItsFirstFrame_PrintsTotalAndPhasesOnce()
    {
        var output = new StringWriter();
        var clock = new StartupClock(print: true, output);
        clock.Mark("window");
        clock.SceneFirstFrame("Splash");
        clock.FrameDrawn();
        Assert.False(clock.Done);

        clock.SceneFirstFrame(StartupClock.MainMenu);
        clock.FrameDrawn();
        clock.FrameDrawn();

        Assert.True(clock.Done);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Matches(@"^startup: first MainMenu frame drawn after \d+ ms$", lines[0]);
        Assert.Matches(@"^startup phases: window \d+, first menu frame \d+$", lines[1]);
    }

    [Fact]
    public void Clock_NotAskedToPrint_StaysSilent()
    {
        var output = new StringWriter();
        var clock = new StartupClock(print: false, output);
        clock.Mark("window");
        clock.SceneFirstFrame(StartupClock.MainMenu);
        clock.FrameDrawn();

        Assert.True(clock.Done);
        Assert.Equal("", output.ToString());
    }
}
