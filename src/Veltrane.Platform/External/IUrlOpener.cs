namespace Veltrane.Platform.External;

/// <summary>Hands an address to the system's browser. Only ever called with http or https addresses.</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}
