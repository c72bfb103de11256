using Veltrane.Platform.Audio;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Vehicles;

/// <summary>
/// What the two run managers share: run start, the per-frame flag poll, the completion and
/// fail steps and the panel buttons. Each mode supplies its keys, scenes, button order and
/// its own class-wide flag pair, so the flags of one mode never touch the other's.
/// </summary>
public abstract class RunManager : Component
{
    public SceneObject? PausePanel;
    public SceneObject? CompletePanel;
    public SceneObject? FailPanel;
    public SceneObject? LoadingPanel;
    public SceneObject? Player;
    public SceneObject[] Levels = [];
    public SceneObject[] postion = [];
    public float Delay_LevelComplete = 1f;
    public float Delay_LevelFail = 1f;
    public AudioSource? Mm;
    public AudioSource? ButtonSound;

    private bool _ended;

    /// <summary>Raised once by the completion step, after the progress is written and before the panel shows.</summary>
    public event Action? Completing;

    /// <summary>Raised once by the fail step, before the panel shows.</summary>
    public event Action? Failing;

    /// <summary>The mode's class-wide complete flag.</summary>
    public abstract bool CompleteFlag { get; set; }

    /// <summary>The mode's class-wide fail flag.</summary>
    public abstract bool FailFlag { get; set; }

    public abstract GameMode Mode { get; }

    /// <summary>The play scene that "restart" and "Comprestart" reload.</summary>
    public string PlayScene => Mode.PlayScene;

    /// <summary>The level picker that "level" and "next" load.</summary>
    public string LevelPicker => Mode.PickerScene;

    public string CurrentLevelKey => Mode.CurrentLevelKey;

    public string UnlockedKey => Mode.UnlockedKey;

    /// <summary>Parking mode follows the pause banner with an interstitial; transport mode does not.</summary>
    public abstract bool InterstitialOnPause { get; }

    /// <summary>The order in which the button names are tested; the first exact match runs.</summary>
    public abstract IReadOnlyList<string> ButtonOrder { get; }

    /// <summary>
    /// Fills the played level's root before it is shown, with the index and the root; the scene's
    /// level builder, so only the played level's content ever exists.
    /// </summary>
    public Action<int, SceneObject>? BuildLevel;

    /// <summary>
    /// The level index this run shows: the stored current level brought into the level arrays; -1
    /// until the run has started. The one answer to "which level is this" for everything in the scene.
    /// </summary>
    public int PlayedLevel { get; private set; } = -1;

    protected override void Start()
    {
        SoundSetting.ApplyTo(Prefs, Mm);

        // The stored value itself stays untouched.
        PlayedLevel = Played(Prefs.GetInt(CurrentLevelKey), Levels.Length);

        if (Entry(Levels, PlayedLevel) is { } root)
        {
            BuildLevel?.Invoke(PlayedLevel, root);
            root.Show();
        }

        if (Player is not null && Entry(postion, PlayedLevel) is { } spawn)
        {
            Player.Transform.Position = spawn.Transform.Position;
            Player.Transform.Rotation = spawn.Transform.Rotation;

            // The body follows the transform; the model's own speed and wheel angle must not ride along.
            Player.GetComponent<VehicleModel>()?.ResetMotion();
        }

        Ads.ShowBannerTopLeft();
        Ads.ShowBannerTopRight();
    }

    /// <summary>
    /// The level a stored current level plays: after the tenth level the stored level is one past
    /// the end, and "Comprestart" on the first level leaves -1, so the nearest real level is played.
    /// </summary>
    public static int Played(int stored, int levelCount) => Math.Clamp(stored, 0, Math.Max(0, levelCount - 1));

    protected override void Update()
    {
        if (CompleteFlag)
        {
            Invoke(nameof(CompeleteMethod), Delay_LevelComplete);
            CompleteFlag = false;
        }
        else if (FailFlag)
        {
            FailFlag = false;
            Invoke(nameof(FailMethod), Delay_LevelFail);
        }
    }

    /// <summary>This run plays the ladder's last level, after which no level follows.</summary>
    public bool PlaysLastLevel => PlayedLevel == GameMode.LastLevel;

    /// <summary>Raises the complete flag; a scene event calls it.</summary>
    public void CheckFunction() => CompleteFlag = true;

    public void CompeleteMethod()
    {
        if (!EndRun())
        {
            return;
        }

        Clock.TimeScale = 0f;
        var unlocked = Prefs.GetInt(UnlockedKey);
        var current = Prefs.GetInt(CurrentLevelKey);
        if (unlocked == current + 1 && unlocked < GameMode.LevelCount)
        {
            Prefs.SetInt(UnlockedKey, unlocked + 1);
        }

        Prefs.SetInt(CurrentLevelKey, current + 1);

        // The unlocked count stops at the level count, so it cannot tell that the last level was finished too.
        if (PlaysLastLevel)
        {
            Prefs.SetInt(Mode.LastLevelDoneKey, 1);
        }

        Completing?.Invoke();
        CompletePanel?.Show();
        Ads.ShowBannerTopLeft();
        Ads.ShowInterstitial();
    }

    public void FailMethod()
    {
        if (!EndRun())
        {
            return;
        }

        Clock.TimeScale = 0f;
        Failing?.Invoke();
        FailPanel?.Show();
        Ads.ShowBannerTopLeft();
        Ads.ShowInterstitial();
    }

    public void AllButtonHandler_Function(string ButtonName)
    {
        Log.Log("i am pause");
        foreach (var name in ButtonOrder)
        {
            if (string.Equals(name, ButtonName, StringComparison.Ordinal))
            {
                Press(name);
                return;
            }
        }
    }

    private void Press(string name)
    {
        switch (name)
        {
            case "pause":
                ButtonSound?.Play();
                Clock.TimeScale = 0f;
                PausePanel?.Show();
                Ads.ShowBannerTopLeft();
                if (InterstitialOnPause)
                {
                    Ads.ShowInterstitial();
                }

                break;
            case "resume":
                Clock.TimeScale = 1f;
                ButtonSound?.Play();
                PausePanel?.Hide();
                break;
            case "restart":
                Leave(PlayScene);
                break;
            case "Comprestart":
                Clock.TimeScale = 1f;
                Prefs.SetInt(CurrentLevelKey, Prefs.GetInt(CurrentLevelKey) - 1);
                ButtonSound?.Play();
                LoadingPanel?.Show();
                LoadScene(PlayScene);
                break;
            case "home":
                Leave(SceneNames.MainMenu);
                break;
            case "level":
            case "next":
                Leave(LevelPicker);
                break;
            default:
                throw new InvalidOperationException($"button '{name}' is in the order of {GetType().Name} but has no action");
        }
    }

    /// <summary>
    /// A run ends once. The finish zone raises the flag on every step of the delay, so several
    /// steps are pending; a scene-changing button sets the time scale back to 1 before the scene
    /// goes, and without this they would run in that frame, unlocking levels nobody played.
    /// </summary>
    private bool EndRun()
    {
        if (_ended)
        {
            return false;
        }

        _ended = true;
        return true;
    }

    private void Leave(string scene)
    {
        Clock.TimeScale = 1f;
        ButtonSound?.Play();
        LoadingPanel?.Show();
        LoadScene(scene);
    }

    private static SceneObject? Entry(SceneObject[] array, int index) =>
        index >= 0 && index < array.Length ? array[index] : null;
}
