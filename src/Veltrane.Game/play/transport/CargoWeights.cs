/// <summary>What each kind of cargo weighs on the lorry's deck.</summary>
public static class CargoWeights
{
    private static readonly Dictionary<string, float> Kilograms = new(StringComparer.Ordinal)
    {
        ["parcels"] = 1500f,
        ["bales"] = 2000f,
        ["crates"] = 2500f,
        ["cases"] = 3000f,
        ["pipes"] = 3500f,
        ["logs"] = 4000f,
        ["barrels"] = 4500f,
        ["pallets"] = 5500f,
        ["containers"] = 6000f,
        ["gravel"] = 6500f,
    };

    /// <summary>Kilograms of a level's cargo kind; a kind without a weight is a programming error.</summary>
    public static float MassOf(string kind) =>
        Kilograms.TryGetValue(kind, out var kg) ? kg : throw new ArgumentException($"no weight for cargo kind '{kind}'", nameof(kind));
}
