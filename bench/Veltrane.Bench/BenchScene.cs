using System.Globalization;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Storage;

namespace Veltrane.Bench;

/// <summary>
/// A scene to measure, optionally at a level of its mode: "MainMenu", "GameParking:10".
/// "GamePlay:1-10" stands for each level in turn.
/// </summary>
internal readonly record struct BenchScene(string Scene, int Level)
{
    private static readonly GameMode[] Modes = [GameMode.Transport, GameMode.Parking];

    public static IEnumerable<BenchScene> Parse(string text)
    {
        foreach (var item in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var colon = item.IndexOf(':');
            if (colon < 0)
            {
                yield return new BenchScene(item, 0);
                continue;
            }

            var levels = item[(colon + 1)..].Split('-');
            var first = int.Parse(levels[0], CultureInfo.InvariantCulture);
            var last = levels.Length > 1 ? int.Parse(levels[1], CultureInfo.InvariantCulture) : first;
            for (var level = first; level <= last; level++)
            {
                yield return new BenchScene(item[..colon], level);
            }
        }
    }

    /// <summary>Every scene the catalogue has but the splash, play scenes at their last (largest) level.</summary>
    public static IEnumerable<BenchScene> Everything(SceneCatalogue catalogue) =>
        catalogue.Names.Where(n => n != GameScenes.First)
            .Select(n => new BenchScene(n, Modes.Any(m => m.PlayScene == n) ? GameMode.LevelCount : 0));

    /// <summary>Opens and picks the level in the store, the way the level picker leaves it.</summary>
    public void Prepare(PreferenceStore prefs)
    {
        prefs.SetInt(StoredKeys.Sound, 1);
        foreach (var mode in Modes)
        {
            if (Level > 0 && (mode.PlayScene == Scene || mode.PickerScene == Scene))
            {
                prefs.SetInt(mode.UnlockedKey, Math.Max(Level, prefs.GetInt(mode.UnlockedKey)));
                prefs.SetInt(mode.CurrentLevelKey, Level - 1);
            }
        }
    }

    public override string ToString() => Level > 0 ? $"{Scene} level {Level}" : Scene;
}
