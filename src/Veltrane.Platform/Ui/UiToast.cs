using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;

namespace Veltrane.Platform.Ui;

/// <summary>
/// A short note at the bottom of the overlay, above everything, that fades out by itself and
/// never takes a pointer. A new note replaces the one on screen. It runs on unscaled time, so it
/// fades over a frozen game too.
/// </summary>
public sealed class UiToast : Component
{
    public const string ObjectName = "Toast";
    public const int OverlayOrder = 20_000;
    public const float ShownSeconds = 3f;
    public const float FadeSeconds = 0.6f;

    /// <summary>Under the top middle, clear of the corner banners and of the buttons screens keep low.</summary>
    public static readonly Vector2 Centre = new(Overlay.Width / 2f, 184f);
    public static readonly Color4 PlateColor = new(0.04f, 0.06f, 0.1f, 0.88f);
    public static readonly Color4 TextColor = new(0.95f, 0.96f, 0.98f, 1f);

    private UiImage? _plate;
    private UiText? _text;
    private double _shownAt;

    /// <summary>The text on screen now, or null once it has faded.</summary>
    public string? Shown => SceneObject.ActiveSelf ? _text?.Text : null;

    /// <summary>Puts a note on the scene's overlay, reusing the scene's toast when there is one.</summary>
    public static UiToast Show(Scene scene, string text)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var toast = scene.FindComponent<UiToast>() ?? Build(scene);
        toast.Restart(text);
        return toast;
    }

    protected internal override void Update()
    {
        var age = (float)(Clock.UnscaledTime - _shownAt);
        var fade = Math.Clamp((ShownSeconds - age) / FadeSeconds, 0f, 1f);
        if (fade <= 0f)
        {
            SceneObject.Hide();
            return;
        }

        if (_plate is not null)
        {
            _plate.Color = PlateColor.WithAlpha(PlateColor.A * fade);
        }

        if (_text is not null)
        {
            _text.Color = TextColor.WithAlpha(fade);
        }
    }

    private void Restart(string text)
    {
        _shownAt = Clock.UnscaledTime;
        if (_text is not null)
        {
            _text.Text = text;
            _text.Color = TextColor;
        }

        if (_plate is not null)
        {
            _plate.Color = PlateColor;
            if (SceneObject.GetComponent<UiRect>() is { } rect)
            {
                // Wide enough for the words at this size, whatever the font's exact measure.
                rect.Size = new Vector2(Math.Clamp((text.Length * 12f) + 64f, 220f, Overlay.Width - 80f), 52f);
            }
        }

        SceneObject.Show();
    }

    private static UiToast Build(Scene scene)
    {
        var o = scene.CreateObject(ObjectName);
        o.OverlayOrder = OverlayOrder;
        var rect = o.AddComponent<UiRect>();
        rect.Position = Centre;
        var plate = o.AddComponent<UiImage>();
        plate.CornerRadius = 26f;
        plate.RaycastTarget = false;

        var label = scene.CreateObject(ObjectName + "Text", o);
        var labelRect = label.AddComponent<UiRect>();
        labelRect.Position = Centre;
        labelRect.Size = new Vector2(Overlay.Width - 120f, 52f);
        var text = label.AddComponent<UiText>();
        text.FontSize = 22f;
        text.Align = TextAlign.Center;

        var toast = o.AddComponent<UiToast>();
        toast._plate = plate;
        toast._text = text;
        return toast;
    }
}
