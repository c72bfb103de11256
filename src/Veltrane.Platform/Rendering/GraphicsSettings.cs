namespace Veltrane.Platform.Rendering;

/// <summary>
/// The graphics quality the player chose and what it means for the host's renderer: multisampling,
/// shadow-map size, shadow softening and draw distance. Data only; the host reads it every frame,
/// so a change shows on the next drawn frame.
/// </summary>
public sealed class GraphicsSettings
{
    /// <summary>The qualities a settings screen offers, in the order it shows them.</summary>
    public static readonly GraphicsQuality[] Choices = [GraphicsQuality.Automatic, GraphicsQuality.Low, GraphicsQuality.Medium, GraphicsQuality.High];

    /// <summary>The player's choice; <see cref="GraphicsQuality.Automatic"/> until they make one.</summary>
    public GraphicsQuality Quality { get; set; } = GraphicsQuality.Automatic;

    /// <summary>What automatic means here; the host sets it once it knows the GPU.</summary>
    public GraphicsQuality Detected { get; set; } = GraphicsQuality.High;

    /// <summary>The quality in force: the player's choice, or the detected one for automatic (or an unknown stored number).</summary>
    public GraphicsQuality Effective => Quality is GraphicsQuality.Low or GraphicsQuality.Medium or GraphicsQuality.High ? Quality : Detected;

    /// <summary>4x multisampling of the whole picture.</summary>
    public bool Msaa => Effective == GraphicsQuality.High;

    /// <summary>Whether the automatic quality can afford the smoothing pass on this machine; the host keeps it.</summary>
    public EdgeSmoothingBudget SmoothingBudget { get; } = new();

    /// <summary>
    /// Without multisampling, one pass over the finished 3D picture blends across its edges, so no
    /// quality shows stair steps. A chosen Low or Medium always has it; the automatic quality has it
    /// while the frames leave room for it, as 60 frames a second come first.
    /// </summary>
    public bool SmoothEdges => !Msaa && (Quality is GraphicsQuality.Low or GraphicsQuality.Medium || SmoothingBudget.Affordable);

    /// <summary>Texels along each side of the sun's shadow map.</summary>
    public int ShadowMapSize => Effective switch
    {
        GraphicsQuality.Low => 1024,
        GraphicsQuality.Medium => 1024,
        _ => 2048,
    };

    /// <summary>Several shadow-map taps a pixel for soft edges; off, one tap and hard edges.</summary>
    public bool SoftShadows => Effective != GraphicsQuality.Low;

    /// <summary>Metres from the eye beyond which nothing is drawn; fog closes in before it.</summary>
    public float DrawDistance => Effective switch
    {
        GraphicsQuality.Low => 220f,
        GraphicsQuality.Medium => 320f,
        _ => 600f,
    };

    /// <summary>Software renderers cannot afford multisampling or a large shadow map at 60 frames a second; GPUs can.</summary>
    public static GraphicsQuality AutomaticFor(bool softwareRenderer) => softwareRenderer ? GraphicsQuality.Low : GraphicsQuality.High;
}
