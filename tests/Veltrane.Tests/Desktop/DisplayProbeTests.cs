using Veltrane.Desktop.Launch;
using Xunit;

namespace Veltrane.Tests.Desktop;

public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData(":0", "", 0)]
    [InlineData(":99.0", "", 99)]
    [InlineData("unix:3", "unix", 3)]
    [InlineData("localhost:10.0", "localhost", 10)]
    [InlineData("[::1]:2", "::1", 2)]
    public void ParseDisplay_UsualForms_HostAndNumber(string display, string host, int number) =>
        Assert.Equal((host, number), DisplayProbe.ParseDisplay(display));

    [Theory]
    [InlineData("")]
    [InlineData("nonsense")]
    [InlineData(":x")]
    [InlineData(":-1")]
    public void CanConnect_NoServerOrNoSenseInTheName_IsNo(string display)
    {
        Assert.False(DisplayProbe.CanConnect(display));
    }
}
