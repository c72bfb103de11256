using System.Numerics;
using Veltrane.Platform.Scenes;

/// <summary>Circles the menu camera slowly around the showcased vehicle, always looking at it.</summary>
public sealed class MenuCameraOrbit : Component
{
    public Vector3 Target;
    public float Radius = 14f;
    public float Height = 4.5f;
    public float DegreesPerSecond = 6f;
    public float StartAngle = 35f;

    /// <summary>Current angle around the target, in degrees.</summary>
    public float Angle { get; private set; }

    protected override void Start()
    {
        Angle = StartAngle;
        Place();
    }

    protected override void LateUpdate()
    {
        // Unscaled, so the backdrop keeps moving whatever the game's time scale is.
        Angle = (Angle + (DegreesPerSecond * Clock.UnscaledDeltaTime)) % 360f;
        Place();
    }

    private void Place()
    {
        var a = Angle * MathF.PI / 180f;
        var position = Target + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.SetPositionAndRotation(position, Facing.LookRotation(position, Target));
    }
}
