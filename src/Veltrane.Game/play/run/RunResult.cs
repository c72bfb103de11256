/// <summary>How a completed run was rated: its three star lines (completion, time, clean run) and its time.</summary>
public sealed record RunResult(IReadOnlyList<StarLine> Lines, float Seconds)
{
    public int Stars => Lines.Count(l => l.Earned);
}
