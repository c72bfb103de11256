/*
 * Checks the state of a play scene just after it starts: the shown level, the vehicle's place, the
 * banner requests and the music volume. Tests that must alter the scene first use PlayHost.Build
 * and then run the first frame themselves; the rest use PlayHost.Start and read the result. xUnit
 * creates a new instance for every case, so the constructor's reset runs before each one.
 */
using System.Numerics;
using Veltrane.Platform.Ads;
using Veltrane.Platform.Audio;
using Xunit;

namespace Veltrane.Tests.Play.Run;

public sealed class RunStartTests
{
    public RunStartTests() => PlayHost.ResetFlags();

    [Theory]
    [InlineData(PlayHost.Transport, 0)]
    [InlineData(PlayHost.Transport, 3)]
    [InlineData(PlayHost.Parking, 2)]
    [InlineData(PlayHost.Parking, 9)]
    public void RunStart_CurrentLevel_ShowsThatRootAndPlacesVehicleOnItsSpawn(string scene, int level)
    {
        var host = PlayHost.Build(scene, level, unlocked: 10);
        var manager = host.Manager();
        var spawn = manager.postion[level];
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f);
        // The spawn is turned before the first frame, so the vehicle can match it only if the
        // start takes over rotation as well as position.
        spawn.Transform.Rotation = turn;

        host.RunFrame();

        for (var i = 0; i < manager.Levels.Length; i++)
        {
            Assert.Equal(i == level, manager.Levels[i].ActiveSelf);
        }

        var player = manager.Player!.Transform;
        Assert.Equal(spawn.Transform.Position, player.Position);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.9999 allows about 1.6 degrees of error.
        Assert.True(Quaternion.Dot(turn, player.Rotation) > 0.9999f, $"rotation {player.Rotation} is not {turn}");
        Assert.Equal(level, manager.PlayedLevel);
    }

    [Theory]
    [InlineData(PlayHost.Transport)]
    [InlineData(PlayHost.Parking)]
    public void RunStart_AnyMode_ShowsTopLeftThenTopRightBannerAndLeavesTimeScale(string scene)
    {
        var host = PlayHost.Start(scene, 0);

        Assert.Equal([AdRequest.BannerTopLeft, AdRequest.BannerTopRight], host.AdRequests);
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
    }

    /// <summary>
    /// With ten levels, 10 and 57 both play index 9, and -1 plays 0. The limit applies only to the
    /// played level; the preference must keep its out-of-range value.
    /// </summary>
    [Theory]
    [InlineData(PlayHost.Transport, 10, 9)]
    [InlineData(PlayHost.Parking, 10, 9)]
    [InlineData(PlayHost.Parking, 57, 9)]
    [InlineData(PlayHost.Transport, -1, 0)]
    [InlineData(PlayHost.Parking, -1, 0)]
    public void RunStart_StoredLevelOutsideLevels_PlaysNearestLevelAndKeepsStoredValue(string scene, int stored, int played)
    {
        var host = PlayHost.Start(scene, stored, unlocked: 10);
        var manager = host.Manager();

        Assert.Equal(played, manager.PlayedLevel);
        Assert.True(manager.Levels[played].ActiveSelf);
        Assert.Equal(manager.postion[played].Transform.Position, manager.Player!.Transform.Position);
        Assert.Equal(stored, host.Stored(PlayHost.CurrentKey(scene)));
    }

    /// <summary>
    /// A setting of 0 mutes the music and 1 gives full volume, while 5 leaves the scene's own 0.4
    /// in place.
    /// </summary>
    [Theory]
    [InlineData(PlayHost.Transport, 0, 0.4f, 0f)]
    [InlineData(PlayHost.Parking, 0, 0.4f, 0f)]
    [InlineData(PlayHost.Transport, 1, 0.4f, 1f)]
    [InlineData(PlayHost.Parking, 5, 0.4f, 0.4f)]
    public void RunStart_SoundSetting_SetsOnlyMusicVolume(string scene, int sound, float sceneVolume, float expected)
    {
        var host = PlayHost.Build(scene, 0, sound: sound);
        var manager = host.Manager();
        manager.Mm!.Volume = sceneVolume;
        manager.ButtonSound!.Volume = 1f;

        host.RunFrame();
        host.Click("pause");

        Assert.Equal(expected, manager.Mm.Volume);
        Assert.Contains(host.SoundPlays, p => p.Source == "ButtonSound" && p.Volume == 1f);
        Assert.Contains(host.SoundPlays, p => p.Source == "Mm" && p.Sound == SoundBank.PlayMusic && p.Volume == expected);
    }
}
