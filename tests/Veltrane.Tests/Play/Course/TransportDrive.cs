using System.Globalization;
using Veltrane.Platform.Hosting;

namespace Veltrane.Tests.Play.Course;

/// <summary>Steps for playing a transport level with the autopilot and the two confirm clicks, as a player would.</summary>
internal static class TransportDrive
{
    /// <summary>
    /// Drives each leg with the autopilot until the lorry is frozen, confirms the panel it stopped
    /// at, and runs until a panel of the run manager shows or the limit passes. Returns the seconds
    /// run and what happened, leg by leg.
    /// </summary>
    public static (double Seconds, List<string> Steps) Play(HeadlessHost host, double limitSeconds, int level)
    {
        var pilot = host.Scene.FindComponent<Autopilot>()!;
        var steps = new List<string>();
        var frames = 0;
        var limit = (int)(limitSeconds / host.FrameSeconds);
        var n = level + 1;
        pilot.Enabled = true;
        while (frames < limit && !host.Shown("CompletePanel"))
        {
            host.RunFrame();
            frames++;
            if (!pilot.VehicleFrozen)
            {
                continue;
            }

            foreach (var (panel, button) in new[] { ($"PickPanel{n}", "pickpenal"), ($"DropPanel{n}", "droppenal") })
            {
                if (host.Scene.Find(panel) is { ActiveInScene: true })
                {
                    steps.Add($"{panel} at {frames * host.FrameSeconds:0.0} s, {Pose(host)}");
                    host.Click(button);
                }
            }
        }

        pilot.Enabled = false;
        return (frames * host.FrameSeconds, steps);
    }

    public static string Pose(HeadlessHost host)
    {
        var t = host.Scene.Find("Player")!.Transform;
        return string.Create(CultureInfo.InvariantCulture, $"({t.Position.X:0.000}, {t.Position.Z:0.000}) yaw {t.EulerAngles.Y:0.00}");
    }
}
