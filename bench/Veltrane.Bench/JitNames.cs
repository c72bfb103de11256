using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Globalization;

namespace Veltrane.Bench;

/// <summary>
/// Names the methods the runtime compiles on the main thread, from its own JIT events, so a slow
/// frame can say which code it stopped to compile, at which tier (a quick first body, a loop's
/// optimised body entered mid-loop, the final optimised body) and for how long. The events come
/// late on a thread of their own, so each is kept with its time stamp and matched to a frame's span afterwards.
/// </summary>
internal sealed class JitNames : EventListener
{
    private const EventKeywords Jit = (EventKeywords)0x10;
    private const int MethodLoadVerbose = 143;
    private const int JittingStarted = 145;
    private const int TierShift = 7;
    private const int TierMask = 0x7;

    private static readonly string[] Tiers = ["unknown tier", "min-opt", "optimised", "tier 0", "tier 1", "tier 1 OSR", "tier 0 instrumented", "tier 1 instrumented"];

    private readonly ConcurrentQueue<(DateTime At, string Name)> _compiled = new();
    private readonly ConcurrentDictionary<ulong, (DateTime At, string Name)> _started = new();
    private readonly long _mainThread = Environment.ProcessId;

    /// <summary>The methods whose compiling started on the main thread between the two times, with tier and milliseconds.</summary>
    public List<string> Between(DateTime from, DateTime to)
    {
        // The runtime hands its events over after a short delay.
        Thread.Sleep(1500);
        return [.. _compiled.Where(c => c.At >= from && c.At <= to).Select(c => c.Name)];
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, Jit);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.OSThreadId != _mainThread || e.PayloadNames is null || e.EventId is not (JittingStarted or MethodLoadVerbose))
        {
            return;
        }

        var id = Convert.ToUInt64(e.Payload![e.PayloadNames.IndexOf("MethodID")], CultureInfo.InvariantCulture);
        var at = e.TimeStamp.ToUniversalTime();
        if (e.EventId == JittingStarted)
        {
            var space = e.Payload![e.PayloadNames.IndexOf("MethodNamespace")];
            var name = e.Payload![e.PayloadNames.IndexOf("MethodName")];
            _started[id] = (at, $"{space}::{name}");
            return;
        }

        // A load with no start before it on this thread is code made elsewhere (ahead of time or on another thread).
        if (_started.TryRemove(id, out var start))
        {
            var flags = Convert.ToUInt32(e.Payload![e.PayloadNames.IndexOf("MethodFlags")], CultureInfo.InvariantCulture);
            var tier = Tiers[(int)((flags >> TierShift) & TierMask)];
            _compiled.Enqueue((start.At, string.Create(CultureInfo.InvariantCulture, $"{start.Name} ({tier}, {(at - start.At).TotalMilliseconds:0.0} ms)")));
        }
    }
}
