/*
 * Pins how a chosen and a detected quality combine into drawing settings. A named choice wins over
 * the detected quality, while Automatic, or a number outside the enum such as 9, gives way to it.
 * The settings object is built directly, without a host or a renderer.
 */
using Veltrane.Platform.Rendering;
using Xunit;

namespace Veltrane.Tests.Platform.Rendering;

public class GraphicsSettingsTests
{
    [Theory]
    [InlineData(GraphicsQuality.Low, GraphicsQuality.High, false, 1024, false, 220f)]
    [InlineData(GraphicsQuality.Medium, GraphicsQuality.High, false, 1024, true, 320f)]
    [InlineData(GraphicsQuality.High, GraphicsQuality.Low, true, 2048, true, 600f)]
    [InlineData(GraphicsQuality.Automatic, GraphicsQuality.Low, false, 1024, false, 220f)]
    [InlineData(GraphicsQuality.Automatic, GraphicsQuality.High, true, 2048, true, 600f)]
    [InlineData((GraphicsQuality)9, GraphicsQuality.Medium, false, 1024, true, 320f)]
    public void Settings_ChosenAndDetectedQuality_GiveThatQualitysDrawing(GraphicsQuality chosen, GraphicsQuality detected, bool msaa, int shadowMap, bool soft, float distance)
    {
        var settings = new GraphicsSettings { Quality = chosen, Detected = detected };

        Assert.Equal(msaa, settings.Msaa);
        Assert.Equal(shadowMap, settings.ShadowMapSize);
        Assert.Equal(soft, settings.SoftShadows);
        Assert.Equal(distance, settings.DrawDistance);
        // The rows carry no column for this: smooth edges must be on exactly when MSAA is off, so
        // true for Low and Medium and false for High.
        Assert.Equal(!msaa, settings.SmoothEdges);
    }

    [Fact]
    public void Settings_Fresh_AreAutomaticAndOfferEveryQualityOnce()
    {
        var settings = new GraphicsSettings();

        Assert.Equal(GraphicsQuality.Automatic, settings.Quality);
        // The order counts too: Choices has to follow the order of the enum's values.
        Assert.Equal(Enum.GetValues<GraphicsQuality>(), GraphicsSettings.Choices);
    }

    [Theory]
    [InlineData(true, GraphicsQuality.Low)]
    [InlineData(false, GraphicsQuality.High)]
    public void AutomaticFor_SoftwareOrGpu_PicksWhatHoldsTheFrameRate(bool software, GraphicsQuality expected) =>
        Assert.Equal(expected, GraphicsSettings.AutomaticFor(software));
}
