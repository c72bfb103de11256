/*
 * Starts levels in both play scenes and compares the scene's environment with the Daylight entry
 * for the expected sky. The headlamps are followed from the vehicle's on/off state to the
 * strength, positions and direction held in the environment. Street lamp glow and rain are checked
 * by whether their objects exist in the scene.
 */
using System.Numerics;
using Veltrane.Platform.Input;
using Veltrane.Platform.Vehicles;
using Xunit;

namespace Veltrane.Tests.Play.Sky;

/// <summary>The played level's sky lights the scene, and after dark the headlamps start on and reach the host.</summary>
public sealed class LevelSkyTests
{
    public LevelSkyTests() => PlayHost.ResetFlags();

    [Theory]
    [InlineData(PlayHost.Transport, 9, "night", true)]
    [InlineData(PlayHost.Parking, 9, "night", true)]
    [InlineData(PlayHost.Transport, 2, "dusk", true)]
    [InlineData(PlayHost.Transport, 1, "fog", true)]
    [InlineData(PlayHost.Parking, 6, "rain", true)]
    [InlineData(PlayHost.Transport, 0, "midday", false)]
    [InlineData(PlayHost.Parking, 1, "morning", false)]
    public void RunStart_LevelSky_LightsSceneAndSetsHeadlamps(string scene, int level, string sky, bool lampsOn)
    {
        var host = PlayHost.Start(scene, level, unlocked: 10);
        host.RunFrames(2);

        var env = host.Scene.Environment;
        var daylight = Daylight.Skies[sky];
        Assert.Equal(daylight.SkyTop, env.SkyTop);
        Assert.Equal(daylight.FogDensity, env.FogDensity);
        var vehicle = host.Manager().Player!.Require<VehicleModel>();
        Assert.Equal(lampsOn, vehicle.HeadlightsOn);
        // Strength follows the lamps as well as the sky: it equals the sky's beam when they are on
        // and must be exactly 0 when they are off.
        Assert.Equal(lampsOn ? daylight.Beam : 0f, env.HeadlightStrength);
    }

    [Theory]
    [InlineData(PlayHost.Transport)]
    [InlineData(PlayHost.Parking)]
    public void Night_Headlamps_SitOnTheNoseAndPointAhead(string scene)
    {
        var host = PlayHost.Start(scene, 9, unlocked: 10);
        host.RunFrames(2);

        var env = host.Scene.Environment;
        var t = host.Manager().Player!.Transform;
        foreach (var lamp in new[] { env.HeadlightLeft, env.HeadlightRight })
        {
            // The dot product with the forward vector gives the metres the lamp lies ahead of the
            // vehicle's origin, so the check holds whichever way the spawn faces.
            Assert.True(Vector3.Dot(lamp - t.Position, t.Forward) > 1f, $"lamp {lamp} is not ahead of the vehicle at {t.Position}");
            Assert.InRange(lamp.Y, 0.3f, 2.5f);
        }

        Assert.True(Vector3.Distance(env.HeadlightLeft, env.HeadlightRight) > 1f);
        // 0.95 allows about 18 degrees between beam and nose, which leaves room for the downward
        // dip checked next.
        Assert.True(Vector3.Dot(env.HeadlightDirection, t.Forward) > 0.95f);
        Assert.True(env.HeadlightDirection.Y < 0f, "the beams dip towards the road");
    }

    [Fact]
    public void Night_HeadlightsKey_SwitchesTheBeamsOffAndOnAgain()
    {
        var host = PlayHost.Start(PlayHost.Parking, 9, unlocked: 10);
        host.RunFrames(2);

        // The lamps already start on at night, so the first press must switch them off and the
        // second must bring back the full beam.
        Toggle(host);
        Assert.Equal(0f, host.Scene.Environment.HeadlightStrength);

        Toggle(host);
        Assert.Equal(Daylight.Night.Beam, host.Scene.Environment.HeadlightStrength);
    }

    /// <summary>
    /// Lamps and rain are separate: parking level 9 has lamps without rain, level 6 rain without
    /// lamps, and level 0 neither.
    /// </summary>
    [Theory]
    [InlineData(PlayHost.Parking, 9, true, false)]
    [InlineData(PlayHost.Parking, 6, false, true)]
    [InlineData(PlayHost.Transport, 5, false, true)]
    [InlineData(PlayHost.Parking, 0, false, false)]
    public void RunStart_LevelSky_LightsLampsAndLetsItRain(string scene, int level, bool lamps, bool rain)
    {
        var host = PlayHost.Start(scene, level, unlocked: 10);
        host.RunFrames(2);

        Assert.Equal(lamps, host.Scene.Find("LampGlow") is not null);
        Assert.Equal(rain, host.Scene.FindComponent<RainFall>() is not null);
    }

    /// <summary>
    /// Running a frame after the release lets the key be seen as up, so a second call counts as a
    /// new press and not as one long hold.
    /// </summary>
    private static void Toggle(Veltrane.Platform.Hosting.HeadlessHost host)
    {
        host.HoldKey(Key.L);
        host.RunFrame();
        host.ReleaseKey(Key.L);
        host.RunFrame();
    }
}
