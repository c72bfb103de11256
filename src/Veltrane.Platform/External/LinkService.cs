using Veltrane.Platform.Diagnostics;

namespace Veltrane.Platform.External;

/// <summary>Opens outside addresses; anything but an absolute http or https address is refused with one log line.</summary>
public sealed class LinkService(IUrlOpener opener, DebugLog log)
{
    public IUrlOpener Opener { get; } = opener;

    public bool Open(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Log($"refused to open '{address}': only http and https addresses are opened");
            return false;
        }

        Opener.Open(uri);
        return true;
    }
}
