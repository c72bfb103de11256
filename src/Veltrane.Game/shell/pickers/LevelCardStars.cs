using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

/// <summary>Shows each level card's best stars under its number; a level never completed shows none.</summary>
public sealed class LevelCardStars : Component
{
    public LevelPicker? Picker;

    /// <summary>Per level, the row holding its three stars; per level, the stars themselves.</summary>
    public SceneObject[] Rows = [];

    public UiImage[][] Stars = [];

    // Only a run writes best stars, and no run plays while the picker shows: once is enough,
    // and saves making ten stored keys every frame.
    protected override void Start()
    {
        if (Picker is null)
        {
            return;
        }

        for (var level = 0; level < Rows.Length && level < Stars.Length; level++)
        {
            var best = BestResults.Stars(Prefs, Picker.Mode, level);
            Rows[level].SetActive(best > 0);
            for (var s = 0; s < Stars[level].Length; s++)
            {
                Stars[level][s].IconColor = s < best ? Palette.Accent : Palette.LevelLock.WithAlpha(0.7f);
            }
        }
    }
}
