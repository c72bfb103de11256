/*
 * Checks that a transport run started with stored level 0 or 6 fills the root at that index and no
 * other. The ten roots are counted as empty before the first frame, so their content must come
 * from that frame.
 */
using Veltrane.Tests.Play;
using Xunit;

namespace Veltrane.Tests.Scenes;

public sealed class TransportWorldTests
{
    public TransportWorldTests() => PlayHost.ResetFlags();

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void RunStart_StoredLevel_OnlyThePlayedLevelHasContent(int level)
    {
        var host = PlayHost.Build(PlayHost.Transport, level, unlocked: 10);
        var roots = host.Manager().Levels;
        var before = roots.Count(r => r.Children.Count > 0);

        host.RunFrame();

        Assert.Equal(0, before);
        Assert.Equal(10, roots.Length);
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i == level), roots.Select(r => r.Children.Count > 0));
        Assert.NotNull(roots[level].FindChild($"Pick{level + 1}"));
    }
}
