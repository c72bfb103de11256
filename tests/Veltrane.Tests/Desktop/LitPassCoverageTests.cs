/*
 * Checks the sums that turn shaded, uncovered and total pixel counts into overdraw and coverage
 * shares. Counts add up over frames until Reset.
 */
using Veltrane.Desktop.Rendering;
using Xunit;

namespace Veltrane.Tests.Desktop;

public class LitPassCoverageTests
{
    /// <summary>
    /// Third case: 1000 - 500 leaves 500 covered pixels, so 600 shaded give 1.2. With nothing
    /// covered, overdraw is 0 and not a division by zero.
    /// </summary>
    [Theory]
    [InlineData(1000, 0, 1000, 1.0, 1.0)] // every pixel covered, each shaded once
    [InlineData(1500, 0, 1000, 1.5, 1.0)] // half of them shaded twice
    [InlineData(600, 500, 1000, 1.2, 0.5)] // half the picture is sky
    [InlineData(0, 1000, 1000, 0.0, 0.0)] // nothing drawn
    public void Add_OneFrame_OverdrawIsShadedPerCoveredPixel(long shaded, long uncovered, long screen, double overdraw, double covered)
    {
        var coverage = new LitPassCoverage();

        coverage.Add(shaded, uncovered, screen);

        Assert.Equal(overdraw, coverage.Overdraw, 6);
        Assert.Equal(covered, coverage.CoveredShare, 6);
        Assert.Equal(shaded / (double)screen, coverage.ShadedShare, 6);
    }

    [Fact]
    public void Add_SeveralFrames_WeighsThemByWhatTheyCover()
    {
        var coverage = new LitPassCoverage();

        coverage.Add(1000, 0, 1000);
        coverage.Add(300, 800, 1000);

        Assert.Equal(2, coverage.Frames);
        // The frames cover 1000 and 200 pixels, so 1300 / 1200 is about 1.083; averaging their own
        // ratios, 1 and 1.5, would give 1.25.
        Assert.Equal(1300 / 1200.0, coverage.Overdraw, 6);
        Assert.Equal(0.6, coverage.CoveredShare, 6);
    }

    [Fact]
    public void Reset_AfterCounting_StartsAgainFromNothing()
    {
        var coverage = new LitPassCoverage();
        coverage.Add(1500, 0, 1000);

        coverage.Reset();

        Assert.Equal((0, 0.0, 0.0), (coverage.Frames, coverage.Overdraw, coverage.ShadedShare));
    }
}
