using Veltrane.Desktop.Overlay;
using Xunit;

namespace Veltrane.Tests.Desktop;

public class PreparedFontTests
{
    // The game starts this before its window exists, on another thread: it must need no GL at all.
    [Fact]
    public async Task Prepare_NoWindowOffTheMainThread_RasterisesEveryGlyphWithAWhiteBlock()
    {
        var font = await GameFont.Prepare();

        Assert.NotNull(font);
        Assert.Equal(207, font.Count);
        Assert.NotNull(font.White);
        Assert.True(font.White.Value.X > 0 && font.White.Value.Y > 0, "the white point lies inside the atlas");
    }
}
