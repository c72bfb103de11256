using System.Numerics;
using Veltrane.Platform.Physics;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Timing;

namespace Veltrane.Platform.Vehicles;

/// <summary>
/// Drives the rigid body of its object from its ten control inputs, <see cref="Controls"/>; it reads
/// no device itself. The model keeps the speed itself and sets the body's velocity every fixed step
/// (a kinematic bicycle: yaw rate = speed * tan(steer) / wheelbase, the rear axle never slides
/// sideways); contacts only ever take speed away. A frozen (kinematic) vehicle ignores all input.
/// Pedals and steering act in FixedUpdate; presses of the toggles are caught at every fixed step
/// and every frame, so a press shorter than either still counts once.
/// </summary>
public sealed class VehicleModel : Component
{
    private VehicleTuning _tuning = new();
    private float _steerRateScale = 1f;
    private float _payload;
    private RigidBody? _body;
    private Vector3 _commandedVelocity;
    private bool _reverseBefore;
    private bool _lightsBefore;
    private bool _hazardBefore;

    /// <summary>The ten inputs: set by the player's controls or a driver, read every fixed step.</summary>
    public VehicleControls Controls { get; } = new();

    /// <summary>
    /// Multiplies how fast the wheels turn towards the lock while a steer control is held (the
    /// player's steering sensitivity); easing back to straight keeps the tuning's rate.
    /// </summary>
    public float SteerRateScale
    {
        get => _steerRateScale;
        set => _steerRateScale = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.1f, 4f);
    }

    /// <summary>The tuning; setting it also sets the body's mass.</summary>
    public VehicleTuning Tuning
    {
        get => _tuning;
        set
        {
            _tuning = value ?? throw new ArgumentNullException(nameof(value));
            if (_body is not null)
            {
                _body.Mass = _tuning.Mass + _payload;
            }
        }
    }

    /// <summary>
    /// Kilograms carried on top of the tuning's own mass (cargo on the deck): a loaded vehicle pulls
    /// away slower, coasts further and brakes over a longer distance. Also sets the body's mass.
    /// </summary>
    public float Payload
    {
        get => _payload;
        set
        {
            _payload = float.IsFinite(value) ? Math.Max(value, 0f) : 0f;
            if (_body is not null)
            {
                _body.Mass = _tuning.Mass + _payload;
            }
        }
    }

    /// <summary>The tuning's mass over the whole mass carried: 1 unladen, less with a payload.</summary>
    public float LoadShare => _tuning.Mass / MathF.Max(_tuning.Mass + _payload, 1f);

    /// <summary>Metres per second along the vehicle's forward axis; negative when reversing.</summary>
    public float Speed { get; private set; }

    public float SpeedKmh => Speed * 3.6f;

    /// <summary>Front-wheel angle in degrees, positive to the left.</summary>
    public float SteerAngle { get; private set; }

    public bool InReverse { get; private set; }

    /// <summary>Toggled by its control; a level after dark sets it to start with the lamps on.</summary>
    public bool HeadlightsOn { get; set; }

    public bool HazardOn { get; private set; }

    public bool Braking { get; private set; }

    public bool HornActive { get; private set; }

    /// <summary>Wheel roll angle in radians, for drawing turning wheels.</summary>
    public float WheelSpin { get; private set; }

    /// <summary>True while the body is kinematic: the run is over and the vehicle stays put.</summary>
    public bool IsFrozen => _body is { IsKinematic: true };

    /// <summary>
    /// Raised at the start of each fixed step, before the controls are read: a driver that decides
    /// every step (the autopilot, a computer driver) sets <see cref="Controls"/> here, so the step
    /// acts on its choice at once.
    /// </summary>
    public event Action<VehicleModel>? StepStarting;

    /// <summary>Puts a body, a collision box sized from the tuning and a model on a vehicle object.</summary>
    public static VehicleModel AddTo(SceneObject vehicle, VehicleTuning tuning)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        ArgumentNullException.ThrowIfNull(tuning);
        var body = vehicle.GetComponent<RigidBody>() ?? vehicle.AddComponent<RigidBody>();
        body.Mass = tuning.Mass;
        body.UprightOnly = true;
        var box = vehicle.AddComponent<BoxCollider>();
        box.Size = tuning.BodySize;

        // A hair of ground clearance keeps the box off floor colliders.
        box.Center = new Vector3(0f, (tuning.BodySize.Y * 0.5f) + 0.02f, 0f);
        var model = vehicle.AddComponent<VehicleModel>();
        model.Tuning = tuning;
        return model;
    }

    /// <summary>Stands the vehicle still with straight wheels, e.g. after putting it on a spawn point.</summary>
    public void ResetMotion()
    {
        Speed = 0f;
        SteerAngle = 0f;
        _commandedVelocity = Vector3.Zero;
        if (FindBody() is { IsKinematic: false } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    protected internal override void OnEnable() => FindBody();

    protected internal override void Update() => CatchPresses();

    protected internal override void FixedUpdate()
    {
        StepStarting?.Invoke(this);
        CatchPresses();
        var body = FindBody();
        if (body is null || body.IsKinematic)
        {
            Speed = 0f;
            Braking = false;
            _commandedVelocity = Vector3.Zero;
            return;
        }

        const float dt = GameClock.FixedStep;
        var tuning = _tuning;
        var controls = Controls;
        var throttle = controls.Amount(ControlSlot.Accelerator);
        var brake = controls.Amount(ControlSlot.Brake);
        var steer = controls.Amount(ControlSlot.SteerLeft) - controls.Amount(ControlSlot.SteerRight);
        var handbrake = controls.IsHeld(ControlSlot.Handbrake);

        TakeBackBlockedSpeed(body);
        Speed = NextSpeed(tuning, LoadShare, Speed, throttle, brake, handbrake, InReverse, dt);
        Braking = brake > 0f || handbrake;
        SteerAngle = NextSteer(tuning, SteerAngle, steer, Speed, _steerRateScale, dt);

        var forward = Transform.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : -Vector3.UnitZ;
        var left = new Vector3(forward.Z, 0f, -forward.X);
        var yawRate = Speed * MathF.Tan(SteerAngle * MathF.PI / 180f) / MathF.Max(tuning.Wheelbase, 0.1f);

        // The origin sits ahead of the rear axle, so in a turn it swings out sideways.
        _commandedVelocity = (forward * Speed) + (left * (yawRate * tuning.RearAxleOffset));
        body.Velocity = _commandedVelocity;
        body.AngularVelocity = new Vector3(0f, yawRate, 0f);
        if (Speed != 0f)
        {
            body.WakeUp();
        }

        WheelSpin = (WheelSpin + (Speed * dt / MathF.Max(tuning.WheelRadius, 0.05f))) % (MathF.PI * 2f);
    }

    private static float NextSpeed(VehicleTuning tuning, float share, float speed, float throttle, float brake, bool handbrake, bool inReverse, float dt)
    {
        // The engine's pull and drag are shared over the whole weight; the tyres' drag grows with it,
        // and the brakes make up part of a payload.
        var pull = tuning.Acceleration * share;
        var braked = share + ((1f - share) * Math.Clamp(tuning.BrakeLoadSensing, 0f, 1f));
        var stopping = tuning.BrakeDeceleration * braked;
        var rolling = Math.Clamp(tuning.RollingDrag, 0f, tuning.CoastDrag);
        var coast = rolling + ((tuning.CoastDrag - rolling) * share);
        var dir = inReverse ? -1f : 1f;
        var top = inReverse ? tuning.ReverseTopSpeed : tuning.TopSpeed;

        // Speed in the direction the gear drives.
        var along = speed * dir;
        var decel = 0f;
        if (handbrake)
        {
            decel = tuning.HandbrakeDeceleration * braked;
        }

        if (brake > 0f)
        {
            decel = MathF.Max(decel, brake * stopping);
        }

        if (throttle > 0f && !handbrake)
        {
            if (along < -0.01f)
            {
                // Still rolling the other way after a gear change: the accelerator brakes first.
                decel = MathF.Max(decel, throttle * stopping);
            }
            else if (decel == 0f)
            {
                var x = Math.Clamp(along / top, 0f, 1f);
                along = MathF.Min(along + (throttle * pull * (1f - (x * x)) * dt), top);
                return along * dir;
            }
        }

        if (decel == 0f)
        {
            decel = coast;
        }

        along = MoveTowards(along, 0f, decel * dt);
        var next = along * dir;
        return throttle == 0f && MathF.Abs(next) < tuning.StopThreshold ? 0f : next;
    }

    private static float NextSteer(VehicleTuning tuning, float angle, float steer, float speed, float scale, float dt)
    {
        var limit = tuning.SteerLimitAt(speed);
        var rate = tuning.SteerRate * scale;
        var next = steer != 0f
            ? MoveTowards(angle, steer * limit, (angle * steer < 0f ? MathF.Max(rate, tuning.SteerReturnRate) : rate) * dt)
            : MoveTowards(angle, 0f, tuning.SteerReturnRate * dt);
        return Math.Clamp(next, -limit, limit);
    }

    private static float MoveTowards(float value, float target, float maxDelta) =>
        MathF.Abs(target - value) <= maxDelta ? target : value + (MathF.Sign(target - value) * maxDelta);

    /// <summary>After a contact the body moves slower than commanded: the model adopts that, so it never keeps ramming.</summary>
    private void TakeBackBlockedSpeed(RigidBody body)
    {
        var commanded = _commandedVelocity.Length();
        if (commanded < 1e-4f)
        {
            return;
        }

        var dir = _commandedVelocity / commanded;
        var actual = Vector3.Dot(body.Velocity, dir);
        if (actual < (commanded * 0.97f) - 0.05f)
        {
            Speed = MathF.Sign(Speed) * MathF.Max(actual, 0f) * (MathF.Abs(Speed) / commanded);
        }
    }

    private RigidBody? FindBody()
    {
        if (_body is null || _body.SceneObject != SceneObject)
        {
            _body = SceneObject.GetComponent<RigidBody>();
            if (_body is not null)
            {
                _body.Mass = _tuning.Mass + _payload;
                _body.UprightOnly = true;
                _body.Friction = 0f;
                _body.LinearDamping = 0f;
                _body.AngularDamping = 0f;
                _body.UseGravity = false;
            }
        }

        return _body;
    }

    /// <summary>Toggles flip on the press of their control; the horn sounds while held.</summary>
    private void CatchPresses()
    {
        var controls = Controls;
        var reverse = controls.IsHeld(ControlSlot.Reverse);
        var lights = controls.IsHeld(ControlSlot.Headlights);
        var hazard = controls.IsHeld(ControlSlot.Hazard);

        if (FindBody() is { IsKinematic: false })
        {
            if (reverse && !_reverseBefore)
            {
                // The gear changes at once; moving the other way, the accelerator first brakes to a stop.
                InReverse = !InReverse;
            }

            if (lights && !_lightsBefore)
            {
                HeadlightsOn = !HeadlightsOn;
            }

            if (hazard && !_hazardBefore)
            {
                HazardOn = !HazardOn;
            }

            HornActive = controls.IsHeld(ControlSlot.Horn);
        }
        else
        {
            HornActive = false;
        }

        _reverseBefore = reverse;
        _lightsBefore = lights;
        _hazardBefore = hazard;
    }
}
