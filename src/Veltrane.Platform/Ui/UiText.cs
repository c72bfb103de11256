using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;

namespace Veltrane.Platform.Ui;

/// <summary>Text drawn inside its <see cref="UiRect"/> with the game's font; size in overlay pixels.</summary>
public sealed class UiText : Component
{
    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 28f;

    public Color4 Color { get; set; } = Color4.White;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>A soft drop shadow under the letters, for text over busy 3D backdrops.</summary>
    public bool Shadow { get; set; }

    /// <summary>
    /// Overlay pixels at each side of the rect that the text keeps clear when the text size makes it
    /// larger (an icon beside a button's label); at the designed size the whole rect is the text's.
    /// </summary>
    public float GrowMargin { get; set; }

    /// <summary>Width in overlay pixels of a dark rim round the letters (0: none), so text reads over any colour.</summary>
    public float Outline { get; set; }
}
