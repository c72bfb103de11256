/// <summary>The heavy vehicles the art kit can build; each name is also the built vehicle's object name.</summary>
public enum VehicleKind
{
    /// <summary>A twelve-metre low-floor city bus.</summary>
    CityBus,

    /// <summary>A nine-metre midibus: the city bus's body on a short two-axle chassis.</summary>
    Midibus,

    /// <summary>A three-axle touring coach with a high floor and luggage lockers.</summary>
    Coach,

    /// <summary>A rigid lorry with a closed cargo box.</summary>
    BoxTruck,

    /// <summary>A rigid lorry with an open deck and crates.</summary>
    Flatbed,

    /// <summary>A rigid lorry with a tipping tub of gravel.</summary>
    Tipper,

    /// <summary>A short tractor unit with a fifth wheel, no trailer.</summary>
    TractorUnit,
}
