using Veltrane.Platform.Audio;
using Veltrane.Platform.Scenes;

/// <summary>The layout editor's screen: its music follows the sound setting, and the back key leaves for the menu.</summary>
public sealed class ControlLayoutScript : Component
{
    public AudioSource? Mm;

    protected override void Start()
    {
        Clock.TimeScale = 1f;
        SoundSetting.ApplyTo(Prefs, Mm);
    }

    protected override void Update()
    {
        if (ControlMapper.WentDown(Input, ControlBindings.Back))
        {
            Back();
        }
    }

    public void Back() => LoadScene(SceneNames.MainMenu);
}
