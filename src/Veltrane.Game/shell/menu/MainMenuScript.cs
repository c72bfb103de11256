/*
 * Runs the main menu through one dispatcher: the name passed to AllButtonHandlerFunction decides
 * whether a scene loads, a panel opens or closes, the sound choice is stored, a link opens or the
 * game quits. Start restores normal time and applies the stored sound setting to the music source
 * before it asks for the two banners. Update turns the back binding into the same "Exit" command,
 * so both routes raise the one exit panel.
 */
using Veltrane.Platform.Audio;
using Veltrane.Platform.Scenes;

/// <summary>The hub: mode buttons, the settings and exit panels, outbound links and the back key.</summary>
public sealed class MainMenuScript : Component
{
    public const string HillHaulLink = "https://apps.store.example/details?id=games.veltrane.hillhaul";

    public SceneObject? LoadingPanel;
    public SceneObject? SettingPanel;
    public SceneObject? ExitPanel;
    public string RateUs = "";
    public string MoreApp = "";
    public string Privacy = "";
    public AudioSource? Mm;

    protected override void Start()
    {
        Clock.TimeScale = 1f;
        SoundSetting.ApplyTo(Prefs, Mm);

        Ads.ShowBannerTopLeft();
        Ads.ShowBannerTopRight();
    }

    protected override void Update()
    {
        // A key being bound on the keys page is not the back key.
        if (ControlMapper.WentDown(Input, DefaultBindings.Back) && Scene.FindComponent<KeysPageScript>() is not { Capturing: true })
        {
            Ads.ShowInterstitial();
            AllButtonHandlerFunction("Exit");
        }
    }

    public void AllButtonHandlerFunction(string Name)
    {
        switch (Name)
        {
            case "LevelParking":
                // Shown before the load is requested; with no panel assigned, the scene still
                // loads.
                LoadingPanel?.Show();
                LoadScene(SceneNames.LevelParking);
                break;
            case "LevelSelection":
                LoadingPanel?.Show();
                LoadScene(SceneNames.LevelSelection);
                break;
            case "Garage":
                LoadingPanel?.Show();
                LoadScene(SceneNames.CarSelection);
                break;
            case "Setting":
                SettingPanel?.Show();
                break;
            // "Yes" and "No" answer the sound switch, while the exit panel uses "Exityes" and
            // "Exitno". The volume is set here as well as stored, because Start applies the stored
            // value only once.
            case "Yes":
                if (Mm is not null)
                {
                    Mm.Volume = 1f;
                }

                Prefs.SetInt(StoredKeys.Sound, 1);
                break;
            case "No":
                Prefs.SetInt(StoredKeys.Sound, 0);
                if (Mm is not null)
                {
                    Mm.Volume = 0f;
                }

                break;
            case "Hidesetting":
                SettingPanel?.Hide();
                break;
            case "Exityes":
                Engine.Quit();
                break;
            case "Exitno":
                ExitPanel?.Hide();
                break;
            case "Exit":
                Ads.ShowInterstitial();
                ExitPanel?.Show();
                break;
            case "Rateus":
                Engine.Links.Open(RateUs);
                break;
            case "Moreapp":
                Engine.Links.Open(MoreApp);
                break;
            case "Privacy":
                Engine.Links.Open(Privacy);
                break;
            case "truckgame":
                Engine.Links.Open(HillHaulLink);
                break;
            // Names match by exact case, so "exit" or a misspelt name silently does nothing.
            default:
                break;
        }
    }
}
