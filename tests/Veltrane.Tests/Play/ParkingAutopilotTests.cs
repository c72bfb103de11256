/*
 * Lets ParkingDrive play levels 0 to 9, each in a new host with the static flags cleared first,
 * and expects the complete panel within 150 s of game time.
 */
using Xunit;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Physics;
using Xunit.Abstractions;

namespace Veltrane.Tests.Play;

public sealed class ParkingAutopilotTests(ITestOutputHelper output)
{
    private const double Limit = 150;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void Autopilot_EachLevel_ParksAndCompletes(int level)
    {
        PlayHost.ResetFlags();
        var host = PlayHost.Build(PlayHost.Parking, level, unlocked: level + 1);
        var seconds = ParkingDrive.Drive(host, Limit);
        output.WriteLine($"level {level + 1}: {seconds:0.0} s, pose {ParkingDrive.Pose(host)}");
        // Checked before the complete panel, so that a failed run is reported as such and not as
        // one that ran out of time.
        Assert.False(host.Shown("FailPanel"), $"level {level + 1} failed after {seconds:0.0} s at {ParkingDrive.Pose(host)}");
        Assert.True(host.Shown("CompletePanel"), $"level {level + 1} not complete after {seconds:0.0} s at {ParkingDrive.Pose(host)}");
    }
}
