/*
 * Drives the startup clock by hand through marks, scene first frames and drawn frames, and reads
 * what it prints. The clock is done at the first frame drawn after the main menu's first frame is
 * announced, so the tests call SceneFirstFrame before FrameDrawn. A StringWriter collects the
 * lines, and the millisecond figures are matched by pattern because they vary from run to run.
 */
using System.Globalization;
using System.Text.RegularExpressions;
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
        // A drawn splash frame does not finish the clock; the main menu's does.
        Assert.False(clock.Done);

        clock.SceneFirstFrame(StartupClock.MainMenu);
        clock.FrameDrawn();
        // Drawn once more to show that the lines are not printed again.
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

    [Fact]
    public void Clock_Printed_AsksForItsWriterOnlyThenAndItsPhasesAddUpToTheTotal()
    {
        var output = new StringWriter();
        var asked = 0;
        // Passing a function lets the test count how often, and when, the clock asks for its
        // writer.
        var clock = new StartupClock(print: true, () =>
        {
            asked++;
            return output;
        });
        clock.Mark("runtime");
        clock.Mark("window");
        clock.SceneFirstFrame(StartupClock.MainMenu);
        Assert.Equal(0, asked);

        clock.FrameDrawn();

        Assert.Equal(1, asked);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var total = int.Parse(Regex.Match(lines[0], @"after (\d+) ms").Groups[1].Value, CultureInfo.InvariantCulture);
        var phases = Regex.Matches(lines[1], @"(\d+)(?:,|$)").Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(["runtime", "window", "first menu frame"], Regex.Matches(lines[1], @"([a-z ]+) \d+").Select(m => m.Groups[1].Value.Trim()));
        // Phases and total are printed as whole milliseconds, so the sum may be off by up to 2.
        Assert.InRange(phases.Sum(), total - 2, total + 2);
        Assert.True(phases[0] > 0, lines[1]);
    }
}
