/*
 * Tests that a sound bank builds its clips on demand, even when several threads ask together. Each
 * test registers a named maker function that returns samples, then calls Find and inspects the
 * clip. The threaded tests hold a maker open with an event, which fixes the moment at which the
 * other calls arrive.
 */
using Veltrane.Platform.Audio;

namespace Veltrane.Tests.Platform.Audio;

public class SoundBankTests
{
    [Fact]
    public async Task SoundBank_AskedFromManyThreadsWhileMaking_MakesTheClipOnceForAll()
    {
        var bank = new SoundBank();
        var calls = 0;
        using var gate = new ManualResetEventSlim();
        bank.Register("slow", () =>
        {
            Interlocked.Increment(ref calls);
            // Blocks the maker, so the clip stays unfinished while the remaining askers call Find.
            gate.Wait();
            return [0.5f, -0.5f];
        });

        var askers = Enumerable.Range(0, 6).Select(_ => Task.Run(() => bank.Find("slow"))).ToArray();
        SpinWait.SpinUntil(() => Volatile.Read(ref calls) > 0);
        // The other askers arrive while the first is still making it.
        Thread.Sleep(50);
        gate.Set();
        var clips = await Task.WhenAll(askers);

        Assert.Equal(1, calls);
        // Equal samples would not prove sharing, so the test asks for the very same clip object.
        Assert.All(clips, c => Assert.Same(clips[0], c));
        Assert.Equal([0.5f, -0.5f], clips[0]!.Samples);
    }

    [Fact]
    public async Task SoundBank_ClipBeingMadeElsewhere_OtherClipsStillMade()
    {
        var bank = new SoundBank();
        using var gate = new ManualResetEventSlim();
        using var making = new ManualResetEventSlim();
        bank.Register("slow", () =>
        {
            making.Set();
            gate.Wait();
            return [0.25f];
        });

        var slow = Task.Run(() => bank.Find("slow"));
        making.Wait();
        // Runs before the gate opens: if Find waited for the slow maker here, the test would hang
        // instead of failing.
        var tap = bank.Find(SoundBank.Tap);
        gate.Set();

        var slowClip = await slow;
        Assert.NotNull(tap);
        Assert.Equal([0.25f], slowClip!.Samples);
    }

    [Fact]
    public void SoundBank_RegisteredAgain_MakesTheNewClip()
    {
        var bank = new SoundBank();
        bank.Register("x", () => [0.1f]);
        // This first Find makes the old clip, so the later registration has to replace a finished
        // clip and not just a maker.
        Assert.Equal([0.1f], bank.Find("x")!.Samples);

        bank.Register("x", () => [0.2f]);

        Assert.Equal([0.2f], bank.Find("x")!.Samples);
        Assert.Contains("x", bank.Names);
    }
}
