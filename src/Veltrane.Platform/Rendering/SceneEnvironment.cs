using System.Numerics;

namespace Veltrane.Platform.Rendering;

/// <summary>The light and air of a scene: sun, ambient, sky gradient, fog and the player's headlamps, read by the host's lit shader.</summary>
public sealed class SceneEnvironment
{
    /// <summary>The direction the sunlight travels (from the sun towards the ground).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));

    public Color4 SunColor { get; set; } = new(1f, 0.96f, 0.88f);

    public Color4 Ambient { get; set; } = new(0.42f, 0.46f, 0.55f);

    public Color4 SkyTop { get; set; } = new(0.28f, 0.5f, 0.85f);

    public Color4 SkyHorizon { get; set; } = new(0.78f, 0.86f, 0.95f);

    public Color4 FogColor { get; set; } = new(0.78f, 0.84f, 0.92f);

    /// <summary>Exponential-squared fog density per metre; 0 turns fog off.</summary>
    public float FogDensity { get; set; } = 0.008f;

    /// <summary>No 3D world at all (a plain overlay scene); the host clears to <see cref="SkyHorizon"/>.</summary>
    public bool OverlayOnly { get; set; }

    /// <summary>Where the player's two headlamps sit in the world; their beams leave along <see cref="HeadlightDirection"/>.</summary>
    public Vector3 HeadlightLeft { get; set; }

    public Vector3 HeadlightRight { get; set; }

    public Vector3 HeadlightDirection { get; set; } = -Vector3.UnitZ;

    public Color4 HeadlightColor { get; set; } = new(1f, 0.94f, 0.8f);

    /// <summary>How bright the beams are on the road; 0 switches them off.</summary>
    public float HeadlightStrength { get; set; }
}
