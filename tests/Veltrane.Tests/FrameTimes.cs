using Veltrane.Platform.Hosting;

namespace Veltrane.Tests;

/// <summary>Timing rules hold at the window's usual and long frames: 1/60, 0.05 and 0.1 s.</summary>
internal static class FrameTimes
{
    public static TheoryData<float> All => [1f / 60f, 0.05f, 0.1f];

    /// <summary>Runs whole frames of <paramref name="frameTime"/> seconds covering the given time.</summary>
    public static void RunSecondsAt(this HeadlessHost host, double seconds, float frameTime)
    {
        var was = host.FrameSeconds;
        host.FrameSeconds = frameTime;
        var frames = (int)Math.Round(seconds / frameTime);
        for (var i = 0; i < frames; i++)
        {
            host.RunFrame();
        }

        host.FrameSeconds = was;
    }
}
