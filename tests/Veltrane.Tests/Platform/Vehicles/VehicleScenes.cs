using System.Numerics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Physics;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Vehicles;
using Veltrane.Tests.Platform.Physics;

namespace Veltrane.Tests.Platform.Vehicles;

/// <summary>A flat yard with one vehicle at the origin facing -Z, and step helpers to drive it.</summary>
public sealed class VehicleScenes
{
    private VehicleScenes(HeadlessHost host)
    {
        Host = host;
        Vehicle = host.Scene.Find("Vehicle")!;
        Model = Vehicle.Require<VehicleModel>();
        Body = Vehicle.Require<RigidBody>();
    }

    public HeadlessHost Host { get; }

    public SceneObject Vehicle { get; }

    public VehicleModel Model { get; }

    public RigidBody Body { get; }

    public Vector3 Position => Vehicle.Transform.Position;

    public static VehicleScenes Yard(VehicleTuning tuning, Action<Scene>? extra = null)
    {
        var host = PhysicsScenes.Host(s =>
        {
            PhysicsScenes.StaticBox(s, "Floor", "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f));
            var vehicle = s.CreateObject("Vehicle");
            vehicle.Tag = "Player";
            VehicleModel.AddTo(vehicle, tuning);
            vehicle.AddComponent<ContactRecorder>();
            extra?.Invoke(s);
        });
        return new VehicleScenes(host);
    }

    public void Hold(ControlSlot slot, bool held = true) => Model.Controls.SetHeld(slot, held);

    public void Release() => Model.Controls.Clear();

    /// <summary>Holds the slot for one frame, then lets go (a tap on an on-screen control).</summary>
    public void Tap(ControlSlot slot)
    {
        Hold(slot);
        Host.RunFrame();
        Hold(slot, false);
        Host.RunFrame();
    }

    /// <summary>Accelerates until the given speed, then releases the pedal.</summary>
    public void AccelerateTo(float kmh, double limitSeconds = 40)
    {
        Hold(ControlSlot.Accelerator);
        var frames = 0;
        while (MathF.Abs(Model.SpeedKmh) < kmh && frames++ < limitSeconds * 60)
        {
            Host.RunFrame();
        }

        Hold(ControlSlot.Accelerator, false);
    }

    /// <summary>Runs frames until the vehicle stands still, at most the limit; returns the frames run.</summary>
    public int RunUntilStopped(double limitSeconds = 30)
    {
        var frames = 0;
        while (Model.Speed != 0f && frames < limitSeconds * 60)
        {
            Host.RunFrame();
            frames++;
        }

        return frames;
    }
}
