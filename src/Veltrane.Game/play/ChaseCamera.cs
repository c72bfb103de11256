using System.Numerics;
using Veltrane.Platform.Scenes;

/// <summary>Keeps the camera behind and above the vehicle, easing after it so turns read smoothly.</summary>
public sealed class ChaseCamera : Component
{
    public SceneObject? Target;
    public float Distance = 15f;
    public float Height = 6.5f;
    public float LookHeight = 2f;

    /// <summary>How quickly the camera catches up, per second.</summary>
    public float Follow = 5f;

    private bool _placed;

    protected override void LateUpdate()
    {
        if (Target is null)
        {
            return;
        }

        var t = Target.Transform;
        var flat = new Vector3(t.Forward.X, 0f, t.Forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : -Vector3.UnitZ;
        var wanted = t.Position - (flat * Distance) + new Vector3(0f, Height, 0f);

        // Unscaled time: the camera still settles while the game is frozen behind a panel.
        var k = _placed ? 1f - MathF.Exp(-Follow * Clock.UnscaledDeltaTime) : 1f;
        _placed = true;
        var position = Vector3.Lerp(Transform.Position, wanted, k);
        var look = t.Position + new Vector3(0f, LookHeight, 0f) - position;
        if (look.LengthSquared() < 1e-6f)
        {
            return;
        }

        var world = Matrix4x4.CreateWorld(Vector3.Zero, Vector3.Normalize(look), Vector3.UnitY);
        Transform.SetPositionAndRotation(position, Quaternion.CreateFromRotationMatrix(world));
    }
}
