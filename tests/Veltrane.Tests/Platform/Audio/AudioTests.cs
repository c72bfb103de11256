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
            // Root mean square measures loudness over the whole clip, so samples that are in range
            // but nearly all zero still fail. A full sine of height 0.1 gives about 0.07.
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

        // Long enough for the tap to end. Both sources use the same sound, so only Loop can make
        // the difference.
        host.RunSeconds(0.5);

        Assert.True(music.IsPlaying);
        Assert.False(tap.IsPlaying);
        // A looping source is logged once, however often it repeats.
        Assert.Equal([new SoundPlay(SoundBank.Tap, 1f, "Mm"), new SoundPlay(SoundBank.Tap, 1f, "Tap")], host.SoundPlays);
    }

    /// <summary>
    /// The device gets master times bus: 0.5 * 0.8 = 0.4 and 0.5 * 0.5 = 0.25. A master of 7 acts
    /// as 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.8f, 0.5f, 0.8f, 0.5f)]
    [InlineData(0.5f, 0.8f, 0.5f, 0.4f, 0.25f)]
    [InlineData(0f, 0.8f, 0.5f, 0f, 0f)]
    [InlineData(7f, 0.8f, 0.5f, 0.8f, 0.5f)]
    public void MasterVolume_OverTheBuses_ReachesTheDeviceAsTheirProduct(float master, float music, float effects, float deviceMusic, float deviceEffects)
    {
        var device = new NullAudioDevice();
        var audio = new AudioService(device, new SoundBank());

        audio.SetBusVolume(AudioBus.Music, music);
        // Set between the two buses on purpose: music shows that a master change reaches a bus
        // already set, effects that a later bus change still includes the master.
        audio.MasterVolume = master;
        audio.SetBusVolume(AudioBus.Effects, effects);

        Assert.Equal(deviceMusic, device.BusVolume(AudioBus.Music), 4);
        Assert.Equal(deviceEffects, device.BusVolume(AudioBus.Effects), 4);
        // The service goes on reporting the bus volumes as they were set, without the master in
        // them.
        Assert.Equal((music, effects), (audio.BusVolume(AudioBus.Music), audio.BusVolume(AudioBus.Effects)));
    }

    /// <summary>
    /// Records only the one-shot volumes it is handed; the other calls do nothing.
    /// </summary>
    private sealed class OneShotDevice : IAudioDevice
    {
        public List<float> Volumes { get; } = [];

        public void Load(SoundBank bank)
        {
        }

        public void Start(AudioSource source)
        {
        }

        public void Stop(AudioSource source)
        {
        }

        public bool Update(AudioSource source) => true;

        public void PlayOneShot(string sound, float volume) => Volumes.Add(volume);

        public void StopAll()
        {
        }

        public void SetBusVolume(AudioBus bus, float volume)
        {
        }
    }

    [Fact]
    public void OneShot_UnderAMasterGain_IsNotScaledTwice()
    {
        // The effects bus the device plays one-shots on already carries the master gain.
        var device = new OneShotDevice();
        var audio = new AudioService(device, new SoundBank()) { MasterVolume = 0.5f };

        audio.PlayOneShot(SoundBank.Tap, 0.8f);

        // The volume must arrive as given. Scaled by the service too, it would be 0.4 here and 0.2
        // once the bus had its turn.
        Assert.Equal([0.8f], device.Volumes);
    }
}
