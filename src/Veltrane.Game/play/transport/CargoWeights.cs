/// <summary>What each kind of cargo weighs on the lorry's deck.</summary>
public static class CargoWeights
{
    private static readonly Dictionary<string, float> Kilograms = new(StringComparer.Ordinal)
    {
        ["crates"] = 2500f,
        ["pipes"] = 3500f,
        ["barrels"] = 4500f,
        ["pallets"] = 5500f,
        ["containers"] = 6000f,
    };

    /// <summary>Kilograms of a level's cargo kind; a kind without a weight is a programming error.</summary>
    public static float MassOf(string kind) =>
        Kilograms.TryGetValue(kind, out var kg) ? kg : throw new ArgumentException($"no weight for cargo kind '{kind}'", nameof(kind));
}
