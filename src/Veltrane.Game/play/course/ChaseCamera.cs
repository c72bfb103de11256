using System.Numerics;
using Veltrane.Platform.Scenes;

/// <summary>
/// Keeps the camera behind and above the vehicle, easing after it so turns read smoothly. With a
/// level course it pulls in towards the vehicle when a level box stands between them, so the
/// view never sits inside a wall; a crash can shake it briefly, unless the player turned camera
/// shake off.
/// </summary>
public sealed class ChaseCamera : Component
{
    public SceneObject? Target;
    public LevelCourse? Course;
    public float Distance = 15f;
    public float Height = 6.5f;
    public float LookHeight = 2f;

    /// <summary>How quickly the camera catches up, per second.</summary>
    public float Follow = 5f;

    private bool _placed;
    private float _shakeLeft;
    private float _shakeTime;
    private float _shakeAmplitude;

    public void Shake(float seconds, float amplitude)
    {
        if (!PlayerSettings.CameraShake(Prefs))
        {
            return;
        }

        _shakeLeft = _shakeTime = seconds;
        _shakeAmplitude = amplitude;
    }

    /// <summary>Jumps to the resting pose behind the target, without the lag.</summary>
    public void Snap()
    {
        if (Target is null)
        {
            return;
        }

        Transform.Position = Unblocked(Pivot(), Desired());
        Aim(Vector3.Zero);
        _placed = true;
    }

    protected override void LateUpdate()
    {
        if (Target is null)
        {
            return;
        }

        if (!_placed)
        {
            Snap();
            return;
        }

        // Unscaled time: the camera still settles while the game is frozen behind a panel.
        var k = 1f - MathF.Exp(-Follow * Clock.UnscaledDeltaTime);
        var eased = Vector3.Lerp(Transform.Position, Desired(), k);
        Transform.Position = Unblocked(Pivot(), eased);

        var shake = Vector3.Zero;
        if (_shakeLeft > 0f)
        {
            _shakeLeft = MathF.Max(0f, _shakeLeft - Clock.UnscaledDeltaTime);
            var t = _shakeTime - _shakeLeft;
            var a = _shakeAmplitude * (_shakeLeft / _shakeTime);
            shake = new Vector3(MathF.Sin(t * 47f), MathF.Sin((t * 61f) + 1.3f), MathF.Sin((t * 53f) + 2.1f)) * a;
        }

        Transform.Position += shake;
        Aim(shake * 0.5f);
    }

    private Vector3 Pivot() => Target!.Transform.Position + new Vector3(0f, LookHeight, 0f);

    private Vector3 Desired()
    {
        var f = Target!.Transform.Forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : -Vector3.UnitZ;
        return Target.Transform.Position - (flat * Distance) + new Vector3(0f, Height, 0f);
    }

    /// <summary>The camera spot on the line from the pivot, short of the first box in the way.</summary>
    private Vector3 Unblocked(Vector3 pivot, Vector3 wanted)
    {
        var t = 1f;
        if (Course is not null)
        {
            t = Closest(pivot, wanted, Course.SharedBoxes, t);
            if (Course.Current is { } level)
            {
                t = Closest(pivot, wanted, level.Obstacles, t);
                t = Closest(pivot, wanted, level.Scenery, t);
            }
        }

        return t >= 1f ? wanted : pivot + ((wanted - pivot) * MathF.Max(0.08f, t - 0.04f));
    }

    private static float Closest(Vector3 a, Vector3 b, IReadOnlyList<LevelBox> boxes, float best)
    {
        for (var i = 0; i < boxes.Count; i++)
        {
            if (BoxMath.SegmentHit(a, b, boxes[i], 0.3f) is { } hit && hit > 0f && hit < best)
            {
                best = hit;
            }
        }

        return best;
    }

    private void Aim(Vector3 jitter)
    {
        var d = Pivot() + jitter - Transform.Position;
        if (d.LengthSquared() < 1e-6f)
        {
            return;
        }

        d = Vector3.Normalize(d);
        var yaw = Facing.YawOf(d);
        var pitch = MathF.Asin(Math.Clamp(d.Y, -1f, 1f));
        Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
