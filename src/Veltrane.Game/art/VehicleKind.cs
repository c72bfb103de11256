/// <summary>The heavy vehicles the art kit can build.</summary>
public enum VehicleKind
{
    /// <summary>A twelve-metre city bus.</summary>
    Bus,

    /// <summary>A rigid lorry with a closed cargo box.</summary>
    Truck,

    /// <summary>A rigid lorry with an open deck and crates.</summary>
    Flatbed,
}
