/// <summary>How a completed run was rated: its three star lines (completion, time, clean run) and its time.</summary>
public sealed record RunResult(IReadOnlyList<StarLine> Lines, float Seconds)
{
    // Counted once: the complete panel asks for it every frame while its stars pop.
    public int Stars { get; } = Lines.Count(l => l.Earned);
}
