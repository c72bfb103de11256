using System.Net.Sockets;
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

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void UnixSocket_ListeningFileOrAbstractName_Connects(bool abstractName)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Linux sockets");
        var name = abstractName ? "\0veltrane-probe-" + Guid.NewGuid().ToString("N") : Path.Combine(Path.GetTempPath(), "vp-" + Guid.NewGuid().ToString("N")[..8]);
        using var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        listener.Bind(new UnixDomainSocketEndPoint(name));
        listener.Listen(1);
        try
        {
            Assert.True(UnixSocket.CanConnect(name));
        }
        finally
        {
            if (!abstractName)
            {
                File.Delete(name);
            }
        }
    }

    [SkippableTheory]
    [InlineData("/tmp/.X11-unix/X65000")]
    [InlineData("\0veltrane-nobody-listens-here")]
    [InlineData("")]
    public void UnixSocket_NobodyListening_DoesNotConnect(string name)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Linux sockets");
        Assert.False(UnixSocket.CanConnect(name));
    }

    [Fact]
    public void UnixSocket_PathTooLongForTheAddress_IsNo() => Assert.False(UnixSocket.CanConnect("/tmp/" + new string('x', 200)));
}
