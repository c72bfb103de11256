using System.Numerics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Xunit;

namespace Veltrane.Tests.Play.Course;

/// <summary>Where the vehicle shows in the cab and rear views: each keeps a part of it in frame.</summary>
public sealed class PlayCameraViewTests
{
    public PlayCameraViewTests() => PlayHost.ResetFlags();

    /// <summary>A world point in the camera's view as (-1..1 across, -1..1 down), or null behind it.</summary>
    private static Vector2? InView(SceneObject cameraObject, Vector3 world)
    {
        var cam = cameraObject.Require<Camera>();
        var local = Vector3.Transform(world - cameraObject.Transform.Position, Quaternion.Inverse(cameraObject.Transform.Rotation));
        if (local.Z >= -0.01f)
        {
            return null;
        }

        var t = MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f);
        return new Vector2(local.X / (-local.Z * t * (16f / 9f)), -local.Y / (-local.Z * t));
    }

    private static Vector3 OnVehicle(SceneObject player, Vector3 local) =>
        Vector3.Transform(local, player.Transform.Rotation) + player.Transform.Position;

    private static (HeadlessHost Host, ChangeCam Cams, SceneObject Player, Vector3 Size, float Tail) Scene(string scene, int level)
    {
        var host = PlayHost.Start(scene, level, unlocked: 10);
        host.RunSeconds(0.5);
        var cams = host.Scene.FindComponent<ChangeCam>()!;
        var player = host.Scene.Find("Player")!;
        var size = scene == PlayHost.Transport ? VehicleCatalogue.Lorry.Size : VehicleCatalogue.Midibus.Size;
        var tail = scene == PlayHost.Transport ? LorryArt.DeckTop.Y : VehicleCatalogue.Midibus.Size.Y;
        return (host, cams, player, size, tail);
    }

    [Theory]
    [InlineData(PlayHost.Transport, 0)]
    [InlineData(PlayHost.Transport, 6)]
    [InlineData(PlayHost.Parking, 0)]
    [InlineData(PlayHost.Parking, 9)]
    public void RearCamera_View_HoldsTheBackEndLowAndTheGroundBehindAbove(string scene, int level)
    {
        var (_, cams, player, size, tail) = Scene(scene, level);
        var rear = cams.cam3!;

        // The top of the back end, across its width, runs through the lower part of the view.
        foreach (var x in new[] { -0.4f, 0f, 0.4f })
        {
            var edge = InView(rear, OnVehicle(player, new Vector3(x * size.X, tail, size.Z / 2f)));
            Assert.NotNull(edge);
            Assert.InRange(edge.Value.Y, 0.1f, 0.8f);
            Assert.InRange(edge.Value.X, -0.6f, 0.6f);
        }

        // The ground from a few metres to a bus length behind is in frame, above the edge.
        foreach (var behind in new[] { 4f, 12f })
        {
            var ground = InView(rear, OnVehicle(player, new Vector3(0f, 0f, (size.Z / 2f) + behind)));
            Assert.NotNull(ground);
            Assert.InRange(ground.Value.Y, -0.9f, 0.3f);
        }

        // And the horizon stays in view, so the picture never reads as a floor.
        var far = InView(rear, OnVehicle(player, new Vector3(0f, 0f, 400f)));
        Assert.NotNull(far);
        Assert.InRange(far.Value.Y, -0.95f, 0.2f);
    }

    [Theory]
    [InlineData(PlayHost.Transport, 0)]
    [InlineData(PlayHost.Transport, 6)]
    [InlineData(PlayHost.Parking, 0)]
    [InlineData(PlayHost.Parking, 9)]
    public void RearCamera_View_ShowsTheGroundRightBehindTheBumperAboveTheBackEdge(string scene, int level)
    {
        var (_, cams, player, size, tail) = Scene(scene, level);
        var rear = cams.cam3!;

        // Half a metre behind the back, across its width, the ground is in view and above the top of
        // the back end: the line of sight passes over the body, so a dock edge or bay line there shows.
        foreach (var x in new[] { -0.45f, 0f, 0.45f })
        {
            var edge = InView(rear, OnVehicle(player, new Vector3(x * size.X, tail, size.Z / 2f)));
            var ground = InView(rear, OnVehicle(player, new Vector3(x * size.X, 0f, (size.Z / 2f) + 0.5f)));
            Assert.NotNull(edge);
            Assert.NotNull(ground);
            Assert.InRange(ground.Value.Y, -1f, edge.Value.Y - 0.01f);
            Assert.InRange(ground.Value.X, -1f, 1f);
        }
    }

    [Theory]
    [InlineData(PlayHost.Transport)]
    [InlineData(PlayHost.Parking)]
    public void CabCamera_Dashboard_ShowsAcrossTheLowerViewOnlyWhileTheCabCameraIs(string scene)
    {
        var (host, cams, _, _, _) = Scene(scene, 0);
        var cab = cams.cam2!;
        var dash = host.Scene.Find("CabDash")!;
        var lip = host.Scene.Find("CabDashLip")!;
        Assert.False(dash.ActiveInScene);

        Assert.True(host.Click("Control8"));
        Assert.True(host.Click("Control8"));
        host.RunFrame();

        Assert.True(cab.ActiveInScene);
        Assert.True(dash.ActiveInScene && lip.ActiveInScene);
        Assert.All(dash.GetComponents<MeshRenderer>().Concat(lip.GetComponents<MeshRenderer>()), m => Assert.False(m.CastsShadow));

        // The lip (the dash's far edge) lies across the lower third, from one side of the view to the other.
        var mesh = lip.Require<MeshRenderer>();
        var centre = Vector3.Transform(mesh.Offset, lip.Transform.Rotation) + lip.Transform.Position;
        var right = Vector3.Transform(Vector3.UnitX, cab.Transform.Rotation);
        foreach (var across in new[] { -1.5f, 0f, 1.5f })
        {
            var p = InView(cab, centre + (right * across));
            Assert.NotNull(p);
            Assert.InRange(p.Value.Y, 0.3f, 0.75f);
        }

        Assert.True(host.Click("Control8"));
        host.RunFrame();
        Assert.False(dash.ActiveInScene);
    }
}
