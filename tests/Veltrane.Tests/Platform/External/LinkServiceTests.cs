/*
 * Tests which addresses a link service hands to the URL opener. An absolute http or https address
 * returns true and arrives unchanged with nothing logged; other schemes, addresses without one and
 * empty text return false, leave the opener untouched and log one line.
 */
using Veltrane.Platform.Diagnostics;
using Veltrane.Platform.External;

namespace Veltrane.Tests.Platform.External;

public class LinkServiceTests
{
    [Theory]
    [InlineData("https://example.org/rate?id=1", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org/no-scheme", false)]
    [InlineData("", false)]
    [InlineData("xdg-open; rm -rf ~", false)]
    public void Open_OnlyHttpAndHttpsReachTheOpener(string address, bool opened)
    {
        var log = new DebugLog();
        var opener = new RecordingUrlOpener();
        var links = new LinkService(opener, log);

        Assert.Equal(opened, links.Open(address));

        Assert.Equal(opened ? [address] : [], opener.Opened);
        Assert.Equal(opened ? 0 : 1, log.Lines.Count);
    }
}
