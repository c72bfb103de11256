using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;

/// <summary>
/// The one way art puts a primitive into the world: either as a named child object (a part that
/// moves, is found by name or carries parts of its own) or as one more renderer on an object
/// that is already placed (a prop made of several shapes).
/// </summary>
public static class MeshParts
{
    /// <summary>A named child object drawing one primitive of the given size at a local position.</summary>
    public static SceneObject Part(Scene scene, SceneObject? parent, string name, MeshShape shape, Vector3 position, Vector3 size, Color4 color, float emission = 0f)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        Mesh(o, shape, Vector3.Zero, size, color, emission);
        return o;
    }

    /// <summary>Adds one drawn primitive to an object, placed and sized in the object's own axes.</summary>
    public static MeshRenderer Mesh(SceneObject o, MeshShape shape, Vector3 offset, Vector3 size, Color4 color, float emission = 0f)
    {
        var m = o.AddComponent<MeshRenderer>();
        m.Shape = shape;
        m.Offset = offset;
        m.Size = size;
        m.Color = color;
        m.Emission = emission;
        return m;
    }
}
