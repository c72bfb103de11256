/// <summary>What a transport level carries: how it looks (crates, pallets, barrels, containers, pipes, logs, stone, parcels, bales, flight cases) and what the panels call it.</summary>
public sealed record TransportCargo(string Kind, string Name);
