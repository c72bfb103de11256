using Veltrane.Platform.Audio;
using Veltrane.Platform.Scenes;

/// <summary>The layout editor's screen: its music follows the sound setting, and its back button leaves for the menu.</summary>
public sealed class ControlLayoutScript : Component
{
    public AudioSource? Mm;

    protected override void Start()
    {
        Clock.TimeScale = 1f;
        SoundSetting.ApplyTo(Prefs, Mm);
    }

    public void Back() => LoadScene(SceneNames.MainMenu);
}
