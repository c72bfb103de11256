using System.Numerics;

/// <summary>
/// The road every transport level lies on: straight, running north (-Z) from <see cref="Start"/> to
/// <see cref="End"/>, guard rails along both edges except where a level opens them into a yard.
/// </summary>
public static class TransportRoad
{
    /// <summary>Distance along the road between two levels' usual spawn points.</summary>
    public const float LevelSpacing = 60f;

    /// <summary>Inner face of each guard rail, metres from the road's centre line.</summary>
    public const float RailInner = 6.45f;

    public const float RailDepth = 0.2f;
    public const float RailHeight = 1.1f;

    public const float Start = 40f;
    public const float End = -((GameMode.LevelCount + 1) * LevelSpacing);

    /// <summary>The rail boxes of one side (-1 left, +1 right), cut where the openings are; an opening is a z range.</summary>
    public static IEnumerable<LevelBox> Rails(float side, IEnumerable<(float From, float To)> openings)
    {
        var gaps = openings.Select(o => (Hi: MathF.Max(o.From, o.To), Lo: MathF.Min(o.From, o.To))).OrderByDescending(o => o.Hi).ToList();
        var from = Start;
        foreach (var (hi, lo) in gaps.Append((End, End)))
        {
            var to = MathF.Max(hi, End);
            if (from - to > 0.5f)
            {
                yield return new LevelBox("rail", "Untagged", new Vector3(side * (RailInner + (RailDepth / 2f)), 0f, (from + to) / 2f), new Vector3(RailDepth, RailHeight, from - to), 0f);
            }

            from = MathF.Min(from, lo);
        }
    }
}
