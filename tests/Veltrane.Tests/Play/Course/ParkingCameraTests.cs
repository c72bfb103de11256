/*
 * Checks the camera cycle of ChangeCam and how ChaseCamera reacts to a wall. The cycle tests use
 * four plain objects under a rig, with their active flags written as letters by CameraScene and
 * read back by Shown. Two more tests play the parking scene, one of them stepping the cycle by
 * button and by key, and the last builds a small level by hand.
 */
using System.Numerics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Input;
using Veltrane.Platform.Scenes;
using Xunit;

namespace Veltrane.Tests.Play.Course;

public sealed class ParkingCameraTests
{
    public ParkingCameraTests() => PlayHost.ResetFlags();

    /// <summary>
    /// The string names the cameras that start active: "M2" turns on the main camera and the second
    /// one, and the other two off. The scene callback fills both locals, so they are only read
    /// after Host returns.
    /// </summary>
    private static (HeadlessHost Host, ChangeCam Cams, SceneObject[] All) CameraScene(string active)
    {
        SceneObject[] all = [];
        ChangeCam cams = null!;
        var host = Platform.Physics.PhysicsScenes.Host(scene =>
        {
            var rig = scene.CreateObject("Rig");
            all = new[] { "M", "1", "2", "3" }.Select(n => scene.CreateObject("Cam" + n, rig)).ToArray();
            cams = rig.AddComponent<ChangeCam>();
            (cams.mainCam, cams.cam1, cams.cam2, cams.cam3) = (all[0], all[1], all[2], all[3]);
            for (var i = 0; i < 4; i++)
            {
                all[i].SetActive(active.Contains("M123"[i], StringComparison.Ordinal));
            }
        });
        return (host, cams, all);
    }

    /// <summary>
    /// Reads each object's own flag, so a camera under a hidden parent still gives its letter.
    /// </summary>
    private static string Shown(SceneObject[] all) => string.Concat(all.Select((o, i) => o.ActiveSelf ? "M123"[i].ToString() : ""));

    /// <summary>
    /// The cycle runs M, 1, 2, 3 and back to M. The first active camera in that order decides and
    /// the rest are turned off: "123" starts from 1 and leaves only 2. With none active nothing is
    /// turned on.
    /// </summary>
    [Theory]
    [InlineData("M", "1")]
    [InlineData("1", "2")]
    [InlineData("2", "3")]
    [InlineData("3", "M")]
    [InlineData("M2", "1")]
    [InlineData("123", "2")]
    [InlineData("M123", "1")]
    [InlineData("", "")]
    public void CameraChanging_FirstActiveCamera_ShowsTheNextOnly(string before, string after)
    {
        var (_, cams, all) = CameraScene(before);

        cams.CameraChanging();

        Assert.Equal(after, Shown(all));
    }

    [Fact]
    public void CameraChanging_MainCameraUnderHiddenParent_CountsAsInactive()
    {
        var (host, cams, all) = CameraScene("M3");
        var holder = host.Scene.CreateObject("Holder");
        // The main camera keeps its own flag but is no longer active in the scene, so camera 3
        // counts as the first active one and the step wraps to M. Going by the own flag would have
        // given "1".
        all[0].SetParent(holder);
        holder.Hide();

        cams.CameraChanging();

        Assert.Equal("M", Shown(all));
        Assert.False(all[0].ActiveInScene);
    }

    [Fact]
    public void ParkingScene_AtStart_OnlyTheChaseCameraIsShown()
    {
        var host = PlayHost.Start(PlayHost.Parking, 0);
        var cams = host.Scene.FindComponent<ChangeCam>()!;

        Assert.True(cams.mainCam!.ActiveInScene);
        Assert.False(cams.cam1!.ActiveInScene || cams.cam2!.ActiveInScene || cams.cam3!.ActiveInScene);
        Assert.NotNull(cams.mainCam.GetComponent<Veltrane.Platform.Rendering.Camera>());
        Assert.All([cams.cam1, cams.cam2!, cams.cam3!], c => Assert.NotNull(c.GetComponent<Veltrane.Platform.Rendering.Camera>()));
    }

    [Fact]
    public void ParkingScene_CameraControlThenKeyC_EachStepsTheCycleOnce()
    {
        var host = PlayHost.Start(PlayHost.Parking, 0);
        var cams = host.Scene.FindComponent<ChangeCam>()!;

        Assert.True(host.Click("Control8"));
        host.RunFrames(3);
        // Copied as values before the key press, because the second step changes the same flags.
        var afterClick = (cams.mainCam!.ActiveSelf, cams.cam1!.ActiveSelf, cams.cam2!.ActiveSelf);

        host.PressKey(Key.C);
        // Running several frames after a single press would expose a step that repeats on later
        // frames.
        host.RunFrames(3);

        Assert.Equal((false, true, false), afterClick);
        Assert.True(cams.cam2.ActiveSelf);
        Assert.False(cams.cam1.ActiveSelf || cams.cam3!.ActiveSelf || cams.mainCam.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ChaseCamera_WallBehindTheVehicle_PullsInFrontOfIt(bool wall)
    {
        // The wall is 1 deep and centred at z 8, so its near face is at 7.5. The vehicle faces -Z,
        // which puts the camera on the +Z side, towards the wall.
        var obstacles = wall ? new[] { new LevelBox("wall", "obstacle", new Vector3(0f, 0f, 8f), new Vector3(30f, 12f, 1f), 0f) } : [];
        var level = new ParkingLevel("Test", new LevelSpawn(Vector3.Zero, 0f), new LevelBox("finish", "finish", new Vector3(0f, 0f, -30f), new Vector3(5f, 2f, 5f), 0f), obstacles, [], [new RoutePoint(Vector3.Zero, false), new RoutePoint(new Vector3(0f, 0f, -30f), false)]);
        ChaseCamera chase = null!;
        var host = Platform.Physics.PhysicsScenes.Host(scene =>
        {
            var root = scene.CreateObject("Level1");
            var manager = root.AddComponent<GameParking>();
            manager.Levels = [root];
            var course = root.AddComponent<LevelCourse>();
            course.Manager = manager;
            course.Data = [level];
            var target = scene.CreateObject("Vehicle");
            chase = scene.CreateObject("Camera").AddComponent<ChaseCamera>();
            chase.Target = target;
            chase.Course = course;
        });

        host.RunFrames(2);

        var z = chase.Transform.Position.Z;
        if (wall)
        {
            // The camera must stay short of the wall's near face yet still behind the vehicle's
            // origin.
            Assert.InRange(z, 0.1f, 7.5f);
        }
        else
        {
            // With nothing in the way the camera sits its full distance behind the target.
            Assert.Equal(chase.Distance, z, 0.01f);
        }
    }
}
