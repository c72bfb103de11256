using Veltrane.Platform.Diagnostics;

namespace Veltrane.Platform.External;

/// <summary>
/// Opens outside addresses; anything but an absolute http or https address is refused with one
/// log line. When the browser cannot be started the player is told, as the system would.
/// </summary>
public sealed class LinkService(IUrlOpener opener, DebugLog log)
{
    public const string FailureNote = "Couldn't open the browser";

    public IUrlOpener Opener { get; } = opener;

    /// <summary>The opener failed on an address that was fine; the engine puts up a note.</summary>
    public event Action<Uri>? OpenFailed;

    public bool Open(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Log($"refused to open '{address}': only http and https addresses are opened");
            return false;
        }

        if (!Opener.Open(uri))
        {
            OpenFailed?.Invoke(uri);
            return false;
        }

        return true;
    }
}
