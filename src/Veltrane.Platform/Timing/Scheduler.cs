using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Veltrane.Platform.Scenes;

namespace Veltrane.Platform.Timing;

/// <summary>
/// Delayed calls by method name and timed routines of one scene, both in scaled time.
/// The scene owns one; a scene change drops it with everything pending, and destroying an
/// object drops what its components had pending.
/// </summary>
public sealed class Scheduler
{
    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = [];

    private readonly List<DelayedCall> _calls = [];
    private readonly List<Routine> _routines = [];
    private long _sequence;

    public int PendingCallCount => _calls.Count;

    public int RoutineCount => _routines.Count;

    /// <summary>
    /// Whether a delayed call falls due in a coming frame of this many unscaled seconds, at the
    /// clock's time scale now: the same rule <see cref="Tick"/> applies once the frame has moved the clock.
    /// </summary>
    public bool CallDueWithin(GameClock clock, float frameSeconds)
    {
        var scaled = frameSeconds * clock.TimeScale;
        if (scaled <= 0f)
        {
            return false;
        }

        var then = clock.Time + scaled;
        foreach (var c in _calls)
        {
            if (c.Due <= then + 1e-9)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Unscaled seconds from the clock's time until the first delayed call falls due, at the time
    /// scale now (0 when one is due already); infinity when none is pending or time stands still.
    /// </summary>
    public double UnscaledUntilNextCall(GameClock clock)
    {
        if (clock.TimeScale <= 0f || _calls.Count == 0)
        {
            return double.PositiveInfinity;
        }

        var first = double.PositiveInfinity;
        foreach (var c in _calls)
        {
            first = Math.Min(first, c.Due);
        }

        return Math.Max(0, first - clock.Time) / clock.TimeScale;
    }

    internal void Schedule(Component owner, string methodName, double now, float delay, float period)
    {
        var method = Resolve(owner.GetType(), methodName);
        if (owner.Stage == ComponentStage.Destroyed)
        {
            return;
        }

        _calls.Add(new DelayedCall(owner, methodName, method, now + Math.Max(0f, delay), period, _sequence++));
    }

    internal void Cancel(Component owner, string? methodName)
    {
        _calls.RemoveAll(c => c.Owner == owner && (methodName is null || c.Name == methodName));
    }

    internal bool IsScheduled(Component owner, string? methodName) =>
        _calls.Exists(c => c.Owner == owner && (methodName is null || c.Name == methodName));

    internal Routine Start(Component owner, IEnumerator body, double now, long frame)
    {
        var routine = new Routine(owner, body);
        if (owner.Stage == ComponentStage.Destroyed)
        {
            routine.Finished = true;
            return routine;
        }

        _routines.Add(routine);
        // The first step runs at once, as a routine's caller expects.
        Advance(routine, now, frame);
        return routine;
    }

    internal void StopRoutines(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner)
            {
                r.Finished = true;
            }
        }
    }

    internal static void Stop(Routine routine) => routine.Finished = true;

    /// <summary>
    /// Runs every delayed call whose time has come, in due order, then resumes due routines.
    /// Delayed calls and timed waits run only while game time runs: a call that stops it holds
    /// back every one still due after it in this pass, and they stay held until time moves again.
    /// Routines waiting for the next frame go on regardless.
    /// </summary>
    internal void Tick(GameClock clock, ICallGuard guard)
    {
        var now = clock.Time;
        var frame = clock.FrameCount;
        bool Stopped() => clock.TimeScale <= 0f;

        while (!Stopped())
        {
            DelayedCall? next = null;
            foreach (var c in _calls)
            {
                if (c.Due <= now + 1e-9 && (next is null || c.Due < next.Due || (c.Due == next.Due && c.Sequence < next.Sequence)))
                {
                    next = c;
                }
            }

            if (next is null)
            {
                break;
            }

            if (next.Period > 0f)
            {
                next.Due += next.Period;
            }
            else
            {
                _calls.Remove(next);
            }

            // Static lambdas with their state passed in: no closure per call or per routine step.
            guard.Guard(next.Owner, next.Name, next, static (_, c) => c.Method.Invoke(c.Owner, null));
        }

        // Snapshot: a routine may start others while it runs; they got their first step already.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            // A routine never steps twice in one frame, so "next frame" also holds at time scale 0.
            if (!r.Finished && r.WakeAt <= now + 1e-9 && r.LastFrame < frame && !(r.WaitsForTime && Stopped()))
            {
                guard.Guard(r.Owner, "routine", (Routine: r, Now: now, Frame: frame), static (_, s) => Advance(s.Routine, s.Now, s.Frame));
            }
        }

        _routines.RemoveAll(r => r.Finished);
    }

    internal void Clear()
    {
        _calls.Clear();
        _routines.Clear();
    }

    private static void Advance(Routine routine, double now, long frame)
    {
        routine.LastFrame = frame;
        bool more;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch
        {
            routine.Finished = true;
            throw;
        }

        if (!more)
        {
            routine.Finished = true;
            return;
        }

        var wait = routine.Body.Current as WaitForSeconds;
        routine.WaitsForTime = wait is not null;
        routine.WakeAt = wait is null ? now : now + Math.Max(0f, wait.Seconds);
    }

    private static MethodInfo Resolve([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type, string name)
    {
        if (!MethodCache.TryGetValue((type, name), out var method))
        {
            method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            MethodCache[(type, name)] = method;
        }

        return method ?? throw new MissingMethodException(
            $"delayed call '{name}' names no parameterless method of {type.Name}");
    }

    private sealed class DelayedCall(Component owner, string name, MethodInfo method, double due, float period, long sequence)
    {
        public Component Owner { get; } = owner;

        public string Name { get; } = name;

        public MethodInfo Method { get; } = method;

        public double Due { get; set; } = due;

        public float Period { get; } = period;

        public long Sequence { get; } = sequence;
    }
}
