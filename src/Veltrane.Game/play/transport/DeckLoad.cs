/// <summary>What each kind of cargo weighs on the lorry's deck.</summary>
public static class DeckLoad
{
    private static readonly Dictionary<string, float> Kilograms = new(StringComparer.Ordinal)
    {
        ["crates"] = 3000f,
        ["pipes"] = 4000f,
        ["barrels"] = 5000f,
        ["pallets"] = 6000f,
        ["containers"] = 6500f,
    };

    /// <summary>Kilograms of a level's cargo kind; a kind without a weight is a programming error.</summary>
    public static float MassOf(string kind) =>
        Kilograms.TryGetValue(kind, out var kg) ? kg : throw new ArgumentException($"no weight for cargo kind '{kind}'", nameof(kind));
}
