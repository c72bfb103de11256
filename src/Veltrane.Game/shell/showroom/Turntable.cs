using System.Numerics;
using Veltrane.Platform.Scenes;

/// <summary>Turns its object slowly about the vertical axis, in unscaled time so it never stops under a panel.</summary>
public sealed class Turntable : Component
{
    public float DegreesPerSecond = 10f;

    /// <summary>How far the table has turned, in degrees.</summary>
    public float Angle { get; private set; }

    protected override void Update()
    {
        Angle = (Angle + (DegreesPerSecond * Clock.UnscaledDeltaTime)) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Angle * MathF.PI / 180f);
    }
}
