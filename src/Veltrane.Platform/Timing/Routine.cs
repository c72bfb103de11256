using System.Collections;
using Veltrane.Platform.Scenes;

namespace Veltrane.Platform.Timing;

/// <summary>A running timed routine; hold it to stop it early.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal Component Owner { get; }

    internal IEnumerator Body { get; }

    internal double WakeAt { get; set; }

    /// <summary>Waiting for seconds of scaled time, not just for the next frame.</summary>
    internal bool WaitsForTime { get; set; }

    internal long LastFrame { get; set; }

    public bool Finished { get; internal set; }
}
