/*
 * Checks that a chosen graphics quality is used at once and stored, and that the splash scene
 * applies a stored quality at launch or leaves it automatic when there is none.
 */
using Veltrane.Platform.Rendering;
using Xunit;

namespace Veltrane.Tests.Shell.Settings;

public class GraphicsSettingTests
{
    [Fact]
    public void Choose_ThenNextLaunchSplash_AppliesTheStoredQuality()
    {
        var first = ShellHost.Create();
        GraphicsSetting.Choose(first.Engine, GraphicsQuality.Medium);
        Assert.Equal(GraphicsQuality.Medium, first.Engine.Graphics.Quality);
        Assert.Equal((int)GraphicsQuality.Medium, first.Prefs.GetInt(StoredKeys.GraphicsQuality));

        // Each host gets its own empty store, so the value is written again by hand. The quality
        // stays automatic until the splash runs.
        var next = ShellHost.Create();
        next.Prefs.SetInt(StoredKeys.GraphicsQuality, (int)GraphicsQuality.Medium);
        Assert.Equal(GraphicsQuality.Automatic, next.Engine.Graphics.Quality);
        next.Start(SceneNames.Splash);

        Assert.Equal(GraphicsQuality.Medium, next.Engine.Graphics.Quality);
    }

    [Fact]
    public void Splash_NothingStored_LeavesQualityAutomatic()
    {
        var host = ShellHost.Create().Start(SceneNames.Splash);

        Assert.Equal(GraphicsQuality.Automatic, host.Engine.Graphics.Quality);
        Assert.False(host.Prefs.HasInt(StoredKeys.GraphicsQuality));
    }
}
