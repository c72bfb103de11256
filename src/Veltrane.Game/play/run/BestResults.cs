using Veltrane.Platform.Storage;

/// <summary>
/// The best stars and best time of each level, per mode. A result is written only where it
/// improves on what is kept; a key never written reads 0, which stands for no result yet.
/// </summary>
public static class BestResults
{
    /// <summary>Keeps what improves; returns whether anything did.</summary>
    public static bool Keep(PreferenceStore prefs, GameMode mode, int level, RunResult result)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(mode);
        ArgumentNullException.ThrowIfNull(result);
        var improved = false;
        if (result.Stars > prefs.GetInt(mode.BestStarsKey(level)))
        {
            prefs.SetInt(mode.BestStarsKey(level), result.Stars);
            improved = true;
        }

        var best = prefs.GetFloat(mode.BestTimeKey(level));
        if (result.Seconds > 0f && (best <= 0f || result.Seconds < best))
        {
            prefs.SetFloat(mode.BestTimeKey(level), result.Seconds);
            improved = true;
        }

        return improved;
    }

    public static int Stars(PreferenceStore prefs, GameMode mode, int level) =>
        Math.Clamp(prefs.GetInt(mode.BestStarsKey(level)), 0, 3);
}
