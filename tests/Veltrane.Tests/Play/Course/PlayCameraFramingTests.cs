/*
 * Projects points on and around the vehicle into the play cameras and checks that they are in
 * frame and, in several tests, not hidden by the HUD. Shown starts a scene and clicks Control8 to
 * pick the view: 0 clicks for chase, 1 for top, 2 for cab, 3 for rear. Corners and OnVehicle give
 * world points, View projects them, InFrame checks the margin and Clear also searches for solid
 * HUD pieces over the point. In vehicle space -Z is ahead and +Z behind.
 */
using System.Numerics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;
using Veltrane.Platform.Vehicles;
using Veltrane.Tests.Platform.Vehicles;
using Xunit;

namespace Veltrane.Tests.Play.Course;

/// <summary>Each play camera keeps the vehicle, and the way it is going, in view and out from under the HUD.</summary>
public sealed class PlayCameraFramingTests
{
    /// <summary>Above this alpha a HUD piece hides what lies under it.</summary>
    private const float Opaque = 0.4f;

    public PlayCameraFramingTests() => PlayHost.ResetFlags();

    /// <summary>
    /// Crosses each scene and level pair with each frame time, because the cameras and HUD fades
    /// advance frame by frame and must end up right at any of these steps.
    /// </summary>
    public static TheoryData<string, int, float> ScenesAtEveryFrame
    {
        get
        {
            var data = new TheoryData<string, int, float>();
            foreach (var (scene, level) in new[] { (PlayHost.Transport, 0), (PlayHost.Transport, 6), (PlayHost.Parking, 0), (PlayHost.Parking, 9) })
            {
                foreach (var frame in FrameTimes.All)
                {
                    data.Add(scene, level, frame);
                }
            }

            return data;
        }
    }

    public static TheoryData<float> Frames => FrameTimes.All;

    [Theory]
    [MemberData(nameof(ScenesAtEveryFrame))]
    public void TopCamera_Shown_TheVehiclesCornersAndTheWayAheadShowClearOfTheHud(string scene, int level, float frame)
    {
        var (host, player, size) = Shown(scene, level, frame, clicks: 1);
        var top = host.Scene.Find("TopCamera")!;

        foreach (var corner in Corners(size))
        {
            // An edge of 0.95 keeps the point a small margin inside the border, which lies at 1.
            Clear(host, top, OnVehicle(player, corner), 0.95f, $"corner {corner}");
        }

        // The road ahead of the nose, across the vehicle's width, up to a bay's depth and more.
        foreach (var ahead in new[] { 2f, 6f, 10f, 14f })
        {
            foreach (var x in new[] { -0.5f, 0f, 0.5f })
            {
                // The nose is at half the length along -Z, so for a vehicle 10 long, 6 ahead is z
                // -11. Y is 0, at ground level.
                Clear(host, top, OnVehicle(player, new Vector3(x * size.X, 0f, -(size.Z / 2f) - ahead)), 0.95f, $"{ahead} m ahead");
            }
        }
    }

    [Theory]
    [MemberData(nameof(ScenesAtEveryFrame))]
    public void TopCamera_Reversing_TheGroundBehindShowsClearOfTheHud(string scene, int level, float frame)
    {
        var (host, player, size) = Shown(scene, level, frame, clicks: 1);
        var top = host.Scene.Find("TopCamera")!;
        // The click puts the vehicle in reverse and the second of frames lets the view settle. The
        // gear is then asserted, so the points below are tested against the reversing view.
        Assert.True(host.Click("Control4"));
        host.RunSecondsAt(1, frame);
        Assert.True(player.Require<VehicleModel>().InReverse);

        foreach (var corner in Corners(size))
        {
            Clear(host, top, OnVehicle(player, corner), 0.95f, $"corner {corner}");
        }

        // Behind the tail, a bay's depth and more.
        foreach (var behind in new[] { 2f, 6f, 10f, 14f })
        {
            foreach (var x in new[] { -0.5f, 0f, 0.5f })
            {
                // The tail is at half the length along +Z, so the distance is added here where the
                // road ahead subtracts it.
                Clear(host, top, OnVehicle(player, new Vector3(x * size.X, 0f, (size.Z / 2f) + behind)), 0.95f, $"{behind} m behind");
            }
        }
    }

    [Theory]
    [MemberData(nameof(ScenesAtEveryFrame))]
    public void RearCamera_Shown_TheVehiclesBackShowsClearOfTheHud(string scene, int level, float frame)
    {
        var (host, player, size) = Shown(scene, level, frame, clicks: 3);
        var rear = host.Scene.Find("RearCamera")!;
        // The lorry's back end is as high as its deck, not its full height; the midibus is taken
        // at its full height.
        var tail = scene == PlayHost.Transport ? LorryArt.DeckTop.Y : size.Y;

        // The top of the back end and the last metre of it before the edge: what a reversing driver lines up.
        foreach (var x in new[] { -0.4f, 0f, 0.4f })
        {
            foreach (var before in new[] { 0f, 0.5f, 1f })
            {
                var p = OnVehicle(player, new Vector3(x * size.X, tail, (size.Z / 2f) - before));
                // Points behind the camera or beyond the top or bottom of the view are skipped.
                // Those left must lie within the sides and clear of the HUD.
                if (View(rear, p) is { } v && MathF.Abs(v.Y) < 1f)
                {
                    Clear(host, rear, p, 1f, $"back {before} m in at {x}");
                }
            }
        }
    }

    [Fact]
    public void TopCamera_PauseFaded_StillPausesOnAPress()
    {
        var (host, _, _) = Shown(PlayHost.Parking, 0, 1f / 60f, clicks: 1);
        // Makes sure the button is really faded, so the click below tests a faded piece.
        Assert.True(host.Scene.Find("pause")!.Require<UiImage>().Color.A < Opaque);

        Assert.True(host.Click("pause"));
        host.RunFrame();

        Assert.True(host.Shown("PausePanel"));
    }

    [Theory]
    [MemberData(nameof(Frames))]
    public void Hud_CameraCycledBackToTheChase_EveryFadedPieceIsWholeAgain(float frame)
    {
        // With no clicks the chase camera is showing, and its alphas are the baseline for the
        // comparison at the end.
        var (host, _, _) = Shown(PlayHost.Transport, 0, frame, clicks: 0);
        var pieces = new[] { "pause", "HudPlate", "HudLevel", "Dashboard", "SpeedText", "GearText" };
        var before = pieces.ToDictionary(n => n, n => Alpha(host.Scene.Find(n)!));

        // Four steps go once round the cycle of four cameras. The second after each lets the HUD
        // fade finish before the next click.
        foreach (var _ in Enumerable.Range(0, 4))
        {
            Assert.True(host.Click("Control8"));
            host.RunSecondsAt(1, frame);
        }

        Assert.True(host.Scene.Find("MainCamera")!.ActiveInScene);
        Assert.All(pieces, n => Assert.Equal(before[n], Alpha(host.Scene.Find(n)!), 3));
    }

    [Fact]
    public void RearCamera_GearChangedWhileFaded_TheGearLetterStaysFadedInItsNewColour()
    {
        var (host, player, _) = Shown(PlayHost.Transport, 0, 1f / 60f, clicks: 3);
        var gear = host.Scene.Find("GearText")!.Require<UiText>();
        // Taken before the gear change, since the new colour could bring its own alpha and undo
        // the fade.
        var faded = gear.Color.A;

        Assert.True(host.Click("Control4"));
        host.RunSeconds(0.5);

        Assert.True(player.Require<VehicleModel>().InReverse);
        Assert.Equal((Palette.Danger.R, Palette.Danger.G), (gear.Color.R, gear.Color.G));
        Assert.Equal(faded, gear.Color.A, 3);
        // The lower bound shows that the letter is still drawn, the upper that it really was
        // faded.
        Assert.InRange(faded, 0.01f, Opaque);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(9)]
    public void TopCamera_ParkedInTheBay_ShowsTheBaysAndTheVehiclesCornersTogether(int level)
    {
        var host = PlayHost.Build(PlayHost.Parking, level, unlocked: level + 1);
        ParkingDrive.Drive(host, 150);
        Assert.True(host.Shown("CompletePanel"));
        // One step from the chase camera leads to the top camera. Only framing is checked after
        // it, because the complete panel is up over the view.
        host.Scene.FindComponent<ChangeCam>()!.CameraChanging();
        host.RunFrame();
        var top = host.Scene.Find("TopCamera")!;
        var player = host.Scene.Find("Player")!;

        var bay = ParkingLevels.InForce[level].Finish;
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            // The corner is offset by half the bay's size, turned with the bay and then moved to
            // its centre. For a bay 5 by 5, the pair -1,-1 gives (-2.5, 0, -2.5) before turning.
            var corner = bay.Position + Vector3.Transform(new Vector3(x * bay.Size.X / 2f, 0f, z * bay.Size.Z / 2f), bay.Rotation);
            InFrame(top, corner, 0.95f, $"bay corner {x},{z}");
        }

        foreach (var corner in Corners(VehicleCatalogue.Midibus.Size))
        {
            InFrame(top, OnVehicle(player, corner), 0.95f, $"vehicle corner {corner}");
        }
    }

    [Theory]
    [InlineData(PlayHost.Transport)]
    [InlineData(PlayHost.Parking)]
    public void CabCamera_Shown_TheRoadAFewMetresAheadShowsOverTheDashboard(string scene)
    {
        var (host, player, size) = Shown(scene, 0, 1f / 60f, clicks: 2);
        var cab = host.Scene.Find("CabCamera")!;
        var lip = host.Scene.Find("CabDashLip")!;
        // The mesh is offset from its object, so the offset is turned into world space before the
        // position is added. The next step goes up along the lip's own axis to reach its upper
        // edge.
        var lipCentre = Vector3.Transform(lip.Require<MeshRenderer>().Offset, lip.Transform.Rotation) + lip.Transform.Position;
        var lipTop = lipCentre + (lip.Transform.Up * 0.015f);
        var lipY = View(cab, lipTop)!.Value.Y;

        // A driver sees the road from a few metres past the nose, as from a real cab.
        foreach (var ahead in new[] { 7f, 15f, 40f })
        {
            var road = View(cab, OnVehicle(player, new Vector3(0f, 0f, -(size.Z / 2f) - ahead)));
            Assert.NotNull(road);
            // View coordinates grow downwards, so a smaller Y means that the road shows above the
            // dashboard.
            Assert.True(road.Value.Y < lipY, $"{ahead} m ahead at {road.Value.Y:0.00}, the dash's edge at {lipY:0.00}");
        }
    }

    [Theory]
    [MemberData(nameof(Frames))]
    public void ChaseCamera_FullLockTurn_KeepsTheVehicleInFrameAndFollowsItsHeading(float frame)
    {
        var entry = VehicleCatalogue.Lorry;
        var yard = VehicleScenes.Yard(entry.Tuning, s => PlayCameras.Build(s, s.Find("Vehicle")!, entry.Size, LorryArt.CabHeight));
        yard.Host.FrameSeconds = frame;
        var chase = yard.Host.Scene.Find("MainCamera")!;
        // Held once and never released, so the steering stays at full lock for the whole run.
        yard.Hold(ControlSlot.SteerLeft);
        var worstLag = 0f;
        for (var t = 0f; t < 20f; t += frame)
        {
            // Held only below 20 km/h, so the lorry keeps turning at about that speed instead of
            // gathering more.
            yard.Hold(ControlSlot.Accelerator, yard.Model.SpeedKmh < 20f);
            yard.Host.RunFrame();
            foreach (var corner in Corners(entry.Size))
            {
                InFrame(chase, OnVehicle(yard.Vehicle, corner), 0.9f, $"corner {corner} at {t:0.0} s");
            }

            // The first second is left out of the lag, while the turn builds up; the corners are
            // checked from the first frame.
            if (t > 1f)
            {
                worstLag = MathF.Max(worstLag, Angle(Flat(chase.Transform.Forward), Flat(yard.Vehicle.Transform.Forward)));
            }
        }

        // Through the turn the camera looks along the vehicle (about 5 degrees behind its heading), never out over its side.
        Assert.InRange(worstLag, 0f, 10f);
    }

    /// <summary>
    /// Runs half a second first, then makes the clicks with no frames between them. The last second
    /// runs at the given frame time, so the camera and the HUD fades have settled before a test
    /// looks at them.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Player, Vector3 Size) Shown(string scene, int level, float frame, int clicks)
    {
        var host = PlayHost.Start(scene, level, unlocked: 10);
        host.RunSeconds(0.5);
        for (var i = 0; i < clicks; i++)
        {
            Assert.True(host.Click("Control8"));
        }

        host.RunSecondsAt(1, frame);
        var size = scene == PlayHost.Transport ? VehicleCatalogue.Lorry.Size : VehicleCatalogue.Midibus.Size;
        return (host, host.Scene.Find("Player")!, size);
    }

    /// <summary>
    /// Gives the eight corners of a box that stands on the vehicle's origin: a size of (2, 3, 10)
    /// runs from (-1, 0, -5) to (1, 3, 5).
    /// </summary>
    private static IEnumerable<Vector3> Corners(Vector3 size)
    {
        foreach (var y in new[] { 0f, size.Y })
        {
            foreach (var x in new[] { -0.5f, 0.5f })
            {
                foreach (var z in new[] { -0.5f, 0.5f })
                {
                    yield return new Vector3(x * size.X, y, z * size.Z);
                }
            }
        }
    }

    private static Vector3 OnVehicle(SceneObject player, Vector3 local) =>
        Vector3.Transform(local, player.Transform.Rotation) + player.Transform.Position;

    /// <summary>A world point in the camera's view as (-1..1 across, -1..1 down), or null behind it.</summary>
    private static Vector2? View(SceneObject cameraObject, Vector3 world)
    {
        var cam = cameraObject.Require<Camera>();
        var local = Vector3.Transform(world - cameraObject.Transform.Position, Quaternion.Inverse(cameraObject.Transform.Rotation));
        // The camera looks along -Z, so a visible point has a negative local Z. The small margin
        // also keeps the divisions below away from zero.
        if (local.Z >= -0.01f)
        {
            return null;
        }

        // The field of view is vertical, so only X is divided by the aspect ratio. At 90 degrees t
        // is 1, and a point 2 up and 4 in front gets Y -0.5, halfway to the top edge.
        var t = MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f);
        return new Vector2(local.X / (-local.Z * t * (Overlay.Width / Overlay.Height)), -local.Y / (-local.Z * t));
    }

    private static Vector2 InFrame(SceneObject camera, Vector3 world, float edge, string what)
    {
        var v = View(camera, world);
        // A point behind the camera has no view position and fails here too, so the value returned
        // below is never null.
        Assert.True(v is { } p && MathF.Abs(p.X) <= edge && MathF.Abs(p.Y) <= edge, $"{what} out of frame at {v}");
        return v!.Value;
    }

    /// <summary>The point is in frame and no HUD piece drawn solid enough to hide it lies over it.</summary>
    private static void Clear(HeadlessHost host, SceneObject camera, Vector3 world, float edge, string what)
    {
        var v = InFrame(camera, world, edge, what);
        // Maps -1..1 to overlay pixels: -1 becomes 0 and 1 the full width or height. Y isn't
        // flipped, as it already grows downwards.
        var pixel = new Vector2((v.X + 1f) * Overlay.Width / 2f, (v.Y + 1f) * Overlay.Height / 2f);
        // A piece covers the point only if it is active in the scene, its rectangle contains the
        // pixel and its alpha is above Opaque. The names go into the failure message.
        var covering = host.Scene.AllObjects()
            .Where(o => o.ActiveInScene && o.GetComponent<UiRect>() is { } r && r.Contains(pixel) && Alpha(o) > Opaque)
            .Select(o => o.Name)
            .ToList();
        Assert.True(covering.Count == 0, $"{what} at {pixel} under {string.Join(", ", covering)}");
    }

    /// <summary>How solid the piece is drawn: its fill's or its text's alpha, whichever shows more.</summary>
    private static float Alpha(SceneObject o)
    {
        // A missing or disabled image counts as 0. An icon's alpha is scaled by the whole alpha:
        // with a fill of 0.2, an icon of 0.6 and a whole alpha of 0.5, the image counts as 0.3.
        var image = o.GetComponent<UiImage>() is { Enabled: true } i ? MathF.Max(i.Color.A, i.Icon is null ? 0f : i.IconColor.A * i.WholeAlpha) : 0f;
        var text = o.GetComponent<UiText>() is { Enabled: true } t && t.Text.Length > 0 ? t.Color.A : 0f;
        return MathF.Max(image, text);
    }

    /// <summary>
    /// Drops the height so that the camera's downward tilt doesn't count as lag. The vector needs
    /// some horizontal length, as a vertical one can't be normalized.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => Vector2.Normalize(new Vector2(v.X, v.Z));

    /// <summary>
    /// Gives the unsigned angle in degrees, 0 to 180. Rounding can push the dot product of two unit
    /// vectors just past 1, where Acos would return NaN, hence the clamp.
    /// </summary>
    private static float Angle(Vector2 a, Vector2 b) => MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1f, 1f)) * 180f / MathF.PI;
}
