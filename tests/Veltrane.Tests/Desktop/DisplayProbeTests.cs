/*
 * Checks how the game decides, before opening a window, whether a display can be used:
 * DisplayProbe makes the connection, XAuthority looks up the cookie to offer, and UnixSocket
 * reaches local sockets. Most cases start a FakeXServer that gives one fixed answer over TCP, a
 * socket file or an abstract socket name, and then expect either an open link or an exact reason.
 * A few use a real display from the environment and are skipped without one. Each test case has
 * its own temporary folder for sockets and authority files.
 */
using System.Net.Sockets;
using Veltrane.Desktop.Launch;
using Xunit;

namespace Veltrane.Tests.Desktop;

public sealed class DisplayProbeTests : IDisposable
{
    /// <summary>
    /// The time limit given to the probe against fake servers. The silent ones use it up in full,
    /// so it is kept short.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMilliseconds(500);

    /// <summary>
    /// The name is cut to 8 characters because socket files are made in this folder, and Linux
    /// allows only 108 bytes for a socket path.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vx-" + Guid.NewGuid().ToString("N")[..8]);

    public DisplayProbeTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// A null fault means the link must open. Screens count from zero, so a server with one screen
    /// takes .0 and rejects .1. The same faults are tried over different transports, as the reason
    /// must not depend on how the server was reached.
    /// </summary>
    [SkippableTheory]
    [InlineData(FakeXServer.Transport.Tcp, FakeXServer.Answer.OneScreen, "", null)]
    [InlineData(FakeXServer.Transport.SocketFile, FakeXServer.Answer.OneScreen, "", null)]
    [InlineData(FakeXServer.Transport.AbstractName, FakeXServer.Answer.OneScreen, ".0", null)]
    [InlineData(FakeXServer.Transport.AbstractName, FakeXServer.Answer.OneScreen, ".1", "the X server has no screen 1 (it has 1)")]
    [InlineData(FakeXServer.Transport.SocketFile, FakeXServer.Answer.OneScreen, ".3", "the X server has no screen 3 (it has 1)")]
    [InlineData(FakeXServer.Transport.Tcp, FakeXServer.Answer.Refuse, "", "the X server refused the connection: no thanks")]
    [InlineData(FakeXServer.Transport.AbstractName, FakeXServer.Answer.OneScreenWithCookie, "", "the X server refused the connection: Authorization required")]
    [InlineData(FakeXServer.Transport.Tcp, FakeXServer.Answer.HangUp, "", "the X server hung up before the connection was set up")]
    [InlineData(FakeXServer.Transport.SocketFile, FakeXServer.Answer.HangUp, "", "the X server hung up before the connection was set up")]
    [InlineData(FakeXServer.Transport.Tcp, FakeXServer.Answer.Garbage, "", "what answered is not an X server")]
    [InlineData(FakeXServer.Transport.AbstractName, FakeXServer.Answer.Garbage, "", "what answered is not an X server")]
    [InlineData(FakeXServer.Transport.Tcp, FakeXServer.Answer.Silent, "", "the X server did not answer in time")]
    [InlineData(FakeXServer.Transport.SocketFile, FakeXServer.Answer.Silent, "", "the X server did not answer in time")]
    [InlineData(FakeXServer.Transport.AbstractName, FakeXServer.Answer.Silent, "", "the X server did not answer in time")]
    public void Open_ServerAnsweringSo_OpensOrSaysWhy(FakeXServer.Transport transport, FakeXServer.Answer answer, string screen, string? fault)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Linux sockets");
        using var server = FakeXServer.Start(transport, answer, _folder);
        var display = server.Display + screen;

        // The authority file named here is never created, so the probe has no cookie to offer.
        // That is what makes the OneScreenWithCookie server refuse.
        using var link = DisplayProbe.Open(display, Path.Combine(_folder, "no-authority"), Patience, out var said);

        Assert.Equal(fault is null ? null : $"DISPLAY {display}: {fault}", said);
        // A link and a reason exclude each other: the probe returns one or the other.
        Assert.Equal(fault is null, link is not null);
    }

    [Fact]
    public void Open_NothingAtAPathStyleDisplay_SaysNothingTakesIt()
    {
        // The parent folder does not exist either, so no socket can be there. A null authority
        // file is accepted.
        var display = Path.Combine(_folder, "gone", "X0");

        Assert.Null(DisplayProbe.Open(display, null, Patience, out var fault));
        Assert.Equal($"nothing takes a connection at DISPLAY {display}", fault);
    }

    // libxcb looks a local server's cookie up by this machine's name and the display number.
    [SkippableTheory]
    [InlineData(FakeXServer.Transport.AbstractName, true, false, true)]
    [InlineData(FakeXServer.Transport.Tcp, true, false, true)]
    [InlineData(FakeXServer.Transport.AbstractName, true, true, false)]
    [InlineData(FakeXServer.Transport.AbstractName, false, false, false)]
    public void Open_ServerWantingACookie_OffersTheOneForThisDisplay(FakeXServer.Transport transport, bool rightCookie, bool otherDisplay, bool opens)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Linux sockets");
        using var server = FakeXServer.Start(transport, FakeXServer.Answer.OneScreenWithCookie, _folder);
        var authority = Path.Combine(_folder, "Xauthority");
        var host = System.Text.Encoding.UTF8.GetBytes(UnixSocket.HostName());
        // With otherDisplay set, the entry is written for the next number: a server on 40 gets a
        // cookie filed under 41, which must not be offered to it.
        var number = (server.Number + (otherDisplay ? 1 : 0)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The entry uses the local family and this machine's name even for the TCP row, so a
        // loopback display has to be looked up in the same way as a local socket.
        FakeXServer.WriteAuthority(authority, XAuthority.FamilyLocal, host, number, rightCookie ? FakeXServer.Secret : new byte[16]);

        using var link = DisplayProbe.Open(server.Display, authority, Patience, out var fault);

        Assert.True(opens == link is not null, fault);
    }

    [Fact]
    public void Find_WildEntry_FitsAnyAddressAndTheNumber()
    {
        var authority = Path.Combine(_folder, "Xauthority");
        FakeXServer.WriteAuthority(authority, XAuthority.FamilyWild, [], "7", FakeXServer.Secret);

        Assert.Equal(FakeXServer.Secret, XAuthority.Find(authority, XAuthority.FamilyInternet, [10, 0, 0, 1], 7)?.Data);
        Assert.Null(XAuthority.Find(authority, XAuthority.FamilyInternet, [10, 0, 0, 1], 8));
    }

    [Fact]
    public void Find_TornFile_FindsNothing()
    {
        var authority = Path.Combine(_folder, "Xauthority");
        FakeXServer.WriteAuthority(authority, XAuthority.FamilyWild, [], "7", FakeXServer.Secret);
        // The cookie is the last field of an entry and is stored with its length, so cutting three
        // bytes leaves a length that runs past the end of the file. The lookup must give null and
        // not throw or return a shortened cookie.
        File.WriteAllBytes(authority, File.ReadAllBytes(authority)[..^3]);

        Assert.Null(XAuthority.Find(authority, XAuthority.FamilyLocal, [], 7));
    }

    // The tests' own Xvfb (xvfb-run gives it an authority file) must pass, and refuse a client without its cookie.
    [SkippableFact]
    public void Open_TheTestsOwnDisplay_OpensWithItsCookieOnly()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        Skip.If(string.IsNullOrEmpty(display), "no display (run under xvfb-run)");

        // The block closes this link before the next connections are tried.
        using (var link = DisplayProbe.Open(display, XAuthority.DefaultFile(), DisplayProbe.Timeout, out var fault))
        {
            Assert.True(link is not null, fault);
        }

        // Any screen suffix is dropped before the new one is added, so :99.0 becomes :99.5.
        using var screen = DisplayProbe.Open(display.Split('.')[0] + ".5", XAuthority.DefaultFile(), DisplayProbe.Timeout, out var noScreen);
        Assert.Null(screen);
        Assert.Contains("the X server has no screen 5", noScreen, StringComparison.Ordinal);

        // From here on the server must demand a cookie. Without an authority file it may let
        // everyone in, so the test ends as skipped after the first two checks have passed.
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("XAUTHORITY")), "the display takes clients without a cookie");
        File.WriteAllBytes(Path.Combine(_folder, "empty"), []);
        using var bare = DisplayProbe.Open(display, Path.Combine(_folder, "empty"), DisplayProbe.Timeout, out var refused);
        Assert.Null(bare);
        Assert.Contains("refused the connection", refused, StringComparison.Ordinal);
    }

    /// <summary>
    /// The screen number is left out of the result and the brackets round an IPv6 address are
    /// removed. An empty host stands for a display given by number alone.
    /// </summary>
    [Theory]
    [InlineData(":0", "", 0)]
    [InlineData(":99.0", "", 99)]
    [InlineData("unix:3", "unix", 3)]
    [InlineData("localhost:10.0", "localhost", 10)]
    [InlineData("[::1]:2", "::1", 2)]
    public void ParseDisplay_UsualForms_HostAndNumber(string display, string host, int number) =>
        Assert.Equal((host, number), DisplayProbe.ParseDisplay(display));

    /// <summary>
    /// Names that cannot be parsed must give a plain false, like a display with no server, and not
    /// an exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("nonsense")]
    [InlineData(":x")]
    [InlineData(":-1")]
    [InlineData(":0.x")]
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
        // A leading zero character puts the name in Linux's abstract namespace, where no file is
        // made. The other form is a short path in the temporary folder.
        var name = abstractName ? "\0veltrane-probe-" + Guid.NewGuid().ToString("N") : Path.Combine(Path.GetTempPath(), "vp-" + Guid.NewGuid().ToString("N")[..8]);
        using var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        listener.Bind(new UnixDomainSocketEndPoint(name));
        // No Accept call is needed: the kernel completes the connection as soon as the socket
        // listens and holds it in the queue.
        listener.Listen(1);
        try
        {
            Assert.True(UnixSocket.CanConnect(name));
        }
        finally
        {
            // Only the path form has a file to clear away, and it lies outside the test folder, so
            // Dispose would not remove it.
            if (!abstractName)
            {
                File.Delete(name);
            }
        }
    }

    /// <summary>
    /// The rows are a path without a server, an abstract name nobody holds, and an empty name.
    /// </summary>
    [SkippableTheory]
    [InlineData("/tmp/.X11-unix/X65000")]
    [InlineData("\0veltrane-nobody-listens-here")]
    [InlineData("")]
    public void UnixSocket_NobodyListening_DoesNotConnect(string name)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Linux sockets");
        Assert.False(UnixSocket.CanConnect(name));
    }

    /// <summary>
    /// The path is 205 characters long, more than a Unix socket address can hold. The answer must
    /// be false, not an exception from building the address.
    /// </summary>
    [Fact]
    public void UnixSocket_PathTooLongForTheAddress_IsNo() => Assert.False(UnixSocket.CanConnect("/tmp/" + new string('x', 200)));
}
