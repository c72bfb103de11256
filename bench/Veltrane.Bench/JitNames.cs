using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Veltrane.Bench;

/// <summary>
/// Names the methods the runtime compiles on the main thread, from its own JIT events, so a slow
/// frame can say which code it stopped to compile. The events come late on a thread of their own,
/// so each is kept with its time stamp and matched to a frame's span afterwards.
/// </summary>
internal sealed class JitNames : EventListener
{
    private const EventKeywords Jit = (EventKeywords)0x10;
    private const int JittingStarted = 145;

    private readonly ConcurrentQueue<(DateTime At, string Name)> _compiled = new();
    private readonly long _mainThread = Environment.ProcessId;

    /// <summary>The methods whose compiling started on the main thread between the two times.</summary>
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
        if (e.EventId != JittingStarted || e.OSThreadId != _mainThread || e.PayloadNames is null)
        {
            return;
        }

        var space = e.Payload![e.PayloadNames.IndexOf("MethodNamespace")];
        var name = e.Payload![e.PayloadNames.IndexOf("MethodName")];
        _compiled.Enqueue((e.TimeStamp.ToUniversalTime(), $"{space}::{name}"));
    }
}
