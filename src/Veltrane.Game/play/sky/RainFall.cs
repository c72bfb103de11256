using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;

/// <summary>
/// Rain as thin falling streaks in a block of air round the live camera. The streaks keep their
/// place in the world and wrap round the camera as it moves, so driving through the rain reads
/// as moving through it; a fixed set of parts, moved every frame and never made again.
/// </summary>
public sealed class RainFall : Component
{
    /// <summary>How hard it rains, 0 to 1: the share of the streaks that fall.</summary>
    public float Amount = 1f;

    private const int Streaks = 240;
    private const float Span = 24f;
    private const float Height = 12f;
    private const float FallSpeed = 16f;

    // Wind blows the rain a little sideways, so the streaks lean.
    private static readonly Vector3 Drift = new(2.2f, 0f, 1.2f);

    private readonly Vector3[] _seed = new Vector3[Streaks];
    private SceneObject[] _drops = [];
    private Camera[] _cameras = [];

    protected override void Start()
    {
        var random = new Random(20);
        var count = (int)(Streaks * Math.Clamp(Amount, 0f, 1f));
        _drops = new SceneObject[count];
        var lean = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(Drift.Z, 0f, -Drift.X)), MathF.Atan2(Drift.Length(), FallSpeed));
        for (var i = 0; i < count; i++)
        {
            _seed[i] = new Vector3(random.NextSingle() * Span, random.NextSingle() * Height, random.NextSingle() * Span);
            var drop = Scene.CreateObject("Drop", SceneObject);
            drop.Transform.Rotation = lean;
            MeshParts.Mesh(drop, MeshShape.Box, Vector3.Zero, new Vector3(0.02f, 1.0f, 0.02f), Palette.RainStreak, 0.6f).CastsShadow = false;
            _drops[i] = drop;
        }

        _cameras = [.. Scene.Components.OfType<Camera>()];
    }

    protected override void LateUpdate()
    {
        if (LiveCamera() is not { } camera)
        {
            return;
        }

        var eye = camera.Transform.Position;
        var fallen = (float)Clock.Time;
        for (var i = 0; i < _drops.Length; i++)
        {
            var s = _seed[i];
            var y = Wrap(s.Y - (fallen * FallSpeed) - eye.Y + 4f, Height);
            var drift = Drift * ((Height - y) / FallSpeed);
            var x = Wrap(s.X + drift.X - eye.X, Span) - (Span / 2f);
            var z = Wrap(s.Z + drift.Z - eye.Z, Span) - (Span / 2f);
            _drops[i].Transform.Position = eye + new Vector3(x, y - 4f, z);
        }
    }

    private Camera? LiveCamera()
    {
        foreach (var c in _cameras)
        {
            if (c.IsLive)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>The value brought into 0 to span, for negative values too.</summary>
    private static float Wrap(float value, float span) => value - (MathF.Floor(value / span) * span);
}
