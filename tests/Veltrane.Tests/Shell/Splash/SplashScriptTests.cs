/*
 * Runs the splash scene in a headless host and checks when it gives way to the main menu, what it
 * does to the stored Sound value, and that the menu music plays once at full volume. The tests
 * move the host's clock by frames, so the 0.4 s hold costs no real waiting. Only the warmup test
 * also depends on a background task, which it controls through a gate.
 */
using Veltrane.Platform.Hosting;
using Xunit;

namespace Veltrane.Tests.Shell.Splash;

public class SplashScriptTests
{
    [Fact]
    public void Splash_BeforeAndAfterFourTenths_LoadsMainMenuOnlyAfter()
    {
        var host = ShellHost.Create().Start(SceneNames.Splash);
        var started = host.Engine.Clock.Time;

        // A frame runs only if it would end by 0.39 s, so the check below is made short of the 0.4
        // s limit.
        while (host.Engine.Clock.Time - started + HeadlessHost.FrameTime <= 0.39)
        {
            host.RunFrame();
        }

        Assert.Equal(SceneNames.Splash, host.SceneName);

        host.RunSeconds(0.02);
        Assert.Equal(SceneNames.MainMenu, host.SceneName);
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    public void Splash_StoredSound_TurnsZeroIntoOne(int? stored, int expected)
    {
        var host = ShellHost.Create();
        if (stored is { } value)
        {
            host.Prefs.SetInt("Sound", value);
        }

        host.Start(SceneNames.Splash);

        Assert.Equal(expected, host.Prefs.GetInt("Sound"));
        // With the splash still showing, the stored value cannot be the menu's work.
        Assert.Equal(SceneNames.Splash, host.SceneName);
    }

    [Fact]
    public void FreshInstall_AfterSplash_MenuMusicPlaysAtFullVolumeWithBothBanners()
    {
        var host = ShellHost.Create().Start(SceneNames.Splash);
        host.RunSeconds(0.5);
        host.RunFrame();

        Assert.Equal(SceneNames.MainMenu, host.SceneName);
        Assert.Equal(1, host.Prefs.GetInt("Sound"));
        var music = Assert.Single(host.SoundPlays, p => p.Sound == Veltrane.Platform.Audio.SoundBank.MenuMusic);
        Assert.Equal(1f, music.Volume);
        Assert.Equal([Veltrane.Platform.Ads.AdRequest.BannerTopLeft, Veltrane.Platform.Ads.AdRequest.BannerTopRight], host.AdRequests);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task SplashWarmup_MenuMusicMadeOrStillMaking_MenuPlaysTheSame(bool madeFirst)
    {
        var host = ShellHost.Create();
        var bank = host.Engine.Audio.Bank;
        var music = bank.Find(Veltrane.Platform.Audio.SoundBank.MenuMusic)!.Samples;
        // Starts open when the clip is to be ready early; otherwise the maker blocks on it. The
        // samples were fetched above, before Register puts the gated maker in place.
        using var gate = new ManualResetEventSlim(madeFirst);
        bank.Register(Veltrane.Platform.Audio.SoundBank.MenuMusic, () =>
        {
            gate.Wait();
            return music;
        });

        host.Start(SceneNames.Splash);
        host.RunFrame();
        var synthesis = host.Object("Splash").Require<SplashWarmup>().Synthesis;
        Assert.NotNull(synthesis);
        if (madeFirst)
        {
            await synthesis;
        }
        else
        {
            // Still being made when the menu asks for it: the menu waits for the same clip.
            _ = Task.Run(async () =>
            {
                // The gate is opened from another thread because this one may be blocked in the
                // menu's request for the clip.
                await Task.Delay(200);
                gate.Set();
            });
        }

        host.RunSeconds(0.5);
        host.RunFrame();

        Assert.Equal(SceneNames.MainMenu, host.SceneName);
        var played = Assert.Single(host.SoundPlays, p => p.Sound == Veltrane.Platform.Audio.SoundBank.MenuMusic);
        Assert.Equal(1f, played.Volume);
        // The task must be over before the gate is disposed, and awaiting it brings out any
        // exception it threw.
        await synthesis;
        Assert.Same(music, bank.Find(Veltrane.Platform.Audio.SoundBank.MenuMusic)!.Samples);
    }
}
