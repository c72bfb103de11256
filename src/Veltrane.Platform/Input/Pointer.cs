using System.Numerics;

namespace Veltrane.Platform.Input;

/// <summary>A pointer's state this frame: where, held, and whether it went down or up this frame.</summary>
public sealed class Pointer
{
    internal Pointer(int id) => Id = id;

    public int Id { get; }

    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }

    public bool IsDown { get; internal set; }

    public bool WentDown { get; internal set; }

    public bool WentUp { get; internal set; }

    /// <summary>A mouse pointer stays listed while up (for hover); a touch pointer only while touching.</summary>
    public bool IsMouse => Id == 0;
}
