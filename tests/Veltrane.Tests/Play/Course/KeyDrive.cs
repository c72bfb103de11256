using System.Numerics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Input;
using Veltrane.Platform.Vehicles;

namespace Veltrane.Tests.Play.Course;

/// <summary>
/// Drives a forward-only parking level the way a player at the keyboard does: every tenth of a
/// second a look at the road ahead, then W, S, A or D held or let go for the next tenth; the
/// look comes a tenth late, as a player's reaction does. No pedal or wheel is ever held part-way.
/// </summary>
internal static class KeyDrive
{
    private const double Tick = 0.1;

    public static double Park(HeadlessHost host, double limitSeconds)
    {
        var player = host.Scene.Find("Player")!;
        var model = player.Require<VehicleModel>();
        var route = host.Scene.FindComponent<LevelCourse>()!.Current!.Legs[0].Route.Select(p => new Vector3(p.Position.X, 0f, p.Position.Z)).ToArray();
        var seconds = 0.0;
        var planned = new List<Key>();
        while (seconds < limitSeconds && !host.Shown("CompletePanel") && !host.Shown("FailPanel"))
        {
            foreach (var key in new[] { Key.W, Key.S, Key.A, Key.D })
            {
                if (planned.Contains(key))
                {
                    host.HoldKey(key);
                }
                else
                {
                    host.ReleaseKey(key);
                }
            }

            planned = Look(player.Transform.Position, player.Transform.Forward, player.Transform.Right, model.Speed, route);
            host.RunSeconds(Tick);
            seconds += Tick;
        }

        foreach (var key in new[] { Key.W, Key.S, Key.A, Key.D })
        {
            host.ReleaseKey(key);
        }

        return seconds;
    }

    private static List<Key> Look(Vector3 at, Vector3 forward, Vector3 right, float speed, Vector3[] route)
    {
        at.Y = 0f;
        var nearest = 0;
        for (var i = 1; i < route.Length; i++)
        {
            if (Vector3.Distance(route[i], at) < Vector3.Distance(route[nearest], at))
            {
                nearest = i;
            }
        }

        var target = route[^1];
        for (var i = nearest; i < route.Length; i++)
        {
            if (Vector3.Distance(route[i], at) >= 9f)
            {
                target = route[i];
                break;
            }
        }

        var keys = new List<Key>();
        var to = Vector3.Normalize(target - at);
        var side = Vector3.Dot(to, new Vector3(right.X, 0f, right.Z));
        if (side > 0.06f)
        {
            keys.Add(Key.D);
        }
        else if (side < -0.06f)
        {
            keys.Add(Key.A);
        }

        var left = Vector3.Distance(at, route[^1]);
        var wanted = left < 14f ? 2.2f : 4.5f;
        if (speed < wanted - 0.3f)
        {
            keys.Add(Key.W);
        }
        else if (speed > wanted + 0.6f)
        {
            keys.Add(Key.S);
        }

        return keys;
    }
}
