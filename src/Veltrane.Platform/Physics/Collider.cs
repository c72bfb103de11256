using Veltrane.Platform.Scenes;

namespace Veltrane.Platform.Physics;

/// <summary>A collision volume on a scene object. Triggers report overlaps and never push.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
