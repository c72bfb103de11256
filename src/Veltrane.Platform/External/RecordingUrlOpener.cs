namespace Veltrane.Platform.External;

public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = [];

    public IReadOnlyList<string> Opened => _opened;

    public void Open(Uri address) => _opened.Add(address.OriginalString);
}
