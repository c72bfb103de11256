using System.Numerics;
using Veltrane.Platform.Physics;
using Veltrane.Platform.Scenes;

namespace Veltrane.Platform.Vehicles;

/// <summary>
/// Drives a vehicle model along a path of points at a set speed through the same control inputs
/// a player holds: pure pursuit on the steer controls, the pedals for a speed that falls off
/// before each corner (the sharper, the slower) and towards the last point, where it brakes to a
/// stop. Once the vehicle's body is kinematic it does nothing at all.
/// </summary>
public sealed class AIDriver : Component
{
    /// <summary>The model to drive; the one on this object when left unset.</summary>
    public VehicleModel? Vehicle;

    /// <summary>World points in driving order; y is ignored.</summary>
    public IReadOnlyList<Vector3> Path = [];

    /// <summary>Metres per second on the straight.</summary>
    public float CruiseSpeed = 8f;

    /// <summary>Metres per second through a right-angle corner; gentler bends allow more, hairpins less.</summary>
    public float CornerSpeed = 3.5f;

    /// <summary>Deceleration the speed plan allows before a corner or the end, m/s².</summary>
    public float PlannedBraking = 1.2f;

    public float MaxSteer = 36f;

    /// <summary>Metres past a corner's point before the speed may rise again.</summary>
    private const float CornerExit = 6f;

    private int _segment = -1;

    /// <summary>True once the last point is reached; the driver then holds the brake.</summary>
    public bool Arrived { get; private set; }

    /// <summary>The speed the plan asks for at this point of the path, m/s.</summary>
    public float TargetSpeed { get; private set; }

    protected internal override void OnEnable()
    {
        _segment = -1;
        Model()?.Controls.Clear();
    }

    protected internal override void FixedUpdate()
    {
        var model = Model();
        if (model is null || model.SceneObject.GetComponent<RigidBody>() is not { IsKinematic: false })
        {
            return;
        }

        var controls = model.Controls;
        controls.Clear();
        var pts = Path;
        if (pts.Count < 2)
        {
            return;
        }

        var p = PurePursuit.RearAxle(model);
        _segment = _segment < 0 ? DrivePath.Nearest(pts, p) : DrivePath.Advance(pts, _segment, p);
        var remaining = DrivePath.Remaining(pts, _segment, p);
        if (Arrived || remaining < 0.8f)
        {
            Arrived = true;
            TargetSpeed = 0f;
            controls.SetHeld(ControlSlot.Brake, true);
            return;
        }

        Steer(model, controls, pts, p);
        TargetSpeed = PlanSpeed(pts, p, remaining);
        var speed = model.Speed;
        if (speed < TargetSpeed - 0.2f)
        {
            controls.SetHeld(ControlSlot.Accelerator, true);
        }
        else if (speed > TargetSpeed + 0.4f)
        {
            controls.SetHeld(ControlSlot.Brake, true);
        }
    }

    /// <summary>The lowest of the speeds each point ahead allows from here, braking at the planned rate.</summary>
    private float PlanSpeed(IReadOnlyList<Vector3> pts, Vector3 p, float remaining)
    {
        var twoA = 2f * MathF.Max(PlannedBraking, 0.1f);
        var target = MathF.Min(CruiseSpeed, MathF.Sqrt(twoA * MathF.Max(0f, remaining - 0.8f)) + 0.3f);

        // A corner just passed still holds the speed down until the body has swung through it.
        if (_segment > 0 && Vector3.Distance(p, pts[_segment]) < CornerExit)
        {
            target = MathF.Min(target, CornerSpeedAt(DrivePath.TurnAt(pts, _segment)));
        }

        for (var i = _segment + 1; i < pts.Count - 1; i++)
        {
            var distance = DrivePath.DistanceToVertex(pts, _segment, p, i);
            if (distance > (CruiseSpeed * CruiseSpeed / twoA) + 1f)
            {
                break;
            }

            var corner = CornerSpeedAt(DrivePath.TurnAt(pts, i));
            target = MathF.Min(target, MathF.Sqrt((corner * corner) + (twoA * distance)));
        }

        return target;
    }

    /// <summary>The corner speed for a turn of so many degrees: cruise when straight, <see cref="CornerSpeed"/> at 90.</summary>
    private float CornerSpeedAt(float turnDegrees)
    {
        if (turnDegrees < 10f)
        {
            return CruiseSpeed;
        }

        var sharp = Math.Clamp((turnDegrees - 10f) / 80f, 0f, 1.6f);
        var v = CruiseSpeed + ((CornerSpeed - CruiseSpeed) * sharp);
        return Math.Clamp(v, MathF.Min(1.5f, CornerSpeed), CruiseSpeed);
    }

    private void Steer(VehicleModel model, VehicleControls controls, IReadOnlyList<Vector3> pts, Vector3 p)
    {
        var lookahead = PurePursuit.Lookahead(model.Speed);
        var wanted = PurePursuit.SteerDegrees(model, p, DrivePath.PointAhead(pts, _segment, p, lookahead), lookahead);
        DrivePath.HoldSteering(controls, model.SteerAngle, Math.Clamp(wanted, -MaxSteer, MaxSteer));
    }

    private VehicleModel? Model() => Vehicle ??= SceneObject.GetComponent<VehicleModel>();
}
