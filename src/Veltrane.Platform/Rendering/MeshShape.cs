namespace Veltrane.Platform.Rendering;

/// <summary>Unit primitives the host knows how to draw. Size comes from the object's scale.</summary>
public enum MeshShape
{
    /// <summary>A 1 x 1 x 1 cube centred on the origin.</summary>
    Box,

    /// <summary>Radius 0.5, height 1 along y, centred.</summary>
    Cylinder,

    /// <summary>Radius 0.5.</summary>
    Sphere,

    /// <summary>A 1 x 1 quad in the xz plane facing +y.</summary>
    Plane,

    /// <summary>Base radius 0.5 at y = -0.5, tip at y = 0.5.</summary>
    Cone,
}
