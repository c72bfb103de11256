using Veltrane.Platform.Scenes;

namespace Veltrane.Platform.Rendering;

/// <summary>A perspective camera looking along its object's forward (-Z). The first live camera draws.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 600f;
}
