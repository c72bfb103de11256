namespace Veltrane.Platform.External;

public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = [];

    public IReadOnlyList<string> Opened => _opened;

    /// <summary>Plays a machine with no browser: addresses are still recorded, and refused.</summary>
    public bool Fails { get; set; }

    public bool Open(Uri address)
    {
        _opened.Add(address.OriginalString);
        return !Fails;
    }
}
