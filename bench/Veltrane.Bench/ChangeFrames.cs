namespace Veltrane.Bench;

/// <summary>
/// One scene change's frames, from the request on: each frame's time from picture to picture, the
/// part the main thread spent compiling code (and how many methods), the 3D world's and the
/// overlay's part with the GL queue drained; how long the build took; and when each frame began and ended.
/// </summary>
internal sealed record ChangeFrames(double[] Times, double[] JitMs, long[] JitMethods, double[] WorldMs, double[] OverlayMs, double Built, DateTime[] Starts, DateTime[] Ends);
