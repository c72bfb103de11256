using Veltrane.Platform.Scenes;

/// <summary>First scene of every launch: turns the sound on and moves on to the main menu.</summary>
public sealed class SplashScript : Component
{
    protected override void Start()
    {
        Invoke("MainManuFunction", 0.4f);
        if (Prefs.GetInt(SoundSetting.Key) == 0)
        {
            Prefs.SetInt(SoundSetting.Key, 1);
        }
    }

    public void MainManuFunction() => LoadScene("MainMenu");
}
