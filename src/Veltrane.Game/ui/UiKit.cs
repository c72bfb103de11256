using System.Numerics;
using Veltrane.Platform.Audio;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

/// <summary>
/// Builders for the game's overlay widgets: rounded buttons with an icon and label, panels,
/// texts and full-screen dimmers. Positions are overlay pixels of the widget's centre.
/// </summary>
public static class UiKit
{
    /// <summary>
    /// A widget's parts are its children, named by the widget's name and one of these
    /// ("nextLabel", "FailCardTitle", "FailCardTitleText"); scripts and tests find them so.
    /// </summary>
    public const string LabelSuffix = "Label";

    public const string IconSuffix = "Icon";

    public const string TitleSuffix = "Title";

    public const string TextSuffix = "Text";

    /// <summary>A root for overlay widgets; higher order draws on top.</summary>
    public static SceneObject Canvas(Scene scene, string name, int order = 0)
    {
        var o = scene.CreateObject(name);
        o.OverlayOrder = order;
        return o;
    }

    public static UiRect Rect(SceneObject o, Vector2 center, Vector2 size)
    {
        var r = o.AddComponent<UiRect>();
        r.Size = size;
        r.Position = center;
        return r;
    }

    public static SceneObject Image(Scene scene, string name, SceneObject? parent, Vector2 center, Vector2 size, Color4 color, float radius = 0f)
    {
        var o = scene.CreateObject(name, parent);
        Rect(o, center, size);
        var img = o.AddComponent<UiImage>();
        img.Color = color;
        img.CornerRadius = radius;
        return o;
    }

    /// <summary>A full-screen dimmer that also keeps pointers from reaching what lies below.</summary>
    public static SceneObject Dimmer(Scene scene, string name, SceneObject? parent, Color4? color = null) =>
        Image(scene, name, parent, new Vector2(Overlay.Width / 2f, Overlay.Height / 2f), new Vector2(Overlay.Width * 2f, Overlay.Height * 2f), color ?? Palette.Dim);

    /// <summary>A framed card with a title, for pause, end and settings panels.</summary>
    public static SceneObject Card(Scene scene, string name, SceneObject? parent, Vector2 center, Vector2 size, string title)
    {
        var card = Image(scene, name, parent, center, size, Palette.PanelTop, 26f);
        var img = card.Require<UiImage>();
        img.GradientBottom = Palette.PanelBottom;
        img.OutlineColor = Palette.PanelEdge;
        img.OutlineWidth = 3f;
        var band = Image(scene, name + TitleSuffix, card, center - new Vector2(0f, (size.Y / 2f) - 38f), new Vector2(size.X - 40f, 56f), Palette.Accent, 18f);
        band.Require<UiImage>().GradientBottom = Palette.AccentDark;
        band.Require<UiImage>().RaycastTarget = false;
        Text(scene, name + TitleSuffix + TextSuffix, band, band.Require<UiRect>().Position, new Vector2(size.X - 60f, 56f), title, 32f, Palette.PanelBottom);
        return card;
    }

    public static UiText Text(Scene scene, string name, SceneObject? parent, Vector2 center, Vector2 size, string text, float fontSize = 28f, Color4? color = null, TextAlign align = TextAlign.Center)
    {
        var o = scene.CreateObject(name, parent);
        Rect(o, center, size);
        var t = o.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color ?? Palette.Text;
        t.Align = align;
        return t;
    }

    /// <summary>
    /// A rounded button with an optional icon left of its label. The object is named
    /// <paramref name="name"/>, which scripts and tests use to find it.
    /// </summary>
    public static UiButton Button(Scene scene, string name, SceneObject? parent, Vector2 center, Vector2 size, string label, Color4 color, string? icon = null, Action? onClick = null, float fontSize = 30f)
    {
        var o = Image(scene, name, parent, center, size, color, MathF.Min(size.Y / 2f, 22f));
        var img = o.Require<UiImage>();
        img.GradientBottom = color.Scaled(0.72f);
        img.OutlineColor = new Color4(1f, 1f, 1f, 0.22f);
        img.OutlineWidth = 2f;
        var button = o.AddComponent<UiButton>();
        button.PressSound = SoundBank.Tap;
        if (onClick is not null)
        {
            button.Clicked += onClick;
        }

        var hasLabel = label.Length > 0;
        var iconRight = float.NegativeInfinity;
        if (icon is not null)
        {
            var iconSize = MathF.Min(size.Y * 0.62f, 56f);
            var iconCenter = hasLabel ? center - new Vector2((size.X / 2f) - (size.Y * 0.55f), 0f) : center;
            iconRight = iconCenter.X + (iconSize / 2f);
            var i = Image(scene, name + IconSuffix, o, iconCenter, new Vector2(iconSize, iconSize), Color4.Clear);
            var iconImage = i.Require<UiImage>();
            iconImage.Icon = icon;
            iconImage.IconScale = 1f;
            iconImage.IconColor = Palette.Text;
            iconImage.RaycastTarget = false;
        }

        if (hasLabel)
        {
            var shift = icon is null ? 0f : size.Y * 0.3f;
            var width = size.X - (shift * 2f) - 16f;
            var t = Text(scene, name + LabelSuffix, o, center + new Vector2(shift, 0f), new Vector2(width, size.Y), label, fontSize);
            t.Shadow = true;

            // A label grown by the text size stops short of the icon.
            t.GrowMargin = MathF.Max(0f, iconRight + 4f - (center.X + shift - (width / 2f)));
        }

        return button;
    }

    /// <summary>A round icon-only button.</summary>
    public static UiButton RoundButton(Scene scene, string name, SceneObject? parent, Vector2 center, float diameter, string icon, Color4 color, Action? onClick = null)
    {
        var b = Button(scene, name, parent, center, new Vector2(diameter, diameter), "", color, icon, onClick);
        b.SceneObject.Require<UiImage>().CornerRadius = diameter / 2f;
        return b;
    }

    /// <summary>A bar that shows a value from 0 to 1 and ignores pointers: a slider with no knob.</summary>
    public static UiSlider Bar(Scene scene, string name, SceneObject? parent, Vector2 center, Vector2 size, Color4 fill)
    {
        var o = Image(scene, name, parent, center, size, Color4.Clear);
        o.Require<UiImage>().RaycastTarget = false;
        var bar = o.AddComponent<UiSlider>();
        bar.MinValue = 0f;
        bar.MaxValue = 1f;
        bar.ShowKnob = false;
        bar.FillColor = fill;
        bar.TrackColor = new Color4(0f, 0f, 0f, 0.45f);
        return bar;
    }

    /// <summary>A slider the player drags, filled in the accent colour.</summary>
    public static UiSlider Slider(Scene scene, string name, SceneObject? parent, Vector2 center, Vector2 size, float from, float to)
    {
        var o = scene.CreateObject(name, parent);
        Rect(o, center, size);
        var slider = o.AddComponent<UiSlider>();
        slider.MinValue = from;
        slider.MaxValue = to;
        slider.FillColor = Palette.Accent;
        return slider;
    }

    /// <summary>The "Loading..." cover shown just before a scene change.</summary>
    public static SceneObject LoadingPanel(Scene scene, SceneObject? parent, string name = "LoadingPanel")
    {
        var panel = Dimmer(scene, name, parent, new Color4(0.05f, 0.07f, 0.11f, 0.96f));
        Text(scene, name + TextSuffix, panel, new Vector2(Overlay.Width / 2f, Overlay.Height / 2f), new Vector2(600f, 80f), "Loading...", 44f, Palette.Accent);
        panel.Hide();
        return panel;
    }
}
