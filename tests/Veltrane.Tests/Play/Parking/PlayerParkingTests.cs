/*
 * Checks which contacts make PlayerParking raise the static complete and fail flags of
 * GameParking, and that raising either one freezes the body. DriveInto rolls a car into one tagged
 * box for two seconds, and the tests then read the flags and the body. The same-step test builds
 * its own scene, because there the distances decide the result.
 */
using System.Numerics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Physics;
using Veltrane.Platform.Scenes;
using Veltrane.Tests.Platform.Physics;
using Xunit;

namespace Veltrane.Tests.Play.Parking;

public sealed class PlayerParkingTests
{
    /// <summary>
    /// xUnit creates the class anew for each case, so every case starts with the static flags down.
    /// </summary>
    public PlayerParkingTests() => PlayHost.ResetFlags();

    /// <summary>A vehicle body rolling at 5 m/s into a box with the given tag, solid or trigger.</summary>
    private static HeadlessHost DriveInto(string tag, bool trigger)
    {
        var host = PhysicsScenes.Host(scene =>
        {
            var car = PhysicsScenes.Body(scene, "Car", "Player", Vector3.Zero, new Vector3(0f, 0f, -5f));
            car.AddComponent<PlayerParking>();
            // The near face is at z -5.5 and the car's nose at z -2, so at 5 m/s they meet after
            // about 0.7 s, well within the two seconds run.
            PhysicsScenes.StaticBox(scene, "Box", tag, new Vector3(0f, 1f, -6f), new Vector3(4f, 2f, 1f), trigger);
        });
        host.RunSeconds(2);
        return host;
    }

    /// <summary>
    /// Both tag and kind must match: "finish" counts only as a trigger, the obstacle tags only as
    /// solid boxes. Case matters too, so "Finish" and "stone" do nothing.
    /// </summary>
    [Theory]
    [InlineData("finish", true, true, false)]
    [InlineData("finish", false, false, false)]
    [InlineData("obstacle", false, false, true)]
    [InlineData("obstacles", false, false, true)]
    [InlineData("Stone", false, false, true)]
    [InlineData("obstacle", true, false, false)]
    [InlineData("Stone", true, false, false)]
    [InlineData("Finish", true, false, false)]
    [InlineData("Obstacle", false, false, false)]
    [InlineData("stone", false, false, false)]
    [InlineData("OBSTACLES", false, false, false)]
    [InlineData("Untagged", false, false, false)]
    public void PlayerParking_ContactByTagAndKind_RaisesOnlyItsFlagAndFreezes(string tag, bool trigger, bool complete, bool fail)
    {
        var host = DriveInto(tag, trigger);

        Assert.Equal(complete, GameParking.LevelCompletFlag);
        Assert.Equal(fail, GameParking.LevelFailFlag);
        Assert.Equal(complete || fail, host.Rb("Car").IsKinematic);
    }

    [Fact]
    public void PlayerParking_Start_TakesTheRigidBodyOfItsOwnObject()
    {
        var host = DriveInto("Untagged", false);

        var rules = host.Scene.Find("Car")!.Require<PlayerParking>();

        Assert.Same(host.Rb("Car"), rules.rb);
    }

    [Fact]
    public void PlayerParking_FinishAndObstacleInTheSameStep_RaisesBothFlags()
    {
        var host = PhysicsScenes.Host(scene =>
        {
            // The car's nose (z -2) is just inside the bay and 5 cm short of a wall: both contacts come in the first step.
            var car = PhysicsScenes.Body(scene, "Car", "Player", Vector3.Zero, new Vector3(0f, 0f, -5f));
            car.AddComponent<PlayerParking>();
            // Spans z -6 to -1.9, so the nose at z -2 starts 10 cm inside.
            PhysicsScenes.StaticBox(scene, "Bay", "finish", new Vector3(0f, 1f, -3.95f), new Vector3(6f, 2f, 4.1f), trigger: true);
            PhysicsScenes.StaticBox(scene, "Wall", "obstacle", new Vector3(0f, 1f, -2.55f), new Vector3(4f, 2f, 1f));
        });

        // A frame need not contain a physics step, so frames run until the first one has happened.
        // Asserting a count of exactly one then proves that both flags came from the same step,
        // although the first contact already freezes the body.
        while (host.Scene.Physics.StepCount == 0)
        {
            host.RunFrame();
        }

        Assert.Equal(1, host.Scene.Physics.StepCount);
        Assert.Equal((true, true), (GameParking.LevelCompletFlag, GameParking.LevelFailFlag));
        Assert.True(host.Rb("Car").IsKinematic);
    }

    [Fact]
    public void PlayerParking_ParkedInTheBay_RaisesCompleteAgainEveryStep()
    {
        var host = DriveInto("finish", true);
        // Lowered while the car stands frozen in the bay. It can only be true again if staying in
        // the trigger raises it, since the car does not enter a second time.
        GameParking.LevelCompletFlag = false;

        host.RunFrames(3);

        Assert.True(GameParking.LevelCompletFlag);
        Assert.True(host.Rb("Car").IsKinematic);
    }
}
