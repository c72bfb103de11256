/*
 * Collects one record per frame and turns the records into a text table for finding what makes
 * slow frames slow. The caller brackets a single frame with Begin and End: Begin stores the
 * running counters and the start time in fields, and End subtracts them and appends the record.
 * Those fields hold one frame at a time, so the pairs can't overlap or nest. Report can be called
 * at any point, since it only reads the list, which keeps growing over the object's life.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Veltrane.Bench;

/// <summary>
/// Each timed frame taken apart (engine, world, overlay, present; physics steps, collections,
/// overlay recordings, saves), so the frames over a budget can be set beside the rest.
/// </summary>
internal sealed class SlowFrames(double budgetMs)
{
    private readonly List<Frame> _frames = [];
    private readonly int[] _collections = new int[3];
    private int _steps;
    private int _recordings;
    private int _saves;
    private long _start;

    private readonly record struct Frame(int InRound, double Ms, double EngineMs, double WorldMs, double OverlayMs, double PresentMs,
        int Steps, int Gen0, int Gen1, int Gen2, int Recordings, int Saves, int DirectRects, bool KeptOnly, int InView);

    public void Begin(Veltrane.Desktop.WindowHost host)
    {
        host.Probe.Sections.Stamping = true;
        for (var g = 0; g < 3; g++)
        {
            _collections[g] = GC.CollectionCount(g);
        }

        // Step counts belong to the current scene, so the difference taken in End means something
        // only if that scene stays the same in between.
        _steps = host.Engine.Scene?.Physics.StepCount ?? 0;
        _recordings = host.Probe.Overlay?.Recordings ?? 0;
        _saves = host.Engine.Prefs.SaveCount;
        // Read last, as End reads its clock first, so the bookkeeping stays out of the measured
        // time.
        _start = Stopwatch.GetTimestamp();
    }

    public void End(Veltrane.Desktop.WindowHost host, int inRound)
    {
        var end = Stopwatch.GetTimestamp();
        var s = host.Probe.Sections.Stamps;
        // A stamp of 0 counts as not set and gives a part of 0. With no overlay stamp, both
        // overlay and present read 0 while the total keeps its full length, so the parts need not
        // add up to it.
        static double Ms(long from, long to) => from == 0 || to == 0 ? 0 : (to - from) * 1000.0 / Stopwatch.Frequency;
        var overlay = host.Probe.Overlay;
        _frames.Add(new Frame(inRound, Ms(_start, end), Ms(_start, s.Begin), Ms(s.Begin, s.World), Ms(s.World, s.Overlay), Ms(s.Overlay, s.Presented),
            (host.Engine.Scene?.Physics.StepCount ?? 0) - _steps,
            GC.CollectionCount(0) - _collections[0], GC.CollectionCount(1) - _collections[1], GC.CollectionCount(2) - _collections[2],
            (overlay?.Recordings ?? 0) - _recordings, host.Engine.Prefs.SaveCount - _saves,
            overlay?.DirectRects ?? 0, overlay?.DrewKept ?? false, host.Probe.WorldRenderer?.LastInstanceCount ?? 0));
    }

    /// <summary>The slow frames' averages beside the others', then the slowest few one by one.</summary>
    public string Report(int slowest = 12)
    {
        // A frame exactly on the budget goes with the rest.
        var slow = _frames.Where(f => f.Ms > budgetMs).ToList();
        var rest = _frames.Where(f => f.Ms <= budgetMs).ToList();
        var text = new StringBuilder();
        text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"  frames {_frames.Count}, over {budgetMs:0.0} ms: {slow.Count}"));
        text.AppendLine("  kind | n | ms | engine | world | overlay | present | steps/frame | gen0/1/2 per frame | recordings/frame | saves | direct widgets | first in round share");
        text.AppendLine(Summary("slow", slow));
        text.AppendLine(Summary("rest", rest));
        text.AppendLine("  slowest: in-round, ms = engine+world+overlay+present, steps, gc0/1/2, recorded, saves, direct, in view");
        foreach (var f in _frames.OrderByDescending(f => f.Ms).Take(slowest))
        {
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"   #{f.InRound} {f.Ms:0.0} = {f.EngineMs:0.0}+{f.WorldMs:0.0}+{f.OverlayMs:0.0}+{f.PresentMs:0.0}, {f.Steps}, {f.Gen0}/{f.Gen1}/{f.Gen2}, {f.Recordings}, {f.Saves}, {f.DirectRects}{(f.KeptOnly ? " kept" : "")}, {f.InView}"));
        }

        return text.ToString().TrimEnd();
    }

    private static string Summary(string kind, List<Frame> frames)
    {
        // Average throws on an empty list, which is normal here when no frame exceeds the budget.
        if (frames.Count == 0)
        {
            return $"  {kind} | 0";
        }

        double A(Func<Frame, double> of) => frames.Average(of);
        // Saves are a total, unlike the averages around them. The last column averages 1 or 0 per
        // frame: 2 of 8 frames with InRound 0 give 0.25.
        return string.Create(CultureInfo.InvariantCulture,
            $"  {kind} | {frames.Count} | {A(f => f.Ms):0.0} | {A(f => f.EngineMs):0.00} | {A(f => f.WorldMs):0.00} | {A(f => f.OverlayMs):0.00} | {A(f => f.PresentMs):0.00} | {A(f => f.Steps):0.00} | {A(f => f.Gen0):0.00}/{A(f => f.Gen1):0.00}/{A(f => f.Gen2):0.00} | {A(f => f.Recordings):0.00} | {frames.Sum(f => f.Saves)} | {A(f => f.DirectRects):0.0} | {A(f => f.InRound == 0 ? 1 : 0):0.00}");
    }
}
