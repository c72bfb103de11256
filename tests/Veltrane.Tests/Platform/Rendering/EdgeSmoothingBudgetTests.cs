using Veltrane.Platform.Rendering;
using Xunit;

namespace Veltrane.Tests.Platform.Rendering;

public class EdgeSmoothingBudgetTests
{
    private const int Window = EdgeSmoothingBudget.Window;

    private static void Feed(EdgeSmoothingBudget budget, int frames, double seconds, bool smoothed)
    {
        for (var i = 0; i < frames; i++)
        {
            budget.Report(seconds, smoothed);
        }
    }

    [Fact]
    public void Budget_SmoothedFramesOverBudget_GoesOffAfterOneWindowNotBefore()
    {
        var budget = new EdgeSmoothingBudget();

        Feed(budget, Window - 1, 0.022, smoothed: true);
        Assert.True(budget.Affordable);
        Feed(budget, 1, 0.022, smoothed: true);
        Assert.False(budget.Affordable);
    }

    [Fact]
    public void Budget_SmoothedFramesWithinBudget_StaysOn()
    {
        var budget = new EdgeSmoothingBudget();

        Feed(budget, Window * 10, 0.012, smoothed: true);

        Assert.True(budget.Affordable);
    }

    // Off at 22 ms smoothed; plain frames of 16 ms mean the pass cost about 6 ms.
    [Theory]
    [InlineData(0.016, false)] // still over budget without it
    [InlineData(0.012, false)] // room, but not for 6 ms: it would go off again at once
    [InlineData(0.0065, true)] // room for the pass and a margin
    public void Budget_OffThenPlainFrames_ComesBackOnlyWithRoomForWhatThePassCost(double plain, bool backOn)
    {
        var budget = new EdgeSmoothingBudget();
        Feed(budget, Window, 0.022, smoothed: true);
        Feed(budget, Window, 0.016, smoothed: false);
        Assert.Equal(0.006, budget.SeenCost, 4);

        Feed(budget, Window * 4, plain, smoothed: false);

        Assert.Equal(backOn, budget.Affordable);
    }

    // A machine whose frames jitter by up to 2 ms around a steady cost, with the pass costing what it
    // costs here on software GL at 1280x720 or what the old one did: wherever the steady cost sits
    // against the budget, the choice changes at most once in a long run.
    [Theory]
    [InlineData(0.0100, 0.0045)]
    [InlineData(0.0105, 0.0045)]
    [InlineData(0.0110, 0.0045)]
    [InlineData(0.0115, 0.0010)]
    [InlineData(0.0130, 0.0015)]
    [InlineData(0.0140, 0.0010)]
    [InlineData(0.0080, 0.0070)]
    [InlineData(0.0070, 0.0080)]
    public void Budget_JitteringFramesNearTheBudget_NeverFlaps(double plain, double pass)
    {
        var budget = new EdgeSmoothingBudget();
        var random = new Random(17);
        var changes = 0;
        var was = budget.Affordable;

        for (var frame = 0; frame < Window * 400; frame++)
        {
            var smoothed = budget.Affordable;
            budget.Report(plain + (smoothed ? pass : 0) + ((random.NextDouble() - 0.5) * 0.004), smoothed);
            changes += budget.Affordable != was ? 1 : 0;
            was = budget.Affordable;
        }

        Assert.True(changes <= 1, $"{changes} changes");
    }

    // A scene's first frames (its build, first draws, compiles) run slow; the steady frames after
    // them are what the pass must fit beside. A slow start must neither switch the pass off nor,
    // taken for the pass's cost, keep it off once it is off.
    [Fact]
    public void Budget_SlowSceneStart_IsNotCounted()
    {
        var budget = new EdgeSmoothingBudget();

        budget.SceneChanged();
        Feed(budget, EdgeSmoothingBudget.SettleFrames, 0.045, smoothed: true);
        Feed(budget, Window * 3, 0.012, smoothed: true);

        Assert.True(budget.Affordable);
    }

    [Fact]
    public void Budget_OffAfterASlowStart_SeesThePassAtItsSteadyCost()
    {
        var budget = new EdgeSmoothingBudget();

        budget.SceneChanged();
        Feed(budget, EdgeSmoothingBudget.SettleFrames, 0.045, smoothed: true);
        Feed(budget, Window, 0.020, smoothed: true);
        Assert.False(budget.Affordable);
        Feed(budget, Window, 0.015, smoothed: false);

        Assert.Equal(0.005, budget.SeenCost, 4);
    }

    // Frames of the scene before never make up a window with the new one's.
    [Fact]
    public void Budget_SceneChange_DropsTheFramesCountedSoFar()
    {
        var budget = new EdgeSmoothingBudget();

        Feed(budget, Window - 1, 0.030, smoothed: true);
        budget.SceneChanged();
        Feed(budget, EdgeSmoothingBudget.SettleFrames + 1, 0.030, smoothed: true);

        Assert.True(budget.Affordable);
    }

    [Theory]
    [InlineData(0.2)] // a scene being built
    [InlineData(double.NaN)]
    [InlineData(0.0)]
    [InlineData(-0.01)]
    public void Budget_HitchesAndNonsense_AreNotCounted(double seconds)
    {
        var budget = new EdgeSmoothingBudget();

        Feed(budget, Window * 3, seconds, smoothed: true);

        Assert.True(budget.Affordable);
    }

    [Fact]
    public void Budget_FramesOfTheOtherKind_AreNotCounted()
    {
        var budget = new EdgeSmoothingBudget();

        // While on, slow plain frames (the player chose another quality for a while) say nothing about the pass.
        Feed(budget, Window * 3, 0.03, smoothed: false);

        Assert.True(budget.Affordable);
    }

    [Theory]
    [InlineData(GraphicsQuality.Automatic, GraphicsQuality.Low, true, false)]
    [InlineData(GraphicsQuality.Automatic, GraphicsQuality.Low, false, true)]
    [InlineData(GraphicsQuality.Low, GraphicsQuality.High, false, true)]
    [InlineData(GraphicsQuality.Medium, GraphicsQuality.High, false, true)]
    [InlineData(GraphicsQuality.High, GraphicsQuality.Low, false, false)]
    [InlineData(GraphicsQuality.Automatic, GraphicsQuality.High, false, false)]
    public void SmoothEdges_AutomaticFollowsTheBudgetAChosenQualityDoesNot(GraphicsQuality chosen, GraphicsQuality detected, bool overBudget, bool expected)
    {
        var settings = new GraphicsSettings { Quality = chosen, Detected = detected };
        if (overBudget)
        {
            Feed(settings.SmoothingBudget, Window, 0.03, smoothed: true);
        }

        Assert.Equal(expected, settings.SmoothEdges);
    }
}
