/*
 * Logs trigger and collision hooks as strings in call order, so tests can compare whole event
 * sequences or count one entry.
 */
using Veltrane.Platform.Physics;
using Veltrane.Platform.Scenes;

namespace Veltrane.Tests.Platform.Physics;

/// <summary>Writes down every physics event its object receives, as "Hook:OtherTag".</summary>
public sealed class ContactRecorder : Component
{
    public List<string> Events { get; } = [];

    /// <summary>
    /// Runs inside the enter hook, after the entry is logged, so a test can change the body while
    /// the event is being delivered; null means no reaction.
    /// </summary>
    public Action<Collider>? OnEnter { get; set; }

    public int Count(string entry) => Events.Count(e => e == entry);

    protected internal override void OnTriggerEnter(Collider other)
    {
        Events.Add($"Enter:{other.Tag}");
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerStay(Collider other) => Events.Add($"Stay:{other.Tag}");

    protected internal override void OnTriggerExit(Collider other) => Events.Add($"Exit:{other.Tag}");

    protected internal override void OnCollisionStart(Collision collision) => Events.Add($"Collision:{collision.OtherTag}");
}
