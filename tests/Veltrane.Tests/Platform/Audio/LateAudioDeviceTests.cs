/*
 * Covers a sound device that is attached only after the game has started. LateAudioDevice stands
 * in from the first frame; Attach then hands over the bank, the bus gains and the sources still
 * playing, or null when there is no device. The tests drive the real game scenes through a small
 * host and look at what a recording device was told. The length of the splash is compared with a
 * run that uses NullAudioDevice from the start.
 */
using Veltrane.Platform.Audio;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Input;
using Veltrane.Platform.Storage;
using Xunit;

namespace Veltrane.Tests.Platform.Audio;

public class LateAudioDeviceTests
{
    [Theory]
    [MemberData(nameof(FrameTimes.All), MemberType = typeof(FrameTimes))]
    public void Launch_DeviceOpenedDuringSplash_MenuMusicPlaysOnItAndTheSplashHoldsAsLong(float frameTime)
    {
        var late = new LateAudioDevice();
        var device = new RecordingDevice();
        var game = new Game(late) { FrameSeconds = frameTime };
        game.Engine.LoadSceneNow(SceneNames.Splash);

        game.RunFrame();
        game.RunFrame();
        late.Attach(device);
        // Counts the two frames run before Attach, so the total can be compared with the reference
        // run.
        var held = 2;
        while (game.Engine.Scene!.Name == SceneNames.Splash)
        {
            game.RunFrame();
            held++;
        }

        // Attaching must neither shorten nor lengthen the splash, whatever the frame time.
        Assert.Equal(FramesOfSplash(frameTime), held);
        game.RunFrame();
        Assert.Equal(SceneNames.MainMenu, game.Engine.Scene.Name);
        // Exactly one start: the music may not be started a second time because the device came
        // late.
        var music = Assert.Single(device.Started, s => s.Sound == SoundBank.MenuMusic);
        Assert.True(music.Loop);
        Assert.Equal(1f, music.Volume);
        Assert.Same(game.Engine.Audio.Bank, device.Bank);
    }

    [Fact]
    public void Attach_AfterTheMenuStarted_StartsItsMusicOnTheDevice()
    {
        var late = new LateAudioDevice();
        var game = new Game(late);
        game.Engine.LoadSceneNow(SceneNames.MainMenu);
        game.RunFrame();
        var device = new RecordingDevice();

        // The menu asked for its music while there was no device, so Attach itself has to start
        // it.
        late.Attach(device);
        game.RunFrame();

        var music = Assert.Single(device.Started);
        Assert.Equal(SoundBank.MenuMusic, music.Sound);
        Assert.True(music.IsPlaying);
        // After the hand-over the source must also be updated each frame on the new device, not
        // merely started on it.
        Assert.Contains(music, device.Updated);
    }

    [Fact]
    public void Attach_NoDevice_GameRunsSilentAndOneShotSourcesStillEnd()
    {
        var late = new LateAudioDevice();
        var game = new Game(late);
        game.Engine.LoadSceneNow(SceneNames.Splash);
        game.RunFrame();
        // Null means that no device will come. It still counts as attached, which is why Attached
        // is true while Device stays null.
        late.Attach(null);
        game.RunSeconds(1);

        Assert.Equal(SceneNames.MainMenu, game.Engine.Scene!.Name);
        Assert.True(late.Attached);
        Assert.Null(late.Device);

        var tap = game.Engine.Scene.CreateObject("Tap").AddComponent<AudioSource>();
        tap.Sound = SoundBank.Tap;
        tap.Play();
        game.RunSeconds(1);
        // With no device to report the end of a sound, the source must still finish, or code
        // waiting on IsPlaying would wait for ever.
        Assert.False(tap.IsPlaying);
        // The service logs plays by itself, so the log is filled even when nothing can be heard.
        Assert.Contains(game.Engine.Audio.Plays, p => p.Sound == SoundBank.MenuMusic);
    }

    [Fact]
    public void Attach_CarriesBankAndBusGainsButNotStoppedSourcesOrPastOneShots()
    {
        var late = new LateAudioDevice();
        var bank = new SoundBank();
        var audio = new AudioService(late, bank);
        audio.SetBusVolume(AudioBus.Music, 0.3f);
        audio.MasterVolume = 0.5f;
        audio.PlayOneShot(SoundBank.Tap, 1f);
        var device = new RecordingDevice();

        late.Attach(device);
        // A second Attach is ignored: the first device stays and goes on receiving the sounds.
        late.Attach(new RecordingDevice());
        audio.PlayOneShot(SoundBank.Tap, 0.7f);

        Assert.Same(bank, device.Bank);
        // Gains arrive already multiplied: 0.3 * 0.5 = 0.15 for music, and 0.5 for effects, whose
        // own volume was never set and counts as 1.
        Assert.Equal(0.15f, device.Buses[AudioBus.Music], 4);
        Assert.Equal(0.5f, device.Buses[AudioBus.Effects], 4);
        // The tap played before Attach is over and must not sound late, so only the 0.7 one
        // arrives.
        Assert.Equal([0.7f], device.OneShots);
        Assert.Same(device, late.Device);
    }

    [Fact]
    public void Attach_SourceStoppedBeforeIt_IsNotStarted()
    {
        var late = new LateAudioDevice();
        var game = new Game(late);
        game.Engine.LoadSceneNow(SceneNames.MainMenu);
        game.RunFrame();
        var music = game.Engine.Scene!.Find("Music")!.GetComponent<AudioSource>()!;
        // Stopped before the device exists, so Attach has to judge by what is playing now and not
        // by what was once started.
        music.Stop();
        var device = new RecordingDevice();

        late.Attach(device);

        Assert.Empty(device.Started);
    }

    /// <summary>Frames the splash shows at this frame time with the device attached nowhere (the reference).</summary>
    private static int FramesOfSplash(float frameTime)
    {
        var game = new Game(new NullAudioDevice()) { FrameSeconds = frameTime };
        game.Engine.LoadSceneNow(SceneNames.Splash);
        var frames = 0;
        // Counts frames until the engine has left the splash. The frame in which the scene changes
        // is included, just as in the test's own loop.
        while (game.Engine.Scene!.Name == SceneNames.Splash)
        {
            game.RunFrame();
            frames++;
        }

        return frames;
    }

    /// <summary>The game's scenes in a host whose sound output the test chooses.</summary>
    private sealed class Game(IAudioDevice audio) : GameHost(new EngineOptions
    {
        Catalogue = GameScenes.CreateCatalogue(),
        Prefs = new PreferenceStore(),
        AudioDevice = audio,
    })
    {
        public override bool CanScreenshot => false;

        public override void Screenshot(string path)
        {
        }

        public void RunSeconds(double seconds)
        {
            // Runs whole frames until the time is reached, so it may go over by part of a frame.
            // FrameSeconds must be above zero or the loop would not end.
            for (var t = 0.0; t < seconds; t += FrameSeconds)
            {
                RunFrame();
            }
        }
    }

    /// <summary>
    /// Notes what it is told so that tests can look at it afterwards. Stop takes a source out of
    /// Started, so that list shows what is running now and is no history.
    /// </summary>
    private sealed class RecordingDevice : IAudioDevice
    {
        public SoundBank? Bank { get; private set; }

        public List<AudioSource> Started { get; } = [];

        public HashSet<AudioSource> Updated { get; } = [];

        public List<float> OneShots { get; } = [];

        public Dictionary<AudioBus, float> Buses { get; } = [];

        public void Load(SoundBank bank) => Bank = bank;

        public void Start(AudioSource source) => Started.Add(source);

        public void Stop(AudioSource source) => Started.Remove(source);

        public bool Update(AudioSource source)
        {
            Updated.Add(source);
            // Answers true for looping sources and false for the others.
            return source.Loop;
        }

        public void PlayOneShot(string sound, float volume) => OneShots.Add(volume);

        public void StopAll() => Started.Clear();

        /// <summary>
        /// Keeps only the last gain for each bus, so a test sees the value in force after all
        /// changes.
        /// </summary>
        public void SetBusVolume(AudioBus bus, float volume) => Buses[bus] = volume;
    }
}
