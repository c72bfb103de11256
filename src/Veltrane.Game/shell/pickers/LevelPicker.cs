using Veltrane.Platform.Audio;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

/// <summary>
/// The level picker both modes share: opens the buttons below the mode's unlocked count and
/// starts the picked level. The modes differ only in their stored keys and play scene.
/// </summary>
public abstract class LevelPicker : Component
{
    /// <summary>Bounds the opening loop, whatever count the store holds.</summary>
    public const int LastOpenedIndex = 160;

    public List<UiButton> TotalLevels = [];
    public SceneObject[] LockImages = [];
    public SceneObject? LoadingPanel;
    public AudioSource? Mm;
    public AudioSource? Tap;

    public abstract GameMode Mode { get; }

    /// <summary>How many levels of the mode are open.</summary>
    public string UnlockedCountKey => Mode.UnlockedKey;

    /// <summary>The 0-based level the play scene starts.</summary>
    public string CurrentLevelKey => Mode.CurrentLevelKey;

    public string PlaySceneName => Mode.PlayScene;

    protected override void Start()
    {
        SoundSetting.ApplyTo(Prefs, Mm);

        // Below 1 is no count the game writes (a hand-edited or half-written file): read as none,
        // or the first level stays shut and no completion could ever open the second.
        if (Prefs.GetInt(UnlockedCountKey) < 1)
        {
            Prefs.SetInt(UnlockedCountKey, 1);
        }

        if (TotalLevels.Count == 0)
        {
            return;
        }

        foreach (var button in TotalLevels)
        {
            button.Interactable = false;
        }

        // A count above the number of buttons or locks stops at the end of the shorter list.
        for (var i = 0; i < TotalLevels.Count && i < LockImages.Length; i++)
        {
            TotalLevels[i].Interactable = true;
            LockImages[i]?.Hide();
            if (i >= LastOpenedIndex || i + 1 >= Prefs.GetInt(UnlockedCountKey))
            {
                break;
            }
        }
    }

    public void LevelButtonFunction(int LevelNumber)
    {
        Prefs.SetInt(CurrentLevelKey, LevelNumber);
        LoadingPanel?.Show();
        LoadScene(PlaySceneName);
    }

    public void BackButtonFunction()
    {
        LoadingPanel?.Show();
        LoadScene(SceneNames.MainMenu);
    }
}
