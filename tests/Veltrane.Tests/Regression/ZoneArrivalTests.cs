using System.Numerics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Input;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Vehicles;
using Veltrane.Tests.Play;
using Xunit;

namespace Veltrane.Tests.Regression;

/// <summary>
/// A vehicle inside a zone's drawn outline always counts, whether it rolls in or comes to rest
/// there. It used to be that only a strip at the far end of a transport zone counted, so a lorry
/// stopped well inside the painted bay was ignored until it crept on.
/// </summary>
public sealed class ZoneArrivalTests
{
    public ZoneArrivalTests() => PlayHost.ResetFlags();

    public static TheoryData<string, bool, float> Cases()
    {
        var data = new TheoryData<string, bool, float>();
        foreach (var zone in new[] { "pick", "drop", "finish", "bay" })
        {
            foreach (var rolling in new[] { true, false })
            {
                foreach (var frame in new[] { 1f / 60f, 0.05f, 0.1f })
                {
                    data.Add(zone, rolling, frame);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Vehicle_InsideAZoneMovingOrAtRest_CompletesThatLeg(string zone, bool rolling, float frame)
    {
        var parking = zone == "bay";
        var host = PlayHost.Start(parking ? PlayHost.Parking : PlayHost.Transport, 0);
        var course = host.Scene.FindComponent<LevelCourse>()!;
        var leg = Array.IndexOf(["pick", "drop", "finish"], zone);
        for (var i = 0; i < leg; i++)
        {
            Confirm(host, i);
        }

        var box = course.Current!.Legs[Math.Max(0, leg)].Zone;
        var player = host.Scene.Find("Player")!;
        var model = player.Require<VehicleModel>();
        var half = model.Tuning.BodySize.Z / 2f;
        var forward = Vector3.Transform(-Vector3.UnitZ, box.Rotation);
        var nearEdge = box.Position - (forward * (box.Size.Z / 2f));

        if (rolling)
        {
            // Nose 5 m short of the outline, crawling in, braking once it is 1.5 m inside.
            Place(player, model, nearEdge - (forward * (5f + half)), box.Rotation);
            host.HoldKey(Key.Up);
            var limit = 400;
            while (!model.IsFrozen && Vector3.Dot(player.Transform.Position - nearEdge, forward) + half < 1.5f && limit-- > 0)
            {
                host.RunSecondsAt(frame, frame);
            }

            host.ReleaseKey(Key.Up);
            host.HoldKey(Key.Down);
            limit = 200;
            while (!model.IsFrozen && model.Speed > 0.01f && limit-- > 0)
            {
                host.RunSecondsAt(frame, frame);
            }

            host.ReleaseKey(Key.Down);
        }
        else
        {
            // At rest in the middle of the outline.
            Place(player, model, box.Position, box.Rotation);
        }

        host.RunSecondsAt(3.0, frame);

        var panel = zone switch
        {
            "pick" => "PickPanel1",
            "drop" => "DropPanel1",
            _ => "CompletePanel",
        };
        Assert.True(host.Shown(panel), $"{zone}: no {panel} with the vehicle at {player.Transform.Position}, zone {box.Position} size {box.Size}");
        Assert.True(model.IsFrozen);
    }

    /// <summary>Drives one transport leg with the autopilot and confirms its panel.</summary>
    private static void Confirm(HeadlessHost host, int leg)
    {
        var pilot = host.Scene.FindComponent<Autopilot>()!;
        var panel = leg == 0 ? "PickPanel1" : "DropPanel1";
        pilot.Enabled = true;
        for (var f = 0; f < 60 * 120 && !host.Shown(panel); f++)
        {
            host.RunFrame();
        }

        pilot.Enabled = false;
        Assert.True(host.Click(leg == 0 ? "pickpenal" : "droppenal"));
        host.RunFrame();
    }

    private static void Place(SceneObject player, VehicleModel model, Vector3 at, Quaternion rotation)
    {
        player.Transform.SetPositionAndRotation(at with { Y = 0f }, rotation);
        model.ResetMotion();
    }
}
