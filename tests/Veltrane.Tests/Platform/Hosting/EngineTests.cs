using System.Numerics;
using Veltrane.Platform.Audio;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Input;
using Veltrane.Platform.Scenes;

namespace Veltrane.Tests.Platform.Hosting;

public class EngineTests
{
    private sealed class Faulty : Component
    {
        public int Updates { get; private set; }

        protected internal override void Update()
        {
            Updates++;
            throw new InvalidOperationException("boom");
        }
    }

    private sealed class KeyWatcher : Component
    {
        public List<string> Seen { get; } = [];

        protected internal override void Update()
        {
            if (Input.GetKeyDown(Key.Escape))
            {
                Seen.Add("back");
            }

            if (Input.GetKey(Key.W))
            {
                Seen.Add("w held");
            }
        }
    }

    [Fact]
    public void ComponentFailure_WithoutRethrow_IsLoggedWithContextAndTheLoopGoesOn()
    {
        var catalogue = new SceneCatalogue().Add("Broken", s => s.CreateObject("Crate").AddComponent<Faulty>());
        var host = new HeadlessHost(catalogue, rethrowErrors: false);
        host.Load("Broken");

        host.RunFrames(3);

        Assert.Equal(3, host.Scene.FindComponent<Faulty>()!.Updates);
        Assert.Equal(3, host.Engine.ErrorCount);
        Assert.Equal("error: Faulty.Update on 'Crate' in scene 'Broken' failed: InvalidOperationException: boom", host.Log.Lines[0]);
    }

    [Fact]
    public void LoadScene_UnknownName_IsRefusedWithALogLine()
    {
        var catalogue = new SceneCatalogue().Add("A", _ => { });
        var host = new HeadlessHost(catalogue, rethrowErrors: false);
        host.Load("A");

        host.Engine.LoadScene("Nowhere");
        host.RunFrame();

        Assert.Equal("A", host.SceneName);
        Assert.Equal("error: no scene named 'Nowhere'", Assert.Single(host.Log.Lines));
    }

    [Fact]
    public void Keys_BackKeyIsAnEdgeAndHeldKeysLast()
    {
        KeyWatcher? w = null;
        var host = TestScenes.Single(s => w = s.CreateObject("w").AddComponent<KeyWatcher>());

        host.PressKey(Key.Escape);
        host.RunFrame();
        host.HoldKey(Key.W);
        host.RunFrames(2);
        host.ReleaseKey(Key.W);
        host.RunFrame();

        Assert.Equal(["back", "w held", "w held"], w!.Seen);
    }

    [Fact]
    public void Pointer_EdgesAndDelta_AreReportedOncePerChange()
    {
        var state = new InputState();
        var frame = new InputFrame();

        frame.Pointers.Add(new PointerSample(3, new Vector2(10, 10), true));
        state.BeginFrame(frame);
        var p = Assert.Single(state.Pointers);
        Assert.True(p.WentDown);

        frame.Clear();
        frame.Pointers.Add(new PointerSample(3, new Vector2(15, 10), true));
        state.BeginFrame(frame);
        Assert.False(p.WentDown);
        Assert.Equal(new Vector2(5, 0), p.Delta);

        frame.Clear();
        state.BeginFrame(frame);
        Assert.True(Assert.Single(state.Pointers).WentUp);

        state.BeginFrame(frame);
        Assert.Empty(state.Pointers);
    }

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
