using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;

namespace Veltrane.Platform.Ui;

/// <summary>A filled (optionally rounded, outlined, iconed) rectangle drawn over its <see cref="UiRect"/>.</summary>
public sealed class UiImage : Component
{
    public Color4 Color { get; set; } = Color4.White;

    /// <summary>Blends from <see cref="Color"/> at the top to this at the bottom, when set.</summary>
    public Color4? GradientBottom { get; set; }

    public float CornerRadius { get; set; }

    public Color4 OutlineColor { get; set; } = Color4.Clear;

    public float OutlineWidth { get; set; }

    /// <summary>Name of an icon the host draws in code over the fill (see <see cref="Icons"/>), or null.</summary>
    public string? Icon { get; set; }

    public Color4 IconColor { get; set; } = Color4.White;

    /// <summary>Fraction of the rect the icon fills.</summary>
    public float IconScale { get; set; } = 0.6f;

    /// <summary>When set, the colour's alpha also fades the gradient, outline and icon, so a see-through widget is see-through whole.</summary>
    public bool FadesWhole { get; set; }

    /// <summary>The alpha that the gradient, outline and icon are drawn with on top of their own.</summary>
    public float WholeAlpha => FadesWhole ? Color.A : 1f;

    /// <summary>Whether pointers stop here (true) or pass through to what lies below.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The fill as drawn: the colour times the button state's tint where a button sits on the object.</summary>
    public Color4 DrawnColor
    {
        get
        {
            var button = SceneObject.GetComponent<UiButton>();
            if (button is null)
            {
                return Color;
            }

            var t = button.CurrentTint;
            return new Color4(Color.R * t.R, Color.G * t.G, Color.B * t.B, Color.A * t.A);
        }
    }
}
