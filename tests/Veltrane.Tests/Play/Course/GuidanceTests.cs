/*
 * Checks the driving aids in full play scenes: where the arrow points and how big it is, which
 * beacon stands, what the distance plate says and which chevrons stay lit. Tests start a level
 * through PlayHost, then either set the vehicle down with Place, hold a key or let the autopilot
 * drive, and read the scene objects by name or component. Transport tests must confirm the pick-up
 * panel before the drop-off becomes the current target. Frames have to run after a move or click
 * before the aids are read.
 */
using System.Globalization;
using System.Numerics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Input;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;
using Veltrane.Platform.Vehicles;
using Xunit;

namespace Veltrane.Tests.Play.Course;

/// <summary>The arrow, the zone beacons, the distance line and the route chevrons, as a player sees them.</summary>
public sealed class GuidanceTests
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so every case starts from reset
    /// flags.
    /// </summary>
    public GuidanceTests() => PlayHost.ResetFlags();

    /// <summary>
    /// Drops the height, so lengths and directions are measured on the ground.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// Sets the player down at a yaw in degrees, where 0 faces -Z. The motion reset follows the
    /// move, so speed from before does not carry the vehicle off its new spot.
    /// </summary>
    private static void Place(HeadlessHost host, Vector3 at, float yaw)
    {
        var player = host.Scene.Find("Player")!;
        player.Transform.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
        player.Require<VehicleModel>().ResetMotion();
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(90f)]
    [InlineData(135f)]
    [InlineData(180f)]
    [InlineData(-100f)]
    public void GuidanceArrow_VehicleFacingAnyWay_PointsAtTheNextWaypointAsSeenFromTheChaseCamera(float yaw)
    {
        var host = PlayHost.Start(PlayHost.Parking, 0);
        var course = host.Scene.FindComponent<LevelCourse>()!;
        var route = course.Current!.Legs[0].Route;
        Place(host, route[0].Position, yaw);
        host.RunSeconds(3);

        var guidance = host.Scene.FindComponent<GuidanceArrow>()!;
        var arrow = host.Scene.Find(GuidanceArt.ArrowName)!;
        var camera = host.Scene.Find("MainCamera")!.Transform;
        var p = host.Scene.Find("Player")!.Transform.Position;
        // Works out the target independently: the first waypoint after the start that is at least
        // Lookahead away on the ground. Nearer ones are passed over.
        var expected = route.Skip(1).First(w => Flat(w.Position - p).Length() >= guidance.Lookahead).Position;
        Assert.Equal(expected, guidance.Aim);
        Assert.True(arrow.ActiveInScene);

        // On screen the arrow points where the waypoint lies as on a map held up to the camera: ahead is up.
        var d = Vector3.Normalize(Flat(guidance.Aim - p));
        var right = Vector3.Normalize(Flat(camera.Right));
        var ahead = Vector3.Normalize(Flat(camera.Forward));
        // A bearing from straight ahead, positive to the right. The arrow's angle below is taken
        // the same way from the camera's right and up, so the two can be subtracted.
        var wanted = MathF.Atan2(Vector3.Dot(d, right), Vector3.Dot(d, ahead));
        var f = arrow.Transform.Forward;
        var shown = MathF.Atan2(Vector3.Dot(f, camera.Right), Vector3.Dot(f, camera.Up));
        // Wraps the difference into half a turn either way: 179° against -179° gives 2° and not
        // 358°.
        var error = MathF.Abs(MathF.IEEERemainder(shown - wanted, 2f * MathF.PI)) * 180f / MathF.PI;
        Assert.True(error < 12f, $"arrow shows {shown * 180f / MathF.PI:0}°, the waypoint lies at {wanted * 180f / MathF.PI:0}°");

        // Its face turns to the camera rather than lying edge-on to it.
        var toCamera = Vector3.Normalize(camera.Position - arrow.Transform.Position);
        // A dot product of 0.75 allows the face to be turned about 41° from the camera.
        Assert.True(Vector3.Dot(arrow.Transform.Up, toCamera) > 0.75f, $"face {arrow.Transform.Up} against {toCamera}");
    }

    [Fact]
    public void GuidanceArrow_TopDownCamera_LiesNearlyFlat()
    {
        var host = PlayHost.Start(PlayHost.Parking, 0);
        host.Click("Control8");
        host.RunSeconds(0.5);

        var arrow = host.Scene.Find(GuidanceArt.ArrowName)!;
        Assert.True(host.Shown("TopCamera"));
        Assert.InRange(host.Scene.FindComponent<GuidanceArrow>()!.Lean, 0f, 15f);
        // 0.96 is the cosine of about 16°, so the object's real tilt must agree with the reported
        // Lean.
        Assert.True(arrow.Transform.Up.Y > 0.96f);
    }

    [Fact]
    public void GuidanceArrow_DrivingUpToTheBay_ShrinksOnlyOnceTheBayIsCloseAhead()
    {
        var host = PlayHost.Start(PlayHost.Parking, 0);
        var arrow = host.Scene.Find(GuidanceArt.ArrowName)!;
        var zone = host.Scene.FindComponent<LevelCourse>()!.Current!.Legs[0].Zone;
        var player = host.Scene.Find("Player")!;
        host.Scene.FindComponent<Autopilot>()!.Enabled = true;
        var far = new List<float>();
        var near = new List<float>();
        // Ends when the arrow goes out, with a cap of 3600 frames in case it never does.
        for (var f = 0; f < 60 * 60 && arrow.ActiveInScene; f++)
        {
            host.RunFrame();
            // Scales between 6 and 25 m go to a throwaway list, which leaves the shrinking stretch
            // itself unjudged.
            var gap = ZoneDistance.ToZone(player.Transform.Position, zone);
            (gap > 25f ? far : gap < 6f ? near : []).Add(arrow.Transform.LocalScale.X);
        }

        // Needed because Assert.All passes on an empty list, so a drive that missed either range
        // would otherwise look right.
        Assert.NotEmpty(far);
        Assert.NotEmpty(near);
        Assert.All(far, s => Assert.Equal(1f, s));
        Assert.All(near, s => Assert.InRange(s, 0.3f, 0.5f));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-6.4f, false)]
    [InlineData(-20f, false)]
    public void GuidanceArrow_CloseToTheDropOff_ShrinksOnlyWhenLinedUpWithIt(float beside, bool shrunk)
    {
        var host = PlayHost.Start(PlayHost.Transport, 0);
        var pilot = host.Scene.FindComponent<Autopilot>()!;
        pilot.Enabled = true;
        // The drop-off is the second leg, so the pick-up has to be driven to and confirmed first.
        while (!host.Shown("PickPanel1"))
        {
            host.RunFrame();
        }

        // Switched off so that it cannot drive the vehicle away from where it is about to be
        // placed.
        pilot.Enabled = false;
        host.Click("pickpenal");
        var zone = host.Scene.FindComponent<LevelCourse>()!.Current!.Legs[1].Zone;
        // Stands 12 m short of the zone's edge, facing -Z towards it. The three cases share that
        // gap and differ only sideways, so distance alone cannot explain a different size.
        Place(host, zone.Position + new Vector3(beside, 0f, (zone.Size.Z / 2f) + 12f), 0f);
        host.RunFrames(2);

        var scale = host.Scene.Find(GuidanceArt.ArrowName)!.Transform.LocalScale.X;
        Assert.Equal(shrunk, scale < 0.9f);
    }

    /// <summary>The beacons shown, by name.</summary>
    private static List<string> Beacons(HeadlessHost host) =>
        [.. host.Scene.AllObjects().Where(o => o.Name.EndsWith(ZoneArt.BeaconSuffix, StringComparison.Ordinal) && o.ActiveInScene).Select(o => o.Name)];

    [Fact]
    public void Beacon_ThroughATransportRun_OnlyTheActiveZoneHasOne()
    {
        var host = PlayHost.Start(PlayHost.Transport, 0);
        var pilot = host.Scene.FindComponent<Autopilot>()!;
        var seen = new List<string>();
        foreach (var (panel, button) in new[] { ("PickPanel1", "pickpenal"), ("DropPanel1", "droppenal") })
        {
            // Looks before the leg is driven. Joining the names means two beacons at once would
            // give "A,B" and none an empty entry, so each match below proves exactly one.
            seen.Add(string.Join(",", Beacons(host)));
            pilot.Enabled = true;
            for (var f = 0; f < 60 * 120 && !host.Shown(panel); f++)
            {
                host.RunFrame();
            }

            host.Click(button);
            // Gives the course a frame to move on to the next zone before the beacons are read
            // again.
            host.RunFrame();
        }

        seen.Add(string.Join(",", Beacons(host)));
        Assert.Equal(["Pick1Beacon", "Drop1Beacon", "Finish1Beacon"], seen);
    }

    [Fact]
    public void Beacon_InAParkingLevel_OneOverTheBay()
    {
        var host = PlayHost.Start(PlayHost.Parking, 4, unlocked: 10);

        Assert.Equal(["FinishBeacon"], Beacons(host));
    }

    /// <summary>
    /// The zone reaches 3 m to each side and 7 m to each end, and z counts from its centre. At (6,
    /// 11) the gaps are 3 and 4, so the distance is 5; inside it is 0. A yaw of 90 swaps the
    /// reaches: x 6.5 is then inside, and z 5 lies 2 m out.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(2.9f, 0f, 6.9f, 0f)]
    [InlineData(0f, 0f, -10f, 3f)]
    [InlineData(6f, 0f, 11f, 5f)]
    [InlineData(6.5f, 90f, 0f, 0f)]
    [InlineData(0f, 90f, 5f, 2f)]
    public void ZoneDistance_PointAroundAZone_StraightGapToItsOutline(float x, float yaw, float z, float expected)
    {
        var zone = new LevelBox("zone", "finish", new Vector3(0f, 0f, -4f), new Vector3(6f, 2.5f, 14f), yaw);
        // Raised 1 m, so a distance that counted height would miss the expected values.
        var point = new Vector3(x, 1f, -4f + z);

        var gap = ZoneDistance.ToZone(point, zone);

        Assert.Equal(expected, gap, 0.01f);
    }

    [Theory]
    [MemberData(nameof(FrameTimes.All), MemberType = typeof(FrameTimes))]
    public void ZoneDistance_WhileDriving_ShowsTheWholeMetresToTheZoneAndCountsDown(float frame)
    {
        var host = PlayHost.Start(PlayHost.Parking, 0);
        var readout = host.Scene.FindComponent<ZoneDistance>()!;
        var zone = host.Scene.FindComponent<LevelCourse>()!.Current!.Legs[0].Zone;
        var player = host.Scene.Find("Player")!;
        var text = host.Scene.Find("ZoneDistanceText")!.Require<UiText>();
        // Lets the readout settle on a first value before the drive begins.
        host.RunSecondsAt(0.2, frame);
        var before = readout.ShownMetres;

        host.HoldKey(Key.Up);
        host.RunSecondsAt(4, frame);
        var after = readout.ShownMetres;

        Assert.Equal((int)MathF.Round(ZoneDistance.ToZone(player.Transform.Position, zone)), after);
        Assert.Equal(after.ToString(CultureInfo.InvariantCulture) + " m", text.Text);
        Assert.Equal("Parking bay", host.Scene.Find("ZoneDistanceLabel")!.Require<UiText>().Text);
        // Guards against a readout that is right but hardly moves: the 4 s drive must take off at
        // least 5 m.
        Assert.True(before - after >= 5, $"{before} m then {after} m");
    }

    [Fact]
    public void ZoneDistance_TransportLegs_NamesEachZoneInTurnAndHidesAtAPanel()
    {
        var host = PlayHost.Start(PlayHost.Transport, 0);
        var label = host.Scene.Find("ZoneDistanceLabel")!.Require<UiText>();
        var pilot = host.Scene.FindComponent<Autopilot>()!;
        Assert.Equal("Pick-up", label.Text);

        pilot.Enabled = true;
        while (!host.Shown("PickPanel1"))
        {
            host.RunFrame();
        }

        host.RunFrame();
        Assert.False(host.Shown(GuidanceHud.PlateName));
        // -1 stands for no distance shown, which keeps it apart from 0 m at the zone.
        Assert.Equal(-1, host.Scene.FindComponent<ZoneDistance>()!.ShownMetres);

        host.Click("pickpenal");
        host.RunFrames(2);
        Assert.True(host.Shown(GuidanceHud.PlateName));
        Assert.Equal("Drop-off", label.Text);
    }

    [Fact]
    public void RouteLine_ParkingLevel_ChevronsAlongTheRouteOutsideTheBayAndThoseDrivenPastGoOut()
    {
        var host = PlayHost.Start(PlayHost.Parking, 1, unlocked: 10);
        // The chevrons are read after a first frame, then copied to a list so the same ones can be
        // compared after the drive.
        host.RunFrame();
        var line = host.Scene.FindComponent<RouteLine>()!;
        var leg = host.Scene.FindComponent<LevelCourse>()!.Current!.Legs[0];
        var chevrons = line.Chevrons.ToList();

        Assert.True(chevrons.Count >= 10, $"{chevrons.Count} chevrons");
        Assert.All(chevrons, c => Assert.False(leg.Zone.ContainsGround(c.Transform.Position)));
        Assert.All(chevrons, c => Assert.True(c.Transform.Position.Y > -0.01f && c.GetComponentsInChildren<Veltrane.Platform.Rendering.MeshRenderer>().All(m => m.Color == Palette.RouteGuide)));
        Assert.All(chevrons, c => Assert.True(c.ActiveInScene));

        ParkingDrive.Drive(host, 12);

        var p = host.Scene.Find("Player")!.Transform.Position;
        // Counts the unbroken run of dark chevrons from the start. With the check that all the
        // later ones are lit, this proves they go out in route order without gaps.
        var passed = chevrons.TakeWhile(c => !c.ActiveInScene).Count();
        // The upper bound leaves at least one chevron lit, which also keeps the index used below
        // in range.
        Assert.InRange(passed, 3, chevrons.Count - 1);
        Assert.All(chevrons.Skip(passed), c => Assert.True(c.ActiveInScene));
        Assert.True(Vector3.Distance(Flat(chevrons[passed].Transform.Position), Flat(p)) >= line.PassedWithin);
    }

    [Fact]
    public void RouteLine_CornerCutBesideTheLine_ChevronsLeftBehindGoOutAndThoseAheadStay()
    {
        var host = PlayHost.Start(PlayHost.Parking, 0);
        host.RunFrame();
        var chevrons = host.Scene.FindComponent<RouteLine>()!.Chevrons.ToList();

        // Five metres beside the line and facing -Z, so chevrons at Z 20 or more count as behind
        // although the vehicle never drove over them.
        Place(host, new Vector3(5f, 0f, 20f), 0f);
        host.RunFrames(2);

        Assert.All(chevrons, c => Assert.Equal(c.Transform.Position.Z < 20f, c.ActiveInScene));
        // Makes sure some chevron really lay behind; if all were ahead, the check above would pass
        // without testing anything going out.
        Assert.Contains(chevrons, c => !c.ActiveInScene);
    }
}
