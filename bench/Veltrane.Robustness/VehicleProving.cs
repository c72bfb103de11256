using System.Globalization;
using System.Numerics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Physics;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Vehicles;

namespace Veltrane.Robustness;

/// <summary>
/// A proving ground: a vehicle of the catalogue on a flat yard in the headless host, driven by
/// holding its controls frame by frame as a player holds the on-screen ones, and timed. Nothing is
/// worked out from the tuning: every figure is read off the model, its body and its rigged wheels.
/// </summary>
public static class VehicleProving
{
    /// <summary>The tyre's half width beyond the wheel's centre: the kerb is touched by the outer wall.</summary>
    private const float TyreHalfWidth = 0.21f;

    private const float TestKmh = 30f;

    /// <summary>What one vehicle measured: seconds, m/s² and metres.</summary>
    public sealed record Figures(string Vehicle, string Load, float PayloadKg, float ZeroTo30, float CoastDown, float Brake, float TurningCircle, float SteerToLock)
    {
        public string Row() => string.Create(CultureInfo.InvariantCulture,
            $"{Vehicle,-12} {Load,-16} {ZeroTo30,8:0.00} s {CoastDown,8:0.00} m/s² {Brake,8:0.00} m/s² {TurningCircle,8:0.0} m {SteerToLock,8:0.00} s");

        public static string Header =>
            $"{"vehicle",-12} {"load",-16} {"0-30 km/h",10} {"coast 30",13} {"brake 30",13} {"circle",10} {"to lock",10}";
    }

    /// <summary>Measures one vehicle carrying <paramref name="payloadKg"/> on its deck.</summary>
    public static Figures Measure(VehicleEntry entry, string load = "empty", float payloadKg = 0f, float frameSeconds = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(entry);
        return new Figures(
            entry.Name,
            load,
            payloadKg,
            ZeroTo(entry, payloadKg, frameSeconds),
            CoastDown(entry, payloadKg, frameSeconds),
            BrakeFrom(entry, payloadKg, frameSeconds),
            TurningCircle(entry, payloadKg, frameSeconds),
            SteerToLock(entry, payloadKg, frameSeconds));
    }

    /// <summary>Every drivable vehicle empty, and the transport lorry once with each kind of cargo on its deck.</summary>
    public static IReadOnlyList<Figures> MeasureAll()
    {
        var rows = VehicleCatalogue.Drivable.Select(v => Measure(v)).ToList();
        foreach (var kind in TransportLevels.CargoKinds)
        {
            rows.Add(Measure(VehicleCatalogue.Lorry, kind, CargoWeights.MassOf(kind)));
        }

        return rows;
    }

    public static int Run(string[] args)
    {
        Console.WriteLine("tuning: each drivable vehicle on a flat yard, controls held as a player holds them, 1/60 s frames");
        Console.WriteLine(Figures.Header);
        foreach (var row in MeasureAll())
        {
            Console.WriteLine(row.Row());
        }

        return 0;
    }

    /// <summary>Seconds from rest to 30 km/h with the accelerator held.</summary>
    private static float ZeroTo(VehicleEntry entry, float payloadKg, float frame)
    {
        var yard = Yard.Open(entry, payloadKg, frame);
        yard.Controls.SetHeld(ControlSlot.Accelerator, true);
        return yard.RunUntil(() => yard.Model.SpeedKmh >= TestKmh, 60f);
    }

    /// <summary>Mean deceleration over the first 5 km/h lost with no pedal from 30 km/h, m/s².</summary>
    private static float CoastDown(VehicleEntry entry, float payloadKg, float frame)
    {
        var yard = Yard.AtSpeed(entry, payloadKg, frame);
        var from = yard.Model.Speed;
        var t = yard.RunUntil(() => yard.Model.SpeedKmh <= TestKmh - 5f, 60f);
        return (from - yard.Model.Speed) / t;
    }

    /// <summary>Mean deceleration from 30 km/h to a stop with the brake held, m/s².</summary>
    private static float BrakeFrom(VehicleEntry entry, float payloadKg, float frame)
    {
        var yard = Yard.AtSpeed(entry, payloadKg, frame);
        var from = yard.Model.Speed;
        yard.Controls.SetHeld(ControlSlot.Brake, true);
        var t = yard.RunUntil(() => yard.Model.Speed == 0f, 30f);
        return from / t;
    }

    /// <summary>
    /// Kerb-to-kerb diameter at full left lock, crawling at 5 km/h: the path swept by the outer wall
    /// of the outer front tyre over a whole turn once the wheels stand at full lock.
    /// </summary>
    private static float TurningCircle(VehicleEntry entry, float payloadKg, float frame)
    {
        var yard = Yard.Open(entry, payloadKg, frame);
        var wheel = yard.Vehicle.SelfAndDescendants().FirstOrDefault(o => o.Name == "Wheel0RPivot") ?? throw new InvalidOperationException($"{entry.Name}: no front right wheel");
        yard.Controls.SetHeld(ControlSlot.SteerLeft, true);
        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        var turned = 0f;
        var lastYaw = Yaw(yard.Vehicle);
        var limit = 300f;
        for (var time = 0f; time < limit && turned < MathF.PI * 2.2f; time += frame)
        {
            yard.Controls.SetHeld(ControlSlot.Accelerator, yard.Model.SpeedKmh < 5f);
            yard.Host.RunFrame();
            var yaw = Yaw(yard.Vehicle);
            var locked = MathF.Abs(yard.Model.SteerAngle) >= yard.Model.Tuning.SteerLimitAt(yard.Model.Speed) - 0.01f;
            if (!locked)
            {
                lastYaw = yaw;
                continue;
            }

            turned += MathF.Abs(Wrap(yaw - lastYaw));
            lastYaw = yaw;
            var kerb = wheel.Transform.Position + (yard.Vehicle.Transform.Right * TyreHalfWidth);
            low = Vector3.Min(low, kerb);
            high = Vector3.Max(high, kerb);
        }

        return ((high.X - low.X) + (high.Z - low.Z)) / 2f;
    }

    /// <summary>Seconds from straight wheels to full lock with a steer control held, standing.</summary>
    private static float SteerToLock(VehicleEntry entry, float payloadKg, float frame)
    {
        var yard = Yard.Open(entry, payloadKg, frame);
        yard.Controls.SetHeld(ControlSlot.SteerLeft, true);
        return yard.RunUntil(() => yard.Model.SteerAngle >= yard.Model.Tuning.SteerLimitAt(0f) - 0.01f, 30f);
    }

    private static float Yaw(SceneObject o)
    {
        var f = o.Transform.Forward;
        return MathF.Atan2(f.X, -f.Z);
    }

    private static float Wrap(float a) => MathF.IEEERemainder(a, MathF.PI * 2f);

    /// <summary>One vehicle on an empty yard in its own headless host.</summary>
    private sealed class Yard
    {
        private readonly float _frame;

        private Yard(HeadlessHost host, float frame)
        {
            Host = host;
            _frame = frame;
            Vehicle = host.Scene.Find("Player")!;
            Model = Vehicle.GetComponent<VehicleModel>()!;
        }

        public HeadlessHost Host { get; }

        public SceneObject Vehicle { get; }

        public VehicleModel Model { get; }

        public VehicleControls Controls => Model.Controls;

        public static Yard Open(VehicleEntry entry, float payloadKg, float frame)
        {
            var catalogue = new SceneCatalogue().Add("Proving", scene =>
            {
                var floor = scene.CreateObject("Floor");
                floor.Tag = "Ground";
                floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
                floor.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
                var vehicle = scene.CreateObject("Player");
                vehicle.Tag = "Player";
                var model = VehicleModel.AddTo(vehicle, entry.Tuning);
                model.Payload = payloadKg;
                entry.Rig(scene, vehicle, model);
            });
            var host = new HeadlessHost(catalogue) { FrameSeconds = frame };
            host.Load("Proving");
            host.RunFrame();
            return new Yard(host, frame);
        }

        /// <summary>A yard where the vehicle has just reached 30 km/h and every pedal is released.</summary>
        public static Yard AtSpeed(VehicleEntry entry, float payloadKg, float frame)
        {
            var yard = Open(entry, payloadKg, frame);
            yard.Controls.SetHeld(ControlSlot.Accelerator, true);
            yard.RunUntil(() => yard.Model.SpeedKmh >= TestKmh, 60f);
            yard.Controls.Clear();
            return yard;
        }

        /// <summary>Runs frames until the condition holds; the seconds it took.</summary>
        public float RunUntil(Func<bool> done, float limitSeconds)
        {
            var time = 0f;
            while (!done())
            {
                if (time > limitSeconds)
                {
                    throw new InvalidOperationException($"{Vehicle.Name}: not done within {limitSeconds} s");
                }

                Host.RunFrame();
                time += _frame;
            }

            return time;
        }
    }
}
