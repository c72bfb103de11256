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
        Transform.SetPositionAndRotation(position, LookRotation(position, Target));
    }

    /// <summary>The rotation that points forward (-Z) from one point at another, with no roll.</summary>
    public static Quaternion LookRotation(Vector3 from, Vector3 to)
    {
        var d = to - from;
        var yaw = MathF.Atan2(-d.X, -d.Z);
        var pitch = MathF.Atan2(d.Y, MathF.Sqrt((d.X * d.X) + (d.Z * d.Z)));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
