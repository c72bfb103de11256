using System.Diagnostics;
using Veltrane.Desktop.Overlay;
using Veltrane.Desktop.Rendering;

namespace Veltrane.Desktop;

/// <summary>What a benchmark reads off the window host: when a picture went up, and what drew it.</summary>
internal sealed class WindowProbe(GameFont font)
{
    /// <summary>The overlay's font, for a benchmark that draws the same texts.</summary>
    public GameFont Font { get; } = font;

    /// <summary>Per-part frame timing; off unless a benchmark asks.</summary>
    public FrameSections Sections { get; } = new();

    /// <summary>The overlay's renderer, for its counts.</summary>
    public OverlayRenderer? Overlay { get; internal set; }

    /// <summary>The 3D renderer once a 3D scene has needed it (its counts are for the benchmark).</summary>
    public SceneRenderer? WorldRenderer { get; internal set; }

    /// <summary>The anti-aliasing pass once a 3D scene has needed it.</summary>
    public EdgeSmoothing? Smoothing { get; internal set; }

    /// <summary>Whether the last frame showed the world from the picture kept of it, unchanged since.</summary>
    public bool WorldReused { get; internal set; }

    /// <summary>Whether the last frame went through the multisampled target.</summary>
    public bool Multisampled { get; internal set; }

    /// <summary>When the last frame went to the screen (a <see cref="Stopwatch"/> timestamp), so a benchmark can time what a player sees.</summary>
    public long LastPresent { get; private set; }

    internal void Presented() => LastPresent = Stopwatch.GetTimestamp();
}
