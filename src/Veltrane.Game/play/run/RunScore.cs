using System.Numerics;
using Veltrane.Platform.Physics;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Vehicles;

/// <summary>
/// Watches a run from the player's vehicle for what its stars and its fail panel need: the time
/// from the run's start to the finish zone, how straight and centred a parked bus stands, the
/// hardest bump of a transport run and what a crash hit, where. At the completion step it rates
/// the run and keeps the level's best result; a run that never completes writes nothing.
/// </summary>
public sealed class RunScore : Component
{
    public RunManager? Manager;
    public LevelCourse? Course;

    /// <summary>Shown where a crash touched, for the fail delay and under the fail panel.</summary>
    public SceneObject? Marker;

    private RigidBody? _body;
    private VehicleModel? _model;
    private Vector3 _stepVelocity;
    private double _startedAt;
    private double _finishedAt = -1;
    private float _headingOff;
    private float _offCentre;
    private string? _bumpKind;
    private float _bumpKmh;

    /// <summary>The rated run, once the completion step has run.</summary>
    public RunResult? Result { get; private set; }

    /// <summary>Degrees between the parked heading and the bay's axis, as the bus entered the bay.</summary>
    public float HeadingOff => _headingOff;

    /// <summary>Metres from the parked centre across to the bay's centre line.</summary>
    public float OffCentre => _offCentre;

    /// <summary>The hardest bump of a transport run so far: the kind it hit ("" for none named) and its km/h; null for none.</summary>
    public (string Kind, float Kmh)? HardestBump => _bumpKind is null ? null : (_bumpKind, _bumpKmh);

    /// <summary>Whether the completion kept a better result than the level had.</summary>
    public bool NewBest { get; private set; }

    /// <summary>What the crash that ended the run touched ("a traffic cone"), once it happened.</summary>
    public string? Hit { get; private set; }

    /// <summary>Where that crash touched, on the obstacle's surface.</summary>
    public Vector3? HitPoint { get; private set; }

    /// <summary>The fail panel's line: what was touched, or a plain word when nothing said.</summary>
    public string FailReason { get; private set; } = "The run is over";

    protected override void Start()
    {
        _body = SceneObject.GetComponent<RigidBody>();
        _model = SceneObject.GetComponent<VehicleModel>();
        if (_model is not null)
        {
            _model.StepStarting += Remember;
        }

        _startedAt = Clock.Time;
        if (Manager is not null)
        {
            Manager.Completing += Complete;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (_finishedAt >= 0 || other.SceneObject.Tag != "finish")
        {
            return;
        }

        _finishedAt = Clock.Time;
        if (Course?.Current is ParkingLevel parking)
        {
            (_headingOff, _offCentre) = Parked(Transform.Position, Transform.Forward, parking.Finish);
        }
    }

    protected override void OnCollisionStart(Collision collision)
    {
        if (collision.Other.IsTrigger || Result is not null)
        {
            return;
        }

        var point = ContactPoint(collision.Other, Transform.Position);
        var kind = HitKind.Of(collision.OtherObject);
        if (Manager?.Mode == GameMode.Parking)
        {
            if (Hit is null && ParkingLevels.ObstacleTags.Contains(collision.OtherTag))
            {
                Hit = ObstacleNames.Of(kind);

                // Made once: the fail panel reads it every frame it shows.
                FailReason = "You touched " + Hit;
                HitPoint = point;
                ShowMarker(point);
            }

            return;
        }

        var kmh = Closing(collision.Other, point) * 3.6f;
        if (kmh > StarRules.BumpKmh && kmh > _bumpKmh)
        {
            _bumpKind = kind ?? "";
            _bumpKmh = kmh;
        }
    }

    /// <summary>
    /// How far a parked vehicle stands off the bay: degrees between its heading and the bay's long
    /// axis (either way round), and metres of its centre across the bay's centre line.
    /// </summary>
    public static (float HeadingOff, float OffCentre) Parked(Vector3 centre, Vector3 forward, LevelBox bay)
    {
        var alongX = bay.Size.X > bay.Size.Z;
        var axis = Vector3.Transform(alongX ? Vector3.UnitX : Vector3.UnitZ, bay.Rotation);
        var across = Vector3.Transform(alongX ? Vector3.UnitZ : Vector3.UnitX, bay.Rotation);
        var flat = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        var cos = Math.Clamp(MathF.Abs(Vector3.Dot(flat, axis)), 0f, 1f);
        var offset = centre - bay.Position;
        return (MathF.Acos(cos) * 180f / MathF.PI, MathF.Abs(Vector3.Dot(new Vector3(offset.X, 0f, offset.Z), across)));
    }

    private void Remember(VehicleModel model) => _stepVelocity = _body?.Velocity ?? Vector3.Zero;

    /// <summary>The point of the other box nearest to <paramref name="from"/>: where a vehicle there touches it.</summary>
    private static Vector3 ContactPoint(Collider other, Vector3 from)
    {
        if (other is not BoxCollider box)
        {
            return other.Transform.Position;
        }

        var t = other.Transform;
        var scale = t.LossyScale;
        var centre = t.Position + Vector3.Transform(box.Center * scale, t.Rotation);
        var half = box.Size * scale / 2f;
        var local = Vector3.Transform(from - centre, Quaternion.Inverse(t.Rotation));
        local = Vector3.Clamp(local, -half, half);
        return centre + Vector3.Transform(local, t.Rotation);
    }

    /// <summary>The speed, m/s, at which the vehicle closed on the contact point in the step before the contact.</summary>
    private float Closing(Collider other, Vector3 point)
    {
        var towards = point - Transform.Position;
        towards.Y = 0f;
        if (towards.LengthSquared() < 1e-6f)
        {
            return _stepVelocity.Length();
        }

        var relative = _stepVelocity - (other.AttachedRigidBody?.Velocity ?? Vector3.Zero);
        return MathF.Max(0f, Vector3.Dot(relative, Vector3.Normalize(towards)));
    }

    private void ShowMarker(Vector3 point)
    {
        if (Marker is null)
        {
            return;
        }

        Marker.Transform.Position = new Vector3(point.X, 0f, point.Z);
        Marker.Show();
    }

    private void Complete()
    {
        if (Result is not null || Manager is null || Course?.Current is not { } level || Manager.PlayedLevel < 0)
        {
            return;
        }

        var seconds = (float)((_finishedAt >= 0 ? _finishedAt : Clock.Time) - _startedAt);
        Result = Manager.Mode == GameMode.Parking
            ? StarRules.Parking(seconds, level.Par, _finishedAt >= 0, _headingOff, _offCentre)
            : StarRules.Transport(seconds, level.Par, SceneObject.GetComponent<PlayerGame>()?.Delivered ?? false, _bumpKind, _bumpKmh);
        NewBest = BestResults.Keep(Prefs, Manager.Mode, Manager.PlayedLevel, Result);
    }
}
