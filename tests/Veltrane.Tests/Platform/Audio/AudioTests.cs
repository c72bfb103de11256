using Veltrane.Platform.Audio;

namespace Veltrane.Tests.Platform.Audio;

public class AudioTests
{
    [Fact]
    public void SoundBank_EveryClipIsAudibleAndWithinRange()
    {
        var bank = new SoundBank();
        foreach (var name in bank.Names)
        {
            var clip = bank.Find(name)!;
            Assert.True(clip.Seconds > 0.05f, name);
            Assert.All(clip.Samples, v => Assert.InRange(v, -1f, 1f));
            var rms = MathF.Sqrt(clip.Samples.Average(v => v * v));
            Assert.True(rms > 0.01f, $"{name} is silent");
        }

        Assert.Null(bank.Find("nope"));
    }

    [Fact]
    public void AudioSource_LoopKeepsPlayingAndOneShotEnds()
    {
        AudioSource? music = null, tap = null;
        var host = TestScenes.Single(s =>
        {
            music = s.CreateObject("Mm").AddComponent<AudioSource>();
            music.Sound = SoundBank.Tap;
            music.Loop = true;
            tap = s.CreateObject("Tap").AddComponent<AudioSource>();
            tap.Sound = SoundBank.Tap;
        });
        music!.Play();
        tap!.Play();

        host.RunSeconds(0.5);

        Assert.True(music.IsPlaying);
        Assert.False(tap.IsPlaying);
        Assert.Equal([new SoundPlay(SoundBank.Tap, 1f, "Mm"), new SoundPlay(SoundBank.Tap, 1f, "Tap")], host.SoundPlays);
    }
}
