using System.Numerics;
using Veltrane.Platform.Physics;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Vehicles;

/// <summary>
/// Drives the route of the leg being driven in the played level with the same ten controls a player holds: pure pursuit on
/// the steering buttons, the pedals for a speed that falls off towards each stop, the reverse gear
/// on reverse legs. It decides at the start of every fixed step, so the step acts on its choice;
/// while it is enabled the player's keys and on-screen controls are ignored.
/// </summary>
public sealed class Autopilot : Component
{
    public VehicleModel? Vehicle;
    public LevelCourse? Course;
    public float CruiseSpeed = 4.5f;
    public float ReverseSpeed = 2.6f;

    /// <summary>Deceleration the speed plan allows before a stop, m/s².</summary>
    public float PlannedBraking = 0.9f;

    public float MaxSteer = 36f;

    private readonly List<Vector3[]> _legs = [];
    private readonly List<bool> _legReverse = [];
    private int _levelIndex = -1;
    private int _courseLeg = -1;
    private int _leg;
    private int _segment;
    private int _gearPulse;

    /// <summary>The leg being driven, 0-based; equals the leg count once the route is done.</summary>
    public int Leg => _leg;

    public int LegCount => _legs.Count;

    /// <summary>Whether the vehicle stands frozen (kinematic), as the rules leave it in a zone.</summary>
    public bool VehicleFrozen => Vehicle?.IsFrozen ?? false;

    protected override void OnEnable()
    {
        _levelIndex = -1;
        _courseLeg = -1;
        if (Vehicle is not null)
        {
            Vehicle.Controls.Clear();
            Vehicle.StepStarting += Drive;
        }
    }

    protected override void OnDisable()
    {
        if (Vehicle is not null)
        {
            Vehicle.StepStarting -= Drive;
            Vehicle.Controls.Clear();
        }
    }

    private void Drive(VehicleModel vehicle)
    {
        if (Vehicle is null || Course is null || !IsLive)
        {
            return;
        }

        var controls = Vehicle.Controls;
        controls.Clear();
        if (Vehicle.SceneObject.GetComponent<RigidBody>() is { IsKinematic: true })
        {
            return;
        }

        var index = Course.CurrentIndex;
        var courseLeg = Course.CurrentLegIndex;
        if (Course.CurrentLeg is not { } drive)
        {
            return;
        }

        if (index != _levelIndex || courseLeg != _courseLeg)
        {
            Plan(drive.Route);
            _levelIndex = index;
            _courseLeg = courseLeg;
            _segment = DrivePath.Nearest(_legs[0], PurePursuit.RearAxle(Vehicle));
        }

        if (_leg >= _legs.Count)
        {
            controls.SetHeld(ControlSlot.Brake, true);
            return;
        }

        var pts = _legs[_leg];
        var reverse = _legReverse[_leg];
        var last = _leg == _legs.Count - 1;
        var p = PurePursuit.RearAxle(Vehicle);
        var speed = Vehicle.Speed;

        if (Vehicle.InReverse != reverse)
        {
            ChangeGear(controls, speed);
            return;
        }

        _gearPulse = 0;
        _segment = DrivePath.Advance(pts, _segment, p);
        var remaining = DrivePath.Remaining(pts, _segment, p);
        if (!last && (remaining < 0.6f || (remaining < 2.5f && MathF.Abs(speed) < 0.4f)))
        {
            _leg++;
            _segment = 0;
            controls.SetHeld(ControlSlot.Brake, true);
            return;
        }

        Steer(controls, pts, p, reverse, speed);

        var travel = reverse ? -speed : speed;
        var cruise = reverse ? ReverseSpeed : CruiseSpeed;
        var target = MathF.Min(cruise, MathF.Sqrt(2f * PlannedBraking * MathF.Max(0f, remaining - 0.5f)) + (last ? 1.2f : 0.2f));
        if (travel < target - 0.25f)
        {
            controls.SetHeld(ControlSlot.Accelerator, true);
        }
        else if (travel > target + 0.35f || travel < -0.3f)
        {
            controls.SetHeld(ControlSlot.Brake, true);
        }
    }

    /// <summary>Splits the route into legs of one gear each.</summary>
    private void Plan(IReadOnlyList<RoutePoint> route)
    {
        _legs.Clear();
        _legReverse.Clear();
        _leg = 0;
        _segment = 0;
        var current = new List<Vector3> { DrivePath.Flat(route[0].Position) };
        var reverse = route.Count > 1 && route[1].Reverse;
        for (var i = 1; i < route.Count; i++)
        {
            if (route[i].Reverse != reverse)
            {
                _legs.Add([.. current]);
                _legReverse.Add(reverse);
                current = [current[^1]];
                reverse = route[i].Reverse;
            }

            current.Add(DrivePath.Flat(route[i].Position));
        }

        _legs.Add([.. current]);
        _legReverse.Add(reverse);
    }

    private void ChangeGear(VehicleControls controls, float speed)
    {
        controls.SetHeld(ControlSlot.Brake, true);
        if (MathF.Abs(speed) > 0.25f)
        {
            return;
        }

        // The gear toggles on a press: a short press, then a pause, until the gear shows the change.
        controls.SetHeld(ControlSlot.Reverse, _gearPulse++ % 10 < 2);
    }

    private void Steer(VehicleControls controls, Vector3[] pts, Vector3 p, bool reverse, float speed)
    {
        var vehicle = Vehicle!;
        var lookahead = PurePursuit.Lookahead(speed);
        var steer = PurePursuit.SteerDegrees(vehicle, p, DrivePath.PointAhead(pts, _segment, p, lookahead), lookahead, reverse);
        DrivePath.HoldSteering(controls, vehicle.SteerAngle, Math.Clamp(steer, -MaxSteer, MaxSteer));
    }
}
