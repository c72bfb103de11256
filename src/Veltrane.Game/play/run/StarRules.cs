using System.Globalization;

/// <summary>
/// The three stars of a completed run: one for completing it, one for a time within the level's
/// par, one for a clean run. Parking is clean when the bus stands straight and centred in the
/// bay; transport when nothing was hit hard and the cargo was delivered.
/// </summary>
public static class StarRules
{
    /// <summary>A parked heading at most this far off the bay's axis counts as straight (either way round).</summary>
    public const float StraightDegrees = 6f;

    /// <summary>A parked centre at most this far across from the bay's centre line counts as centred.</summary>
    public const float CentredMetres = 0.6f;

    /// <summary>A contact closing faster than this is a bump; slower is a touch and costs nothing.</summary>
    public const float BumpKmh = 6f;

    /// <summary>A parking run; <paramref name="inBay"/> is false for a run completed without reaching the bay.</summary>
    public static RunResult Parking(float seconds, float par, bool inBay, float headingOff, float offCentre)
    {
        var straight = headingOff <= StraightDegrees;
        var centred = offCentre <= CentredMetres;
        var reason = (straight, centred) switch
        {
            _ when !inBay => "Not parked in the bay",
            (true, true) => "Parked straight and centred",
            (false, true) => Invariant($"Parked {headingOff:0.0}° off straight"),
            (true, false) => Invariant($"Parked {offCentre:0.0} m off centre"),
            _ => Invariant($"Parked {headingOff:0.0}° off straight, {offCentre:0.0} m off centre"),
        };
        return Rate(seconds, par, new StarLine(inBay && straight && centred, reason));
    }

    /// <summary>A transport run; <paramref name="bumpKind"/> is what the hardest bump hit, null for none.</summary>
    public static RunResult Transport(float seconds, float par, bool delivered, string? bumpKind, float bumpKmh)
    {
        var bumped = bumpKind is not null;
        var bump = Invariant($"Bumped {ObstacleNames.Of(bumpKind)} at {bumpKmh:0} km/h");
        var reason = (bumped, delivered) switch
        {
            (false, true) => "No bumps, cargo delivered",
            (false, false) => "Cargo not delivered",
            (true, true) => bump,
            _ => bump + ", cargo not delivered",
        };
        return Rate(seconds, par, new StarLine(!bumped && delivered, reason));
    }

    /// <summary>A time as the panel shows it, "1:12.4"; tenths round up, so a shown time on par is within it.</summary>
    public static string Clock(float seconds)
    {
        var tenths = (int)MathF.Ceiling(MathF.Round(seconds * 10f, 3));
        return Invariant($"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }

    /// <summary>A par time as whole minutes and seconds, "1:05".</summary>
    public static string Par(float seconds)
    {
        var whole = (int)MathF.Ceiling(seconds);
        return Invariant($"{whole / 60}:{whole % 60:00}");
    }

    /// <summary>The time star is judged on the time as shown, so the panel never contradicts itself.</summary>
    public static bool WithinPar(float seconds, float par) => MathF.Ceiling(MathF.Round(seconds * 10f, 3)) <= par * 10f;

    private static RunResult Rate(float seconds, float par, StarLine clean)
    {
        var time = new StarLine(WithinPar(seconds, par), $"Time {Clock(seconds)}, par {Par(par)}");
        return new RunResult([new StarLine(true, "Level complete"), time, clean], seconds);
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
