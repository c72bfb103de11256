using Veltrane.Platform.Scenes;

/// <summary>First scene of every launch: turns the sound on, applies the stored settings and moves on to the main menu.</summary>
public sealed class SplashScript : Component
{
    protected override void Start()
    {
        Invoke("MainManuFunction", 0.4f);
        PlayerSettings.Load(Engine);
        if (Prefs.GetInt(StoredKeys.Sound) == 0)
        {
            Prefs.SetInt(StoredKeys.Sound, 1);
        }
    }

    public void MainManuFunction() => LoadScene(SceneNames.MainMenu);
}
