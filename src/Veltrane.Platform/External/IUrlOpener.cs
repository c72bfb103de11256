namespace Veltrane.Platform.External;

/// <summary>Hands an address to the system's browser. Only ever called with http or https addresses.</summary>
public interface IUrlOpener
{
    /// <summary>False when the opener could not even be started (none installed, for instance).</summary>
    bool Open(Uri address);
}
