namespace Veltrane.Platform.Storage;

/// <summary>What one store file gave back: the values that read as their kind, and one note for each thing that did not.</summary>
internal sealed class PreferenceFileContents
{
    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);

    public List<string> Problems { get; } = [];

    public int Count => Ints.Count + Floats.Count;

    public bool IsWhole => Problems.Count == 0;
}
