/*
 * Pins the star scoring, the sentences shown beside the stars and the parking measurements that
 * feed them. The scoring calls return a star count and three lines in a fixed order: completion at
 * index 0, time at 1 and the clean run at 2. The remaining tests cover the clock text, the
 * obstacle names and RunScore.Parked, which turns a position and a forward vector into a heading
 * error and a sideways offset. Only static calls are involved, so no host is started.
 */
using Xunit;

namespace Veltrane.Tests.Play.Run;

public class StarRulesTests
{
    /// <summary>
    /// Par is inclusive: 45 s against 45 earns the time star. 45.04 s misses it and is shown as
    /// 0:45.1, so the text agrees with the lost star. Heading and centring share one star, so the
    /// last row loses two of three, not three.
    /// </summary>
    [Theory]
    [InlineData(40f, 45f, 0.5f, 0.1f, 3, "Time 0:40.0, par 0:45", "Parked straight and centred")]
    [InlineData(45f, 45f, 0.5f, 0.1f, 3, "Time 0:45.0, par 0:45", "Parked straight and centred")]
    [InlineData(45.04f, 45f, 0.5f, 0.1f, 2, "Time 0:45.1, par 0:45", "Parked straight and centred")]
    [InlineData(72f, 60f, 0.5f, 0.1f, 2, "Time 1:12.0, par 1:00", "Parked straight and centred")]
    [InlineData(40f, 45f, 9.2f, 0.1f, 2, "Time 0:40.0, par 0:45", "Parked 9.2° off straight")]
    [InlineData(40f, 45f, 0.5f, 0.8f, 2, "Time 0:40.0, par 0:45", "Parked 0.8 m off centre")]
    [InlineData(90f, 45f, 12f, 1.2f, 1, "Time 1:30.0, par 0:45", "Parked 12.0° off straight, 1.2 m off centre")]
    public void Parking_Table_StarsAndReasons(float seconds, float par, float heading, float offCentre, int stars, string time, string clean)
    {
        var result = StarRules.Parking(seconds, par, true, heading, offCentre);

        Assert.Equal(stars, result.Stars);
        Assert.Equal(new StarLine(true, "Level complete"), result.Lines[0]);
        Assert.Equal(time, result.Lines[1].Reason);
        Assert.Equal(clean, result.Lines[2].Reason);
        // The expected value comes from the StarRules limits, both inclusive, but the reasons in
        // the table are fixed text. Raising a limit past a failing row, such as 9.2 degrees,
        // breaks that row.
        Assert.Equal(heading <= StarRules.StraightDegrees && offCentre <= StarRules.CentredMetres, result.Lines[2].Earned);
    }

    [Fact]
    public void Parking_CompletedOutsideTheBay_MissesTheCleanStar()
    {
        // Time and both errors are well within limits, so the bay flag alone costs the star.
        var result = StarRules.Parking(20f, 25f, false, 0f, 0f);

        Assert.Equal(2, result.Stars);
        Assert.Equal(new StarLine(false, "Not parked in the bay"), result.Lines[2]);
    }

    /// <summary>
    /// A bump and undelivered cargo also share one star: the barrier row is over par and fails
    /// both, yet keeps 1. Speeds are shown as whole numbers, 12.4 as 12.
    /// </summary>
    [Theory]
    [InlineData(80f, 90f, true, null, 0f, 3, "No bumps, cargo delivered")]
    [InlineData(95f, 90f, true, null, 0f, 2, "No bumps, cargo delivered")]
    [InlineData(80f, 90f, true, "cone", 12.4f, 2, "Bumped a traffic cone at 12 km/h")]
    [InlineData(80f, 90f, true, "bus", 20f, 2, "Bumped the bus at 20 km/h")]
    [InlineData(80f, 90f, false, null, 0f, 2, "Cargo not delivered")]
    [InlineData(120f, 90f, false, "barrier", 8f, 1, "Bumped the barrier at 8 km/h, cargo not delivered")]
    public void Transport_Table_StarsAndReasons(float seconds, float par, bool delivered, string? bump, float kmh, int stars, string clean)
    {
        var result = StarRules.Transport(seconds, par, delivered, bump, kmh);

        Assert.Equal(stars, result.Stars);
        Assert.Equal(clean, result.Lines[2].Reason);
        Assert.Equal(seconds <= par, result.Lines[1].Earned);
    }

    /// <summary>
    /// Rounding up must carry into the minutes: 59.96 s becomes 600 tenths and reads 1:00.0, not
    /// 0:60.0. 72.41 s becomes 725 tenths, while exact tenths stay unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00.0")]
    [InlineData(59.96f, "1:00.0")]
    [InlineData(72.41f, "1:12.5")]
    [InlineData(600f, "10:00.0")]
    public void Clock_RoundsTenthsUp(float seconds, string shown) => Assert.Equal(shown, StarRules.Clock(seconds));

    [Fact]
    public void Names_EveryObstacleAndPropKind_HasAPlayersName()
    {
        // The kinds come from the level data, so a new obstacle without a name fails here; rail
        // and fence are appended by hand.
        var kinds = ParkingLevels.ObstacleKinds.Concat(TransportLevels.ObstacleKinds).Concat(TransportLevels.PropKinds).Append("rail").Append("fence");

        Assert.All(kinds, k => Assert.True(ObstacleNames.Knows(k), $"no name for '{k}'"));
        Assert.Equal("a traffic cone", ObstacleNames.Of("cone"));
        Assert.Equal("the barrier", ObstacleNames.Of("barrier"));
        Assert.Equal("a parked car", ObstacleNames.Of("parked-car"));
        Assert.Equal(ObstacleNames.Unknown, ObstacleNames.Of(null));
    }

    /// <summary>
    /// The second row is 3 m along the bay and 0.5 m across it, and only the 0.5 counts. At 180
    /// degrees the heading error is 0, so parking either way round is straight.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.5f, 3f, 4f, 4f, 0.5f)]
    [InlineData(0f, 10f, 180f, 0f, 0f)]
    public void Parked_HeadingEitherWayRoundAndOffsetAcross(float x, float z, float yawDegrees, float heading, float across)
    {
        var bay = new LevelBox("finish", "finish", System.Numerics.Vector3.Zero, new System.Numerics.Vector3(3f, 2.5f, 9f), 0f);
        var yaw = yawDegrees * MathF.PI / 180f;
        var forward = new System.Numerics.Vector3(-MathF.Sin(yaw), 0f, -MathF.Cos(yaw));

        var (h, off) = RunScore.Parked(new System.Numerics.Vector3(x, 0f, z), forward, bay);

        Assert.Equal(heading, h, 2);
        Assert.Equal(across, off, 3);
    }

    [Fact]
    public void Parked_TurnedBus_ReadsItsAngle()
    {
        // This box is longer along X, so straight means along X here, and the forward vector is
        // turned 8 degrees from that axis.
        var bay = new LevelBox("finish", "finish", new System.Numerics.Vector3(26f, 0f, -9f), new System.Numerics.Vector3(8f, 2.5f, 4f), 0f);
        var yaw = 8f * MathF.PI / 180f;
        var forward = new System.Numerics.Vector3(MathF.Cos(yaw), 0f, MathF.Sin(yaw));

        var (h, _) = RunScore.Parked(bay.Position, forward, bay);

        Assert.Equal(8f, h, 2);
    }
}
