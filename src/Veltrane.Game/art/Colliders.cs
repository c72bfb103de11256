using System.Numerics;
using Veltrane.Platform.Physics;
using Veltrane.Platform.Scenes;

/// <summary>The physics shape of level pieces and props, made the same way everywhere.</summary>
public static class Colliders
{
    /// <summary>A box collider standing on the object's origin.</summary>
    public static BoxCollider Standing(SceneObject o, Vector3 size, bool trigger)
    {
        var c = o.AddComponent<BoxCollider>();
        c.IsTrigger = trigger;
        c.Size = size;
        c.Center = new Vector3(0f, size.Y / 2f, 0f);
        return c;
    }
}
