using System.Numerics;
using Veltrane.Platform.Scenes;

/// <summary>Bobs and turns the finish marker so the target bay is easy to spot from afar.</summary>
public sealed class FloatingMarker : Component
{
    public float BaseHeight = 4f;
    public float Bob = 0.35f;

    protected override void Update()
    {
        var t = (float)Clock.UnscaledTime;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, BaseHeight + (MathF.Sin(t * 2.2f) * Bob), p.Z);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * 1.4f);
    }
}
