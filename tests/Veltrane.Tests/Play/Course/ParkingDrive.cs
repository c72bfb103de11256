using System.Globalization;
using Veltrane.Platform.Hosting;

namespace Veltrane.Tests.Play.Course;

/// <summary>Steps for driving a parking level with the autopilot in the headless host.</summary>
internal static class ParkingDrive
{
    /// <summary>Turns the autopilot on and runs until a panel shows or the limit passes; returns the seconds run.</summary>
    public static double Drive(HeadlessHost host, double limitSeconds)
    {
        host.Scene.FindComponent<Autopilot>()!.Enabled = true;
        var frames = 0;
        var limit = (int)(limitSeconds / HeadlessHost.FrameTime);
        while (frames < limit && !host.Shown("CompletePanel") && !host.Shown("FailPanel"))
        {
            host.RunFrame();
            frames++;
        }

        return frames * HeadlessHost.FrameTime;
    }

    public static string Pose(HeadlessHost host)
    {
        var t = host.Scene.Find("Player")!.Transform;
        return string.Create(CultureInfo.InvariantCulture, $"({t.Position.X:0.000}, {t.Position.Z:0.000}) yaw {t.EulerAngles.Y:0.00}");
    }
}
