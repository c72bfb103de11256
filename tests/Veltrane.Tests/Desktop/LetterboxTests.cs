using System.Numerics;
using Veltrane.Desktop;
using Veltrane.Desktop.Overlay;
using Xunit;

namespace Veltrane.Tests.Desktop;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(1280, 720, 1f, 0f, 0f)]
    [InlineData(1920, 1080, 1.5f, 0f, 0f)]
    [InlineData(1000, 800, 0.78125f, 0f, 118.75f)]
    [InlineData(1600, 600, 0.8333333f, 266.66666f, 0f)]
    public void For_WindowSize_ScalesToFitAndCentres(int width, int height, float scale, float offsetX, float offsetY)
    {
        var box = Letterbox.For(width, height);

        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(offsetX, box.Offset.X, 2);
        Assert.Equal(offsetY, box.Offset.Y, 2);
    }

    [Fact]
    public void ToOverlay_PointsInTheBars_FallOutsideTheOverlay()
    {
        var box = Letterbox.For(1000, 800);

        Assert.True(box.ToOverlay(new Vector2(500f, 10f)).Y < 0f);
        Assert.True(box.ToOverlay(new Vector2(500f, 790f)).Y > 720f);
        Assert.Equal(new Vector2(640f, 360f), box.ToOverlay(new Vector2(500f, 400f)));
        Assert.Equal(new Vector2(123f, 456f), box.ToOverlay(box.ToWindow(new Vector2(123f, 456f))));
    }
}
