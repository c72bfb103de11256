using System.Numerics;
using Veltrane.Platform.Scenes;

namespace Veltrane.Platform.Rendering;

/// <summary>Draws one primitive with the lit shader at the object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Shape { get; set; } = MeshShape.Box;

    public Color4 Color { get; set; } = Color4.White;

    /// <summary>0 is fully lit by sun and ambient; 1 glows at its own colour (lamps, zones).</summary>
    public float Emission { get; set; }

    /// <summary>Extra offset and size inside the object, so one object can carry a shaped part.</summary>
    public Vector3 Offset { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public bool CastsShadow { get; set; } = true;

    /// <summary>World matrix of the drawn unit mesh.</summary>
    public Matrix4x4 WorldMatrix =>
        Matrix4x4.CreateScale(Size) * Matrix4x4.CreateTranslation(Offset) * Transform.LocalToWorld;
}
