using System.Numerics;
using Veltrane.Platform.Scenes;

namespace Veltrane.Platform.Ui;

/// <summary>
/// Stretches a backdrop built for the 1280 x 720 reference (a veil, a shade band, a splash
/// background) over the whole window along the axes it is set for, so a window that is not 16:9
/// shows no bare strip beside it. The window's margins are even (the letterbox centres the
/// reference), so a backdrop centred on the reference stays centred; at 16:9 nothing changes.
/// </summary>
public sealed class OverlayFill : Component
{
    private Vector2? _built;

    /// <summary>Across the window's whole width.</summary>
    public bool Across { get; set; } = true;

    /// <summary>Down the window's whole height.</summary>
    public bool Down { get; set; }

    protected internal override void OnEnable() => Apply();

    protected internal override void LateUpdate() => Apply();

    private void Apply()
    {
        if (SceneObject.GetComponent<UiRect>() is not { } rect)
        {
            return;
        }

        var built = _built ??= rect.Size;
        var visible = Scene.Overlay.VisibleArea;
        rect.Size = new Vector2(
            Across ? built.X + MathF.Max(0f, visible.Width - Overlay.Width) : built.X,
            Down ? built.Y + MathF.Max(0f, visible.Height - Overlay.Height) : built.Y);
    }
}
