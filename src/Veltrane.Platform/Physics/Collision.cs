using Veltrane.Platform.Scenes;

namespace Veltrane.Platform.Physics;

/// <summary>The start of a contact, as seen from one of the two objects.</summary>
public sealed class Collision(Collider other)
{
    public Collider Other { get; } = other;

    public SceneObject OtherObject => Other.SceneObject;

    public string OtherTag => Other.SceneObject.Tag;
}
