/// <summary>What a zone asks of the driver; each kind has its own colour and its own symbol.</summary>
public enum ZoneKind
{
    /// <summary>Transport: collect the cargo.</summary>
    Pickup,

    /// <summary>Transport: set the cargo down.</summary>
    Dropoff,

    /// <summary>Transport: the end of the run.</summary>
    Finish,

    /// <summary>Parking: the bay to park in.</summary>
    Bay,
}
