using Veltrane.Platform.Ui;

/// <summary>Shows the played level's name for a few seconds after the run starts, then fades it out.</summary>
public sealed class LevelTitle : Veltrane.Platform.Scenes.Component
{
    public LevelCourse? Course;
    public UiText? Title;
    public float Shown = 3f;
    public float Fade = 0.8f;

    private double _since = -1;

    protected override void Update()
    {
        if (Title is null || Course?.Current is not { } level)
        {
            return;
        }

        if (_since < 0)
        {
            _since = Clock.UnscaledTime;
            Title.Text = level.Name;
        }

        var age = (float)(Clock.UnscaledTime - _since);
        var alpha = Math.Clamp(1f - ((age - Shown) / Fade), 0f, 1f);
        Title.Color = Title.Color.WithAlpha(alpha);
    }
}
