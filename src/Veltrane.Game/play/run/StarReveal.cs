using System.Numerics;
using Veltrane.Platform.Audio;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

/// <summary>
/// The complete panel's stars: when the panel shows they fill one after the other with a chime,
/// as many as the run earned, from the left; below them one line per star comes with each turn,
/// saying why it was earned or missed; then "New best" if the result improved. The game is frozen
/// behind the panel, so it runs on unscaled time.
/// </summary>
public sealed class StarReveal : Component
{
    /// <summary>Seconds from the panel showing to the first star, and between stars.</summary>
    public const float FirstDelay = 0.4f;

    public const float Gap = 0.45f;

    private const float PopSeconds = 0.25f;

    public RunScore? Score;
    public UiImage[] Stars = [];
    public UiImage[] LineIcons = [];
    public UiText[] Lines = [];
    public SceneObject? NewBest;

    private double _shownAt;
    private int _revealed;

    /// <summary>How many of the three stars have had their turn.</summary>
    public int Revealed => _revealed;

    public static Color4 EmptyStar => Palette.PanelEdge;

    protected override void OnEnable()
    {
        _shownAt = Clock.UnscaledTime;
        _revealed = 0;
        foreach (var star in Stars)
        {
            star.IconColor = EmptyStar;
            star.Transform.LocalScale = Vector3.One;
        }

        foreach (var line in Lines)
        {
            line.SceneObject.Hide();
        }

        foreach (var icon in LineIcons)
        {
            icon.SceneObject.Hide();
        }

        NewBest?.Hide();
    }

    protected override void Update()
    {
        if (Score?.Result is not { } result)
        {
            return;
        }

        var age = (float)(Clock.UnscaledTime - _shownAt);
        while (_revealed < Stars.Length && _revealed < result.Lines.Count && age >= FirstDelay + (_revealed * Gap))
        {
            Reveal(_revealed, result.Lines[_revealed], _revealed < result.Stars);
            _revealed++;
        }

        for (var i = 0; i < _revealed && i < Stars.Length; i++)
        {
            var since = age - (FirstDelay + (i * Gap));
            var pop = i < result.Stars && since < PopSeconds ? 1f + (0.35f * (1f - (since / PopSeconds))) : 1f;
            var scale = new Vector3(pop, pop, 1f);

            // A settled star keeps its scale; writing it anyway would redo its transform every frame.
            if (Stars[i].Transform.LocalScale != scale)
            {
                Stars[i].Transform.LocalScale = scale;
            }
        }

        if (_revealed >= Stars.Length && Score.NewBest && NewBest is { ActiveSelf: false })
        {
            NewBest.Show();
        }
    }

    private void Reveal(int i, StarLine line, bool filled)
    {
        if (filled)
        {
            Stars[i].IconColor = Palette.Accent;
            Engine.Audio.PlayOneShot(SoundBank.Star, 0.8f);
        }

        if (i < Lines.Length)
        {
            Lines[i].Text = line.Reason;
            Lines[i].Color = line.Earned ? Palette.Text : Palette.TextMuted;
            Lines[i].SceneObject.Show();
        }

        if (i < LineIcons.Length)
        {
            LineIcons[i].IconColor = line.Earned ? Palette.Accent : EmptyStar;
            LineIcons[i].SceneObject.Show();
        }
    }
}
