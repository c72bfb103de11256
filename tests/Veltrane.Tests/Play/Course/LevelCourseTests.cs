/*
 * Checks which level and which leg LevelCourse reports. The level tests run the whole parking
 * scene through PlayHost, while the leg test builds a bare scene with one level root, three zones
 * and three-leg data. xUnit creates the class anew for each case, so the constructor resets the
 * play flags before each one.
 */
using System.Numerics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Scenes;
using Xunit;

namespace Veltrane.Tests.Play.Course;

public sealed class LevelCourseTests
{
    public LevelCourseTests() => PlayHost.ResetFlags();

    private static LevelCourse Course(HeadlessHost host) => host.Scene.FindComponent<LevelCourse>()!;

    /// <summary>
    /// A stored index outside the level list is pulled to the nearest end: 10 plays index 9 and -1
    /// plays 0, while 3 stays 3.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(10, 9)]
    [InlineData(-1, 0)]
    public void CurrentLevel_RunStarted_IsTheRunManagersPlayedLevel(int stored, int played)
    {
        var host = PlayHost.Build(PlayHost.Parking, stored, unlocked: 10);
        // Read before any frame has run, so the -1 below shows that the index is only set once the
        // run starts.
        var before = Course(host).CurrentIndex;

        host.RunFrame();

        Assert.Equal(-1, before);
        Assert.Equal(played, Course(host).CurrentIndex);
        Assert.Same(ParkingLevels.InForce[played], Course(host).Current);
    }

    [Fact]
    public void CurrentLevel_ShownRootsChangedAfterStart_StaysThePlayedLevel()
    {
        var host = PlayHost.Start(PlayHost.Parking, 4, unlocked: 10);

        // Hiding the played root and showing another would move the index to 7 if the course
        // looked at which root is shown.
        host.Manager().Levels[4].Hide();
        host.Manager().Levels[7].Show();

        Assert.Equal(4, Course(host).CurrentIndex);
    }

    /// <summary>
    /// With no zones at all ("") the leg is 0. With zones, the first shown one decides, so "drop
    /// finish" gives 1. "none" matches no zone name, which hides all three and leaves the last leg,
    /// 2.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("pick", 0)]
    [InlineData("pick drop", 0)]
    [InlineData("drop", 1)]
    [InlineData("drop finish", 1)]
    [InlineData("finish", 2)]
    [InlineData("none", 2)]
    public void CurrentLeg_ZonesShown_IsTheFirstShownZonesLeg(string shown, int leg)
    {
        LevelCourse course = null!;
        var zones = new SceneObject[3];
        var host = Platform.Physics.PhysicsScenes.Host(scene =>
        {
            var root = scene.CreateObject("Level1");
            var manager = root.AddComponent<GameParking>();
            manager.Levels = [root];
            course = root.AddComponent<LevelCourse>();
            course.Manager = manager;
            course.Data = [new ThreeLegs()];
            string[] names = ["pick", "drop", "finish"];
            for (var i = 0; i < 3; i++)
            {
                zones[i] = scene.CreateObject(names[i], root);
                if (!shown.Split(' ').Contains(names[i]) && shown.Length > 0)
                {
                    zones[i].Hide();
                }
            }

            course.LegZones = shown.Length == 0 ? [] : zones;
        });

        host.RunFrame();

        Assert.Equal(leg, course.CurrentLegIndex);
        Assert.Same(course.Current!.Legs[leg], course.CurrentLeg);
    }

    /// <summary>
    /// The list is built once by the property initializer, so repeated reads return the same leg
    /// objects, which the Assert.Same check needs. The legs end at z -10, -20 and -30.
    /// </summary>
    private sealed record ThreeLegs() : CourseLevel("Three", new LevelSpawn(Vector3.Zero, 0f), [], [])
    {
        public override IReadOnlyList<CourseLeg> Legs { get; } =
        [
            .. new[] { -10f, -20f, -30f }.Select(z => new CourseLeg(
                [new RoutePoint(Vector3.Zero, false), new RoutePoint(new Vector3(0f, 0f, z), false)],
                new LevelBox("zone", "zone", new Vector3(0f, 0f, z), new Vector3(4f, 2f, 4f), 0f))),
        ];
    }
}
