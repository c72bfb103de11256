/*
 * Counts the calls to a probe sound's maker to check that the splash synthesises it after Start,
 * once, and before the menu loads.
 */
using Xunit;

namespace Veltrane.Tests.Shell.Splash;

public class SplashWarmupTests
{
    [Fact]
    public void Splash_WhileHolding_SynthesisesEverySoundOnceAfterTheFirstFrame()
    {
        var host = ShellHost.Create();
        var made = 0;
        host.Engine.Audio.Bank.Register("probe", () =>
        {
            made++;
            return new float[64];
        });

        host.Start(SceneNames.Splash);
        Assert.Equal(0, made);

        host.RunSeconds(0.3);
        Assert.Equal(1, made);
        Assert.Equal(SceneNames.Splash, host.SceneName);

        host.RunSeconds(0.2);
        Assert.Equal(SceneNames.MainMenu, host.SceneName);
        Assert.NotNull(host.Engine.Audio.Bank.Find("probe"));
        // The lookup above must return the finished clip; making it again would raise the count to
        // 2.
        Assert.Equal(1, made);
    }
}
